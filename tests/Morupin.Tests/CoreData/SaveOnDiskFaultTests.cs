/*
 * Plays the save code against a real temporary folder, with file operations that can be told to
 * fail at one step. A GameFixture loads the save while it is being built, so a fault for loading
 * has to be armed before that and a fault for saving after a good save exists. The tests then
 * compare raw bytes, file names and notice flags rather than trusting the game's own state.
 */
using Morupin.Desktop.Platform;
using Morupin.Tests.Desktop.Platform;
using Morupin.Tests.Support;
using Fault = Morupin.Tests.Desktop.Platform.FaultyFileSystemOps.Fault;

namespace Morupin.Tests.CoreData;

/// <summary>The game's save on the real disk store with one disk step failing.</summary>
public class SaveOnDiskFaultTests
{
    [ExpectsLoggedError("Saving /MoruDB.json failed")]
    [Theory]
    [InlineData(Fault.DiskFullMidWrite)]
    [InlineData(Fault.DocumentWriteFails)]
    [InlineData(Fault.RenameRefused)]
    public void A_failing_disk_leaves_the_last_good_save_and_says_so(Fault fault)
    {
        using var temp = new TempFolder();
        var ops = new FaultyFileSystemOps();
        var game = new GameFixture(new AtomicFileStore(temp.Path, ops));
        game.Data.runHighScore = 12;
        game.Data.SaveEvent();
        var good = File.ReadAllBytes(temp["MoruDB.json"]);

        // Armed only now, so the save with 12 is complete and just the save with 99 meets the
        // fault.
        ops.Next = fault;
        game.Data.runHighScore = 99;
        game.Data.SaveEvent();
        game.Quit();

        Assert.Equal(good, File.ReadAllBytes(temp["MoruDB.json"]));
        Assert.Contains(game.Log.Lines, l => l.StartsWith("error: Saving /MoruDB.json failed, the previous file is kept"));
        // This store has no faulty operations and the game is a new one, so 12 can only come from
        // the disk, not from the 99 still in the first game's memory.
        var next = new GameFixture(new AtomicFileStore(temp.Path));
        Assert.Equal(12, next.Data.runHighScore);
        Assert.False(next.Data.saveUnreadableNotice);
    }

    [ExpectsLoggedError("unreadable at stage")]
    [Fact]
    public void An_unreadable_save_that_cannot_be_moved_aside_stays_as_it_is_on_disk()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp["MoruDB.json"], "not a save");
        var ops = new FaultyFileSystemOps { Next = Fault.MoveRefused };
        var game = new GameFixture(new AtomicFileStore(temp.Path, ops));
        game.Data.GetBorns(0, 0);
        game.Quit();
        Assert.Equal("not a save", File.ReadAllText(temp["MoruDB.json"]));
        // The listing also rules out a fresh save or a partial copy left beside the file.
        Assert.Equal(new[] { "MoruDB.json" }, temp.FileNames());
        Assert.True(game.Data.saveUnreadableNotice);
    }

    [ExpectsLoggedError("unreadable at stage")]
    [Fact]
    public void On_disk_an_unreadable_save_is_moved_aside_byte_for_byte()
    {
        using var temp = new TempFolder();
        // 0xFF cannot occur in UTF-8, so a copy made by way of a string would not match these
        // bytes.
        var junk = new byte[] { 0xFF, 0x00, 0x41, 0x0A, 0xC3 };
        File.WriteAllBytes(temp["MoruDB.json"], junk);
        var game = new GameFixture(new AtomicFileStore(temp.Path));
        Assert.Equal(new[] { "MoruDB.json", "MoruDB.json.unreadable-20261223T120000Z" }, temp.FileNames());
        Assert.Equal(junk, File.ReadAllBytes(temp["MoruDB.json.unreadable-20261223T120000Z"]));
        Assert.True(game.Data.saveUnreadableNotice);
    }
}
