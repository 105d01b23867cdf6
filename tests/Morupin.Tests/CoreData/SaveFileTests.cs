/*
 * Checks what the game writes to MoruDB.json and what it takes back from it, using SaveCodec as a
 * second opinion on the format. Most tests put a file in a MemoryFileStore, construct a
 * GameFixture on it, which loads the save, and then read its Data. A second fixture on the same
 * store plays the part of the next run. Values that do not fit are expected to leave the game's
 * own ones in place without making the whole save unreadable.
 */
using System.Text.Json;
using Morupin.Engine.Platform;
using Morupin.Tests.Support;
using MoruScene;

namespace Morupin.Tests.CoreData;

public class SaveFileTests
{
    /// <summary>
    /// Compared as a sequence, so a member written in another place fails the test just as a lost
    /// one does.
    /// </summary>
    private static readonly string[] DocumentOrder =
    {
        "Version", "Intro", "BgSound", "EffectSound", "Review", "ReviewCall", "Run", "Avoid", "RunHighScore",
        "RunMissionHighScore", "AvoidHighScore", "AvoidMissionHighScore", "Ending", "Collection", "RunMission", "AvoidMission",
    };

    [Fact]
    public void First_start_writes_a_file_an_independent_decoder_reads_in_the_documented_form()
    {
        var files = new MemoryFileStore();
        var game = new GameFixture(files);

        var raw = files.ReadAllBytes("MoruDB.json");
        var json = SaveCodec.DecryptFile(raw);
        // Splitting at the quotes leaves the text outside strings at even positions: `{"a b":1}`
        // gives `{`, `a b` and `:1}`, and the middle piece is skipped. Spaces inside names are
        // therefore allowed, while spaces between members are not.
        Assert.DoesNotContain(" ", json.Replace("\u00A0", "").Split('"').Where((_, i) => i % 2 == 0).Aggregate("", (a, b) => a + b));
        Assert.DoesNotContain("\n", json);
        Assert.Equal(raw, SaveCodec.EncryptFile(json)); // IV is the key: same text, same bytes

        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        Assert.Equal(DocumentOrder, SaveCodec.MemberNames(root));
        Assert.Equal("1.1.3", root.GetProperty("Version").GetString());
        Assert.True(root.GetProperty("Intro").GetBoolean());
        Assert.True(root.GetProperty("BgSound").GetBoolean());
        Assert.True(root.GetProperty("EffectSound").GetBoolean());
        Assert.False(root.GetProperty("Run").GetBoolean());
        Assert.Equal(14, root.GetProperty("Ending").GetArrayLength());
        Assert.Equal(5, root.GetProperty("Collection").GetArrayLength());
        Assert.Equal(4, root.GetProperty("RunMission").GetArrayLength());
        Assert.Equal(4, root.GetProperty("AvoidMission").GetArrayLength());
        Assert.Equal(new[] { "isOpen", "isNew" }, SaveCodec.MemberNames(root.GetProperty("Ending")[0]));
        var collection = root.GetProperty("Collection")[0];
        Assert.Equal(new[] { "names", "isOpen", "isNew", "isComplete", "borns" }, SaveCodec.MemberNames(collection));
        // Index 1 holds the English name and index 0 the Korean one, so this also shows that text
        // outside ASCII survives encryption.
        Assert.Equal("Tyrannosaurus", collection.GetProperty("names")[1].GetString());
        Assert.Equal("티라노사우루스", collection.GetProperty("names")[0].GetString());
        var mission = root.GetProperty("RunMission")[0];
        Assert.Equal(new[] { "seconds", "bornAddress", "isComplete", "missionType" }, SaveCodec.MemberNames(mission));
        Assert.Equal(JsonValueKind.Number, mission.GetProperty("seconds").ValueKind);
        // Either type is accepted here, since the test does not rely on which one a fresh mission
        // gets.
        Assert.Contains(mission.GetProperty("missionType").GetString(), new[] { "TotalScore", "HighScore" });

        var data = game.Data;
        Assert.Equal(0, data.runMissionIndex);
        Assert.Equal(0, data.avoidMissionIndex);
        Assert.False(data.isAvoid);
        Assert.All(data.endingDatas, e => Assert.False(e.isOpen));
    }

