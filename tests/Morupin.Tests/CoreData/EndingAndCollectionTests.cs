/*
 * Checks how the game's data object records endings and collection pieces: the tests call
 * GetEnding or GetBorns on a fresh GameFixture, then read back the tables, the unlocks, the
 * analytics events and the file store's write count. Indexes count from zero while achievement and
 * picture names count from one, so ending 2 is Ending3 and endings/ending_03. Write counts are
 * compared with a value read just before the call under test, so that writes made during start-up
 * do not matter.
 */
using Morupin.Engine;
using Morupin.Engine.Platform;
using Morupin.Engine.UI;
using Morupin.Tests.Support;

namespace Morupin.Tests.CoreData;

public class EndingAndCollectionTests
{
    private static (GameFixture game, GameObject badge, Image photo, Image label) EndingWindow(string language = "English")
    {
        var game = new GameFixture(language: language);
        var badge = new GameObject(game.Runtime, "New");
        return (game, badge, game.NewImage("Photo"), game.NewImage("Label"));
    }

    [Fact]
    public void A_first_ending_shows_the_new_badge_unlocks_its_achievement_and_saves()
    {
        var (game, badge, photo, label) = EndingWindow(language: "French");
        // Hidden first, so that an active badge afterwards can come from GetEnding alone.
        badge.SetActive(false);
        var files = (MemoryFileStore)game.Files;
        int writes = files.WriteCount;

        game.Data.GetEnding(badge, photo, label, 2);
        // The percentage has its own call, made before the value is read. It adds no write: the
        // single write asserted below covers both calls.
        game.Data.EndingPercentage();

        Assert.True(badge.activeSelf);
        Assert.Equal("text:endingNewText@fr", label.sprite!.key);
        Assert.Equal("endings/ending_03", photo.sprite!.key);
        Assert.True(game.Data.endingDatas[2].isOpen);
        Assert.True(game.Data.endingDatas[2].isNew);
        Assert.Equal(new[] { "Ending3" }, game.GameServices.Unlocks);
        Assert.Contains("Ending3", game.Analytics.Events);
        Assert.Equal(writes + 1, files.WriteCount);
        // One open ending out of 14 gives 100 / 14, about 7.1429, compared to four decimals.
        Assert.Equal(100f / 14, game.Data.endingPercentageValue, 4);
    }

    [Fact]
    public void An_ending_reached_again_shows_the_plain_label_and_records_nothing()
    {
        var (game, badge, photo, label) = EndingWindow();
        game.Data.GetEnding(badge, photo, label, 13);
        // The first call opened the ending and marked it new. Clearing the mark by hand shows that
        // the second call goes by isOpen and does not set isNew again.
        game.Data.endingDatas[13].isNew = false;
        var files = (MemoryFileStore)game.Files;
        int writes = files.WriteCount;
        // Drops the unlock of the first call, so that the list below holds the second call's
        // requests.
        game.GameServices.Unlocks.Clear();

        game.Data.GetEnding(badge, photo, label, 13);

        Assert.False(badge.activeSelf);
        Assert.Equal("text:endingText@en", label.sprite!.key);
        Assert.Equal("endings/ending_14", photo.sprite!.key);
        Assert.False(game.Data.endingDatas[13].isNew);
        Assert.Empty(game.GameServices.Unlocks);
        Assert.Equal(writes, files.WriteCount);
    }

    [Fact]
    public void An_ending_unlocked_while_signed_out_sends_no_ending_event()
    {
        var (game, badge, photo, label) = EndingWindow();
        // The unlock is still requested while signed out; it is the analytics event that depends
        // on the sign-in state.
        game.GameServices.IsInitialized = false;
        game.Data.GetEnding(badge, photo, label, 0);
        Assert.Equal(new[] { "Ending1" }, game.GameServices.Unlocks);
        Assert.DoesNotContain("Ending1", game.Analytics.Events);
    }

    [Fact]
    public void Pieces_fill_the_gauge_and_the_fourth_completes_the_entry_by_its_English_name()
    {
        var game = new GameFixture(language: "Korean");
        var data = game.Data;
        var files = (MemoryFileStore)game.Files;
        var expected = new[] { 0.25f, 0.5f, 0.5f, 0.75f, 1f };
        // Piece 1 comes twice, so the gauge stays at 0.5 on the third step. Quarters are exact in
        // a float, so no tolerance is needed.
        int[] pieces = { 0, 1, 1, 3, 2 };
        for (int i = 0; i < pieces.Length; i++)
        {
            // Reset on every pass, otherwise the mark left by the previous piece would satisfy the
            // check below.
            data.collectDatas[4].isNew = false;
            int writes = files.WriteCount;
            data.GetBorns(4, pieces[i]);
            Assert.Equal(expected[i], data.CollectGaugeValue(4));
            Assert.True(data.collectDatas[4].isNew); // also for a piece already held
            Assert.Equal(writes + 1, files.WriteCount);
        }
        Assert.True(data.collectDatas[4].isComplete);
        // One request after five calls: the incomplete steps asked for nothing, and the name is
        // English although the game runs in Korean.
        Assert.Equal(new[] { "Triceratops" }, game.GameServices.Unlocks);
        Assert.Contains("Triceratops", game.Analytics.Events);

        data.GetBorns(4, 0); // again on a complete entry: asked again
        Assert.Equal(new[] { "Triceratops", "Triceratops" }, game.GameServices.Unlocks);
    }

    /// <summary>
    /// Addresses are flat pairs of entry and piece. Five entries of four pieces make 20, so the
    /// seven pairs of the first case give 7 / 20 = 35 per cent, and a single piece gives 5.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0, 1, 0, 2, 0, 3, 1, 0, 2, 0, 3, 0 }, 35f)]
    [InlineData(new int[0], 0f)]
    [InlineData(new[] { 2, 2 }, 5f)]
    public void The_collection_per_cent_counts_every_piece_over_all_entries(int[] addresses, float percent)
    {
        var data = new GameFixture().Data;
        // Takes two numbers at a time, so a case needs an even count or the second index runs past
        // the end.
        for (int i = 0; i < addresses.Length; i += 2) data.GetBorns(addresses[i], addresses[i + 1]);
        Assert.Equal(percent, data.collectPercentageValue, 4);
    }

    /// <summary>
    /// Entries run from 0 to 4 and pieces from 0 to 3; the cases step just outside either range.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(5, 0)]
    [InlineData(0, 4)]
    [InlineData(0, -1)]
    public void Addresses_outside_the_tables_do_nothing(int entry, int piece)
    {
        var game = new GameFixture();
        var files = (MemoryFileStore)game.Files;
        int writes = files.WriteCount;
        game.Data.GetBorns(entry, piece);
        Assert.Equal(writes, files.WriteCount);
        // For entries -1 and 5 this also shows that the gauge answers 0 instead of throwing; for
        // entry 0 it shows that no piece was added.
        Assert.Equal(0f, game.Data.CollectGaugeValue(entry));
    }
}
