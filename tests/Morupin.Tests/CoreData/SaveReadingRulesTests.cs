/*
 * Checks how a stored save becomes game state at start-up, and which copies of it are kept. The
 * StartWith helpers put a file into a memory store and build a GameFixture, whose construction
 * already loads the save, so the file has to be there first. Tests then look at the loaded data,
 * the notice flags and the names and bytes left in the store. An unreadable file goes aside as
 * ".unreadable-", while a readable one with mistyped members is copied as ".damaged-" and still
 * used. The expected names hold one timestamp, which the fixture's clock has to yield.
 */
using System.Text;
using Morupin.Engine.Platform;
using Morupin.Tests.Support;
using MoruScene;

namespace Morupin.Tests.CoreData;

/// <summary>How the members of a readable save reach the game, and what counts as readable.</summary>
public class SaveReadingRulesTests
{
    private const string Damaged = "MoruDB.json.damaged-20261223T120000Z";

    /// <summary>
    /// Writes the bytes exactly as given, so a test can pass a file that is no proper save. The
    /// store comes back through the out parameter because the load itself may add, move or rewrite
    /// files that the test wants to see.
    /// </summary>
    private static GameFixture StartWith(byte[] file, out MemoryFileStore files)
    {
        files = new MemoryFileStore();
        files.WriteBytes("MoruDB.json", file);
        return new GameFixture(files);
    }

    /// <summary>
    /// Encrypts the JSON first, so whatever goes wrong afterwards is due to the document and not to
    /// its encoding.
    /// </summary>
    private static GameFixture StartWith(string json, out MemoryFileStore files) => StartWith(SaveCodec.EncryptFile(json), out files);

    [Theory]
    [InlineData("0")]
    [InlineData("1")]
    [InlineData("null")]
    [InlineData("true")]
    [InlineData("[\"TotalScore\"]")]
    [InlineData("{\"TotalScore\":0}")]
    public void A_mission_type_that_is_not_text_loads_as_HighScore(string value)
    {
        // "X" serves as a marker: it is written as the type of the run missions only, so the
        // replacement puts the raw JSON value there and leaves the avoid missions alone. With
        // "null" the member becomes "missionType":null.
        var json = SaveCodec.Document(runMissionType: "X").Replace("\"missionType\":\"X\"", "\"missionType\":" + value);
        var data = StartWith(json, out _).Data;
        Assert.All(data.runMissionDatas, m => Assert.Equal(MissionType.HighScore, m.missionType));
        // The avoid missions keep the type from the file, which shows that the fallback to
        // HighScore is made per member and not for the whole save.
        Assert.All(data.avoidMissionDatas, m => Assert.Equal(MissionType.TotalScore, m.missionType));
        Assert.Equal(33, data.runHighScore);
        Assert.False(data.saveUnreadableNotice);
    }

    [Fact]
    public void A_save_that_starts_with_a_byte_order_mark_is_read()
    {
        // The three bytes are the UTF-8 byte order mark. They stand in front of base64 text, where
        // they are not legal characters, so the load succeeds only if the mark is dropped before
        // decoding.
        var file = new byte[] { 0xEF, 0xBB, 0xBF }.Concat(SaveCodec.EncryptFile(SaveCodec.Document())).ToArray();
        var game = StartWith(file, out var files);
        Assert.False(game.Data.saveUnreadableNotice);
        Assert.Equal(33, game.Data.runHighScore);
        Assert.True(game.Data.isRun);
        Assert.DoesNotContain(files.Names, n => n.Contains(".unreadable-"));
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(0, 0)]
    [InlineData(17, 17)]
    public void A_high_score_below_zero_reads_as_zero(int inFile, int expected)
    {
        // Both scores get the same value, which lets one expected number check the two members.
        // The document's own values are 33 and 0, so a replacement that found nothing would show
        // up in the row with 17.
        var json = SaveCodec.Document().Replace("\"RunHighScore\":33", $"\"RunHighScore\":{inFile}")
            .Replace("\"AvoidHighScore\":0", $"\"AvoidHighScore\":{inFile}");
        var data = StartWith(json, out _).Data;
        Assert.Equal((expected, expected), (data.runHighScore, data.avoidHighScore));
        data.minigameState = Minigame.Avoid;
        // A score of 1 is a new record only over a stored 0: the rows that read as 0 give true,
        // the row with 17 gives false.
        Assert.Equal(expected < 1, data.RenewalHighScore(1));
    }