    [Fact]
    public void Saving_twice_without_changes_writes_identical_text_and_the_progress_comes_back_next_run()
    {
        var files = new MemoryFileStore();
        var first = new GameFixture(files).Data;
        // Each value differs from the one a fresh game has or is set outright, and they are spread
        // over plain members, nested arrays and a type stored as text, so that each kind of member
        // makes the round trip.
        first.isRun = true;
        first.runHighScore = 47;
        first.collectDatas[3].borns[2] = true;
        first.endingDatas[5].isOpen = true;
        first.runMissionDatas[0].missionType = MissionType.TotalScore;
        first.SaveEvent();
        var once = files.ReadAllText("MoruDB.json");
        first.SaveEvent();
        Assert.Equal(once, files.ReadAllText("MoruDB.json"));

        var again = new GameFixture(files).Data;
        Assert.True(again.isRun);
        Assert.Equal(47, again.runHighScore);
        Assert.True(again.collectDatas[3].borns[2]);
        Assert.True(again.endingDatas[5].isOpen);
        Assert.Equal(MissionType.TotalScore, again.runMissionDatas[0].missionType);
        // One of 14 endings is open, so the percentage is 100 / 14, about 7.14.
        Assert.Equal(100f / 14, again.endingPercentageValue, 4);
    }

    [Fact]
    public void An_older_version_is_read_by_the_same_rules_logs_one_line_and_is_written_back_as_current()
    {
        var files = new MemoryFileStore();
        files.WriteBytes("MoruDB.json", SaveCodec.EncryptFile(SaveCodec.Document(version: "1.0.7")));
        var game = new GameFixture(files);

        // The text is matched exactly: 20 stars before it and 23 after it.
        var line = new string('*', 20) + "Version change !" + new string('*', 23);
        Assert.Single(game.Log.Lines, l => l.Contains(line));
        Assert.Equal("1.0.7", game.Data.LoadedVersion);
        Assert.True(game.Data.isRun);
        Assert.Equal(33, game.Data.runHighScore);
        // A fresh game has playIntro true, so false can only have come from the older file.
        Assert.False(game.Data.playIntro);

        // Loading leaves the file at 1.0.7 and keeps that in LoadedVersion; the current version
        // reaches the file with the next save.
        game.Data.SaveEvent();
        using var doc = JsonDocument.Parse(SaveCodec.DecryptFile(files.ReadAllBytes("MoruDB.json")));
        Assert.Equal("1.1.3", doc.RootElement.GetProperty("Version").GetString());
    }

    /// <summary>
    /// The match is exact, including case: `totalscore` is treated like any unknown text and
    /// becomes HighScore.
    /// </summary>
    [Theory]
    [InlineData("TotalScore", MissionType.TotalScore)]
    [InlineData("HighScore", MissionType.HighScore)]
    [InlineData("totalscore", MissionType.HighScore)]
    [InlineData("Speedrun", MissionType.HighScore)]
    [InlineData("", MissionType.HighScore)]
    public void Mission_type_text_other_than_TotalScore_loads_as_HighScore(string text, MissionType expected)
    {
        var files = new MemoryFileStore();
        files.WriteBytes("MoruDB.json", SaveCodec.EncryptFile(SaveCodec.Document(runMissionType: text)));
        var data = new GameFixture(files).Data;
        Assert.All(data.runMissionDatas, m => Assert.Equal(expected, m.missionType));
    }

    [Fact]
    public void Names_and_mission_targets_come_from_the_game_data_not_from_the_file()
    {
        var files = new MemoryFileStore();
        files.WriteBytes("MoruDB.json", SaveCodec.EncryptFile(SaveCodec.Document()));
        var data = new GameFixture(files).Data;
        // The document names its entries `a` to `k` and sets its mission seconds from 999 up,
        // values chosen so that anything taken from the file would be noticed.
        Assert.Equal("Tyrannosaurus", data.collectDatas[0].names[1]);
        Assert.DoesNotContain(data.runMissionDatas, m => m.seconds >= 999);
    }

    // Each document differs from a good one in one way; what is missing or mistyped keeps the game's values.
    public static TheoryData<string, Action<DataManager>> TolerantDocuments => new()
    {
        { "{\"Version\":\"1.1.3\",\"RunHighScore\":12}", d => { Assert.Equal(12, d.runHighScore); Assert.True(d.playIntro); Assert.Equal(14, d.endingDatas.Length); } },
        { "{\"Version\":\"1.1.3\",\"Intro\":\"no\",\"RunHighScore\":1.5,\"Run\":1}", d => { Assert.True(d.playIntro); Assert.Equal(0, d.runHighScore); Assert.False(d.isRun); } },
        { "{\"Version\":\"1.1.3\",\"RunHighScore\":99999999999}", d => Assert.Equal(0, d.runHighScore) },
        { "{\"Version\":\"1.1.3\",\"Ending\":[{\"isOpen\":true,\"isNew\":true}]}", d => { Assert.True(d.endingDatas[0].isOpen); Assert.False(d.endingDatas[1].isOpen); } },
        { "{\"Version\":\"1.1.3\",\"Ending\":{\"isOpen\":true}}", d => Assert.All(d.endingDatas, e => Assert.False(e.isOpen)) },
        { "{\"Version\":\"1.1.3\",\"Ending\":[7,\"x\",{\"isOpen\":true}]}", d => { Assert.False(d.endingDatas[0].isOpen); Assert.True(d.endingDatas[2].isOpen); } },
        { "{\"Version\":\"1.1.3\",\"Collection\":[{\"borns\":[true,true,true,true,true,true,true]}]}", d => { Assert.Equal(4, d.collectDatas[0].borns.Length); Assert.True(d.collectDatas[0].borns[3]); } },
        { "{\"Version\":\"1.1.3\",\"Collection\":[{\"borns\":[true]}]}", d => { Assert.Equal(4, d.collectDatas[0].borns.Length); Assert.Equal(25f, d.CollectGaugeValue(0)*100); } },
        { "{\"Version\":\"1.1.3\",\"RunMission\":[{\"bornAddress\":[4],\"isComplete\":true}]}", d => { Assert.Equal(new[] { 1, 0 }, d.runMissionDatas[0].bornAddress); Assert.Equal(1, d.runMissionIndex); } },
        { "{\"Version\":\"1.1.3\",\"RunMission\":[{\"missionType\":0}]}", d => Assert.Equal(MissionType.HighScore, d.runMissionDatas[0].missionType) },
        { "{\"Version\":\"1.1.3\",\"Ending\":[" + string.Join(",", Enumerable.Repeat("{\"isOpen\":true}", 5000)) + "]}", d => Assert.Equal(100f, d.endingPercentageValue) },
    };

    /// <summary>
    /// Arrays load entry by entry up to the game's own length: 5000 open endings fill the 14 there
    /// are and give 100 percent, and a borns array with one true gives 25. A bornAddress with a
    /// single number is too short and stays at 1, 0, yet isComplete beside it is still taken, which
    /// moves runMissionIndex to 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(TolerantDocuments))]
    public void Readable_documents_with_missing_short_or_mistyped_members_load_what_fits(string json, Action<DataManager> check)
    {
        var files = new MemoryFileStore();
        var bytes = SaveCodec.EncryptFile(json);
        files.WriteBytes("MoruDB.json", bytes);
        var game = new GameFixture(files);
        check(game.Data);
        Assert.False(game.Data.saveUnreadableNotice);
        // The comparison is on the encrypted bytes, so even a rewrite with the same values in a
        // fuller document would fail here.
        Assert.Equal(bytes, files.ReadAllBytes("MoruDB.json")); // loading never rewrites a readable file
    }

    [Fact]
    public void Awarding_pieces_after_a_file_with_an_odd_borns_array_never_breaks()
    {
        var files = new MemoryFileStore();
        // The file has two of the four pieces; the game has to widen the array to four, or
        // awarding index 2 would run past its end.
        files.WriteBytes("MoruDB.json", SaveCodec.EncryptFile(SaveCodec.Document(borns: "[true,true]")));
        var data = new GameFixture(files).Data;
        data.GetBorns(0, 2);
        data.GetBorns(0, 3);
        // Two pieces from the file and two awarded make four of four, so the collection is
        // complete and its gauge is 1.
        Assert.True(data.collectDatas[0].isComplete);
        Assert.Equal(1f, data.CollectGaugeValue(0));
    }
}