    /// <summary>
    /// The rows are valid JSON, so parsing succeeds and the refusal comes from the shape alone:
    /// Version is absent, is a number, null or an array, or the top level is an array or null
    /// instead of an object.
    /// </summary>
    public static TheoryData<string> NotASaveDocument() => new()
    {
        "{}",
        "{\"RunHighScore\":12,\"Run\":true}",
        SaveCodec.Document().Replace("\"Version\":\"1.1.3\"", "\"Version\":113"),
        SaveCodec.Document().Replace("\"Version\":\"1.1.3\"", "\"Version\":null"),
        SaveCodec.Document().Replace("\"Version\":\"1.1.3\"", "\"Version\":[\"1.1.3\"]"),
        "[{\"Version\":\"1.1.3\"}]",
        "null",
    };

    [ExpectsLoggedError("unreadable at stage")]
    [Theory]
    [MemberData(nameof(NotASaveDocument))]
    public void A_document_that_is_not_an_object_with_a_text_Version_is_unreadable(string json)
    {
        var file = SaveCodec.EncryptFile(json);
        var game = StartWith(file, out var files);
        Assert.True(game.Data.saveUnreadableNotice);
        // The refused file is kept whole under the ".unreadable-" name, and nothing of it is used:
        // the second row holds RunHighScore 12, yet the game starts with 0.
        Assert.Equal(file, files.ReadAllBytes("MoruDB.json.unreadable-20261223T120000Z"));
        Assert.False(game.Data.isRun);
        Assert.Equal(0, game.Data.runHighScore);
        Assert.DoesNotContain(files.Names, n => n.Contains(".damaged-"));
    }

    /// <summary>
    /// Each row pairs a document that has one member of the wrong kind with a check of what the
    /// game makes of it. A bad value falls back alone while its neighbours survive: in
    /// [true,1,false,false] the first entry stays true. 33.5 is no integer and 99999999999 is above
    /// int.MaxValue (2147483647), so both read as 0. A container of the wrong kind, such as an
    /// object for Ending, leaves all its entries at their defaults.
    /// </summary>
    public static TheoryData<string, Action<DataManager>> MistypedMembers() => new()
    {
        { SaveCodec.Document().Replace("\"Intro\":false", "\"Intro\":\"no\""), d => Assert.True(d.playIntro) },
        { SaveCodec.Document().Replace("\"RunHighScore\":33", "\"RunHighScore\":33.5"), d => Assert.Equal(0, d.runHighScore) },
        { SaveCodec.Document().Replace("\"RunHighScore\":33", "\"RunHighScore\":99999999999"), d => Assert.Equal(0, d.runHighScore) },
        { SaveCodec.Document().Replace("\"Run\":true", "\"Run\":1"), d => Assert.False(d.isRun) },
        { SaveCodec.Document(borns: "[true,1,false,false]"), d => Assert.True(d.collectDatas[0].borns[0]) },
        { SaveCodec.Document(runMissionType: "X").Replace("\"missionType\":\"X\"", "\"missionType\":0"), d => Assert.Equal(MissionType.HighScore, d.runMissionDatas[0].missionType) },
        { SaveCodec.Document().Replace("\"Ending\":[{\"isOpen\":false,\"isNew\":false}", "\"Ending\":[7"), d => Assert.Equal(14, d.endingDatas.Length) },
        { SaveCodec.Document().Replace("\"Ending\":[{\"isOpen\":false,\"isNew\":false}", "\"Ending\":[{\"isOpen\":\"yes\",\"isNew\":false}"), d => Assert.False(d.endingDatas[0].isOpen) },
        { "{\"Version\":\"1.1.3\",\"RunHighScore\":33,\"Ending\":{\"isOpen\":true}}", d => Assert.All(d.endingDatas, e => Assert.False(e.isOpen)) },
        { SaveCodec.Document(borns: "\"true\""), d => Assert.All(d.collectDatas, c => Assert.DoesNotContain(true, c.borns)) },
        { SaveCodec.Document().Replace("\"bornAddress\":[1,0]", "\"bornAddress\":[\"1\",0]"), d => Assert.Equal(new[] { 1, 0 }, d.runMissionDatas[0].bornAddress) },
        { SaveCodec.Document().Replace("\"bornAddress\":[1,0]", "\"bornAddress\":\"1,0\""), d => Assert.Equal(new[] { 1, 0 }, d.runMissionDatas[0].bornAddress) },
    };

    [Theory]
    [MemberData(nameof(MistypedMembers))]
    public void A_document_with_mistyped_members_loads_what_fits_and_its_original_is_kept_beside_it(string json, Action<DataManager> check)
    {
        var file = SaveCodec.EncryptFile(json);
        var game = StartWith(file, out var files);
        var data = game.Data;
        check(data);
        Assert.False(data.saveUnreadableNotice);
        Assert.Equal(file, files.ReadAllBytes(Damaged));
        // Loading makes the copy but does not rewrite the save, so at this point the same bytes
        // exist under both names.
        Assert.Equal(file, files.ReadAllBytes("MoruDB.json"));
        Assert.Single(files.Names, n => n.Contains(".damaged-"));

        // The first save after the load replaces the mistyped file. The copy has to outlive that,
        // and saving must not add another one.
        data.runHighScore = 40;
        data.SaveEvent();
        game.Quit();
        Assert.Equal(file, files.ReadAllBytes(Damaged));
        Assert.Single(files.Names, n => n.Contains(".damaged-"));
        Assert.Contains("\"RunHighScore\":40", SaveCodec.DecryptFile(files.ReadAllBytes("MoruDB.json")));

        // The rewritten save is well typed, so a second start reads 40 and finds no reason for a
        // further copy.
        Assert.Equal(40, new GameFixture(files).Data.runHighScore);
        Assert.Single(files.Names, n => n.Contains(".damaged-"));
    }

    [ExpectsLoggedError("could not be copied aside")]
    [Fact]
    public void When_the_damaged_original_cannot_be_kept_no_save_replaces_it_and_the_player_is_told()
    {
        var files = new MemoryFileStore();
        var file = SaveCodec.EncryptFile(SaveCodec.Document().Replace("\"Run\":true", "\"Run\":\"yes\""));
        files.WriteBytes("MoruDB.json", file);
        // The callback picks failures by name, and null lets a write through. Only the ".damaged-"
        // copy fails, so a write to MoruDB.json would have succeeded; that the file is unchanged
        // below proves the game held the save back.
        files.FailWrites = name => name.Contains(".damaged-") ? new IOException("No space left on device") : null;
        var game = new GameFixture(files);
        // The loaded values are still used although the copy failed; it is only saving that stops.
        Assert.Equal(33, game.Data.runHighScore);

        game.Data.SaveEvent();
        game.Quit();
        Assert.Equal(file, files.ReadAllBytes("MoruDB.json"));
        Assert.True(game.Data.saveFailedNotice);
        Assert.False(game.Data.saveUnreadableNotice);
    }

    /// <summary>
    /// A missing member is no damage: it gets its default and no copy is made. The second row also
    /// shows that a text Version other than 1.1.3 is accepted.
    /// </summary>
    [Theory]
    [InlineData("{\"Version\":\"1.1.3\"}")]
    [InlineData("{\"Version\":\"1.0.0\",\"RunHighScore\":12}")]
    [InlineData("{\"Version\":\"1.1.3\",\"Ending\":[{\"isOpen\":true}]}")]
    public void A_document_with_members_missing_but_none_mistyped_keeps_no_copy(string json)
    {
        var game = StartWith(json, out var files);
        Assert.False(game.Data.saveUnreadableNotice);
        Assert.DoesNotContain(files.Names, n => n.Contains(".damaged-") || n.Contains(".unreadable-"));
    }

    [Fact]
    public void A_well_formed_save_keeps_no_copy()
    {
        var game = StartWith(SaveCodec.Document(), out var files);
        Assert.Equal(33, game.Data.runHighScore);
        Assert.Equal(new[] { "MoruDB.json" }, files.Names);
    }

    [Fact]
    public void A_copy_under_a_taken_name_goes_beside_it_and_the_older_copy_is_kept()
    {
        var files = new MemoryFileStore();
        var earlier = Encoding.ASCII.GetBytes("an earlier copy");
        // Takes the very name the new copy would get. The new copy then moves on to the suffix
        // "-2" instead of overwriting the older one.
        files.WriteBytes(Damaged, earlier);
        var file = SaveCodec.EncryptFile(SaveCodec.Document().Replace("\"Run\":true", "\"Run\":\"yes\""));
        files.WriteBytes("MoruDB.json", file);
        _ = new GameFixture(files);
        Assert.Equal(earlier, files.ReadAllBytes(Damaged));
        Assert.Equal(file, files.ReadAllBytes(Damaged + "-2"));
    }

    [Theory]
    [InlineData("[true,true,true,true,true]")]
    [InlineData("[true,false,true,false,true,true,true,true]")]
    public void Borns_with_more_than_four_entries_keep_the_first_four_in_every_entry(string borns)
    {
        var game = StartWith(SaveCodec.Document(borns: borns), out _);
        var data = game.Data;
        Assert.False(data.saveUnreadableNotice);
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal));
        Assert.True(data.isRun); // members after the collections were read too
        // Works out the expectation from the row itself: the eight-entry row gives true, false,
        // true, false, and its last four values are dropped.
        var firstFour = borns.Trim('[', ']').Split(',').Take(4).Select(bool.Parse).ToArray();
        Assert.All(data.collectDatas, c => Assert.Equal(firstFour, c.borns));
        // Each entry has the same four values, so every true is worth 25 points overall: the
        // five-entry row gives 4 * 25 = 100, the eight-entry row 2 * 25 = 50.
        Assert.Equal(firstFour.Count(b => b) * 25f, data.collectPercentageValue, 4);
        Assert.Equal(33, data.runHighScore);
    }

    /// <summary>
    /// The backup is a fallback for an unreadable save, not for a missing one. Its 33 points are
    /// therefore ignored here, and the start counts as a new game.
    /// </summary>
    [Fact]
    public void A_missing_save_starts_fresh_even_with_a_backup_which_stays_until_the_next_save()
    {
        var files = new MemoryFileStore();
        var backup = SaveCodec.EncryptFile(SaveCodec.Document());
        files.WriteBytes("MoruDB.json.bak", backup);
        var game = new GameFixture(files);
        var data = game.Data;

        Assert.True(data.playIntro);
        Assert.False(data.isRun);
        Assert.Equal(0, data.runHighScore);
        Assert.False(data.saveUnreadableNotice);
        Assert.False(data.saveRestoredFromBackup);
        // The new game is written during construction, and that write leaves the backup alone
        // because there was no previous save to put in its place.
        Assert.Contains("\"RunHighScore\":0", SaveCodec.DecryptFile(files.ReadAllBytes("MoruDB.json")));
        Assert.Equal(backup, files.ReadAllBytes("MoruDB.json.bak"));

        // Read before SaveEvent, which replaces the file. These bytes are what the next assertion
        // expects to find in the backup.
        var fresh = files.ReadAllBytes("MoruDB.json");
        data.runHighScore = 3;
        data.SaveEvent();
        Assert.Equal(fresh, files.ReadAllBytes("MoruDB.json.bak"));
    }

    [ExpectsLoggedError("Reading memory:/MoruDB.json failed")]
    [Fact]
    public void A_save_that_exists_but_cannot_be_read_is_left_alone_and_the_player_is_told()
    {
        var inner = new MemoryFileStore();
        var file = SaveCodec.EncryptFile(SaveCodec.Document());
        inner.WriteBytes("MoruDB.json", file);
        // The test keeps the inner store, because reading through the wrapper would throw here as
        // well.
        var game = new GameFixture(new UnreadableFiles(inner));
        game.Data.GetBorns(0, 0);
        game.Data.SaveEvent();
        game.Quit();

        Assert.Equal(file, inner.ReadAllBytes("MoruDB.json"));
        // An unreadable content would be moved aside, but a file that cannot be opened stays under
        // its own name, with no fresh save beside it.
        Assert.Equal(new[] { "MoruDB.json" }, inner.Names);
        Assert.True(game.Data.saveUnreadableNotice);
        // The blocked saves raise no second notice, since the first one already tells the player.
        Assert.False(game.Data.saveFailedNotice);
        Assert.Contains(game.Log.Lines, l => l.StartsWith("error: Reading", StringComparison.Ordinal) && l.Contains("Permission denied"));
    }

    [ExpectsLoggedError("unreadable at stage")]
    [Fact]
    public void With_the_save_and_its_backup_unreadable_the_notice_names_where_the_save_is_kept()
    {
        var files = new MemoryFileStore();
        // Neither text is valid base64, so both the save and the fallback fail. Both are moved
        // aside, but saveKeptAs names the copy of the save and not that of the backup.
        files.WriteBytes("MoruDB.json", Encoding.ASCII.GetBytes("###"));
        files.WriteBytes("MoruDB.json.bak", Encoding.ASCII.GetBytes("%%%"));
        var data = new GameFixture(files).Data;
        Assert.Equal("MoruDB.json.unreadable-20261223T120000Z", data.saveKeptAs);
        Assert.Equal("%%%", files.ReadAllText("MoruDB.json.bak.unreadable-20261223T120000Z"));
    }

    /// <summary>
    /// Reports the file as present with its true length but throws on both ways of reading it.
    /// Writes, moves and deletes still reach the inner store, so a game that tried to replace the
    /// file would succeed and the test would notice.
    /// </summary>
    private sealed class UnreadableFiles(MemoryFileStore inner) : IFileStore
    {
        public string DataDirectory => inner.DataDirectory;
        public bool Exists(string name) => inner.Exists(name);
        public string ReadAllText(string name) => throw new UnauthorizedAccessException("Permission denied");
        public byte[] ReadAllBytes(string name) => throw new UnauthorizedAccessException("Permission denied");
        public long Length(string name) => inner.Length(name);
        public void WriteAllTextAtomic(string name, string text, string? backupName = null) => inner.WriteAllTextAtomic(name, text, backupName);
        public void AppendLine(string name, string line) => inner.AppendLine(name, line);
        public void Move(string fromName, string toName) => inner.Move(fromName, toName);
        public void Delete(string name) => inner.Delete(name);
    }
}
