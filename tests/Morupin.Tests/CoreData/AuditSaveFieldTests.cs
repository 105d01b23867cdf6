/*
 * Checks how the save file MoruDB.json is read into the game's data and written back, along with
 * the mission and score rules that work on that data. Tests put an encrypted document in a
 * MemoryFileStore, build a GameFixture over it, which loads the save as it starts, and then
 * inspect the Data object or decrypt the file again. A fixture started on an empty store writes a
 * fresh save, and several tests take that as their starting document. Where it matters whether
 * something was saved, the store's write count is compared before and after the call.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Morupin.Engine.Platform;
using Morupin.Platform;
using Morupin.Tests.Support;
using MoruScene;

namespace Morupin.Tests.CoreData;

/// <summary>Every saved member reaches its own field, and every field is written back under its own key.</summary>
public class AuditSaveFieldTests
{
    private static readonly JsonSerializerOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The document a fresh game writes (with the shipped names and targets), for a test to change.</summary>
    private static JsonObject FreshDocument()
    {
        // The fixture is built for its side effect alone: starting on an empty store writes the
        // save that is then decrypted and parsed.
        var files = new MemoryFileStore();
        _ = new GameFixture(files);
        return (JsonObject)JsonNode.Parse(SaveCodec.DecryptFile(files.ReadAllBytes("MoruDB.json")))!;
    }

    /// <summary>
    /// Gives the scores different numbers and the flags differing patterns, so that two members
    /// loaded into each other's fields would show up in the assertions.
    /// </summary>
    private static JsonObject DocumentWithEveryValueChanged()
    {
        var d = FreshDocument();
        d["Intro"] = false;
        d["BgSound"] = false;
        d["EffectSound"] = false;
        d["Review"] = true;
        d["ReviewCall"] = 1;
        d["Run"] = true;
        d["Avoid"] = true;
        d["RunHighScore"] = 71;
        d["RunMissionHighScore"] = 13;
        d["AvoidHighScore"] = 52;
        d["AvoidMissionHighScore"] = 9;
        var endings = d["Ending"]!.AsArray();
        for (int i = 0; i < endings.Count; i++)
        {
            // The two patterns overlap differently by index: 0 is open and new, 1 is neither, 2 is
            // only open and 3 is only new. Swapping the two flags would therefore be noticed.
            endings[i]!["isOpen"] = i % 2 == 0;
            endings[i]!["isNew"] = i % 3 == 0;
        }
        // One row of piece flags for each of the five collection entries. Eight of the 20 flags
        // are true, which is where the 40 percent expected after loading comes from.
        bool[][] borns =
        {
            new[] { true, false, false, false },
            new[] { false, true, false, true },
            new[] { false, false, true, false },
            new[] { true, true, true, true },
            new[] { false, false, false, false },
        };
        var collections = d["Collection"]!.AsArray();
        for (int i = 0; i < collections.Count; i++)
        {
            // the first entry is open in every save
            collections[i]!["isOpen"] = i is 0 or 1 or 4;
            collections[i]!["isNew"] = i == 2;
            collections[i]!["isComplete"] = i == 3;
            collections[i]!["borns"] = new JsonArray(borns[i].Select(b => (JsonNode?)b).ToArray());
        }
        // The completed counts differ, 1 and 2, so the mission indexes worked out on loading tell
        // the two lists apart.
        ChangeMissions(d["RunMission"]!.AsArray(), completed: 1, firstAddress: (4, 3));
        ChangeMissions(d["AvoidMission"]!.AsArray(), completed: 2, firstAddress: (0, 1));
        return d;
    }

    /// <summary>
    /// Marks the first missions as complete, up to the given count, and flips the type of every
    /// mission between TotalScore and HighScore. Only the first mission gets a new address; it must
    /// name an existing entry and piece, or loading would keep the game's own.
    /// </summary>
    private static void ChangeMissions(JsonArray missions, int completed, (int entry, int piece) firstAddress)
    {
        for (int i = 0; i < missions.Count; i++)
        {
            var m = missions[i]!;
            m["isComplete"] = i < completed;
            m["missionType"] = m["missionType"]!.GetValue<string>() == "TotalScore" ? "HighScore" : "TotalScore";
        }
        missions[0]!["bornAddress"] = new JsonArray(firstAddress.entry, firstAddress.piece);
    }

    [Fact]
    public void Every_member_of_a_file_loads_into_its_field_and_saving_writes_the_same_document_back()
    {
        var document = DocumentWithEveryValueChanged();
        var text = document.ToJsonString(Compact);
        var files = new MemoryFileStore();
        // Written before the fixture is built, because the save is read while the game starts.
        files.WriteBytes("MoruDB.json", SaveCodec.EncryptFile(text));
        var game = new GameFixture(files);
        var d = game.Data;

        Assert.Equal((false, false, false), (d.playIntro, d.bgSound, d.effectSound));
        Assert.Equal((true, 1), (d.review, d.reviewCall));
        Assert.Equal((true, true), (d.isRun, d.isAvoid));
        Assert.Equal((71, 13, 52, 9), (d.runHighScore, d.runMissionHighScore, d.avoidHighScore, d.avoidMissionHighScore));
        Assert.Equal(Enumerable.Range(0, 14).Select(i => (i % 2 == 0, i % 3 == 0)), d.endingDatas.Select(e => (e.isOpen, e.isNew)));
        Assert.Equal(new[] { (true, false, false), (true, false, false), (false, true, false), (false, false, true), (true, false, false) },
            d.collectDatas.Select(c => (c.isOpen, c.isNew, c.isComplete)));
        Assert.Equal(new[] { false, true, false, true }, d.collectDatas[1].borns);
        Assert.Equal(new[] { 4, 3 }, d.runMissionDatas[0].bornAddress);
        Assert.Equal(new[] { 0, 1 }, d.avoidMissionDatas[0].bornAddress);
        // These indexes are not set directly by the test: with one run mission and two avoid
        // missions complete, the current ones are at index 1 and 2.
        Assert.Equal((1, 2), (d.runMissionIndex, d.avoidMissionIndex));
        // Endings with an even index are open, 7 of 14, hence 50 percent.
        Assert.Equal(50f, d.endingPercentageValue, 4);
        Assert.Equal(40f, d.collectPercentageValue, 4);
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("Version change"));

        d.SaveEvent();
        // Comparing the whole text also covers the order of the keys and the members that have no
        // assertion above, such as the mission types.
        Assert.Equal(text, SaveCodec.DecryptFile(files.ReadAllBytes("MoruDB.json")));
    }

    /// <summary>
    /// There are five entries of four pieces, so valid addresses run from 0 to 4 and from 0 to 3.
    /// The cases step just past each upper bound and below each lower one while the other number
    /// stays valid.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(0, 4)]
    [InlineData(-1, 2)]
    [InlineData(1, -1)]
    public void A_mission_address_that_names_no_piece_keeps_the_game_s_own(int entry, int piece)
    {
        var document = FreshDocument();
        document["RunMission"]![2]!["bornAddress"] = new JsonArray(entry, piece);
        document["AvoidMission"]![0]!["isComplete"] = true; // read after the bad address
        var files = new MemoryFileStore();
        files.WriteBytes("MoruDB.json", SaveCodec.EncryptFile(document.ToJsonString(Compact)));
        var game = new GameFixture(files);
        var data = game.Data;

        // The address the game itself gives the third run mission. The rejected one is replaced
        // without a notice to the player or an error in the log, and the members after it still
        // load.
        Assert.Equal(new[] { 1, 2 }, data.runMissionDatas[2].bornAddress);
        Assert.True(data.avoidMissionDatas[0].isComplete);
        Assert.False(data.saveUnreadableNotice);
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal));
    }

    // progress before, play, returned, progress after, written
    [Theory]
    [InlineData(Minigame.Running, 40, 30, 30, 40, false)]
    [InlineData(Minigame.Running, 40, 40, 40, 40, true)]
    [InlineData(Minigame.Running, 40, 50, 50, 50, true)]
    [InlineData(Minigame.Avoid, 40, 40, 40, 40, true)]
    [InlineData(Minigame.Avoid, 40, 39, 39, 40, false)]
    public void A_HighScore_mission_stores_a_play_equal_to_its_best_and_only_a_lower_one_is_dropped(
        Minigame game, int before, int play, int returned, int after, bool written)
    {
        var fixture = new GameFixture();
        var data = fixture.Data;
        data.minigameState = game;
        var mission = game == Minigame.Running ? (CollectionDB.MissionData)data.runMissionDatas[0] : data.avoidMissionDatas[0];
        mission.missionType = MissionType.HighScore;
        // A target of 60 lies above every play in the cases, the highest being 50, so the limit at
        // the target does not affect the results.
        mission.seconds = 60;
        if (game == Minigame.Running) data.runMissionHighScore = before;
        else data.avoidMissionHighScore = before;
        var files = (MemoryFileStore)fixture.Files;
        // Counted after the setup, so that the difference is what RenewalMissionHighScore writes
        // by itself.
        int writes = files.WriteCount;

        Assert.Equal(returned, data.RenewalMissionHighScore(play));
        Assert.Equal(after, game == Minigame.Running ? data.runMissionHighScore : data.avoidMissionHighScore);
        // An equal play leaves the number at 40 but still saves, while a lower one returns the
        // play itself, keeps 40 and writes nothing.
        Assert.Equal(written ? writes + 1 : writes, files.WriteCount);
    }

    /// <summary>
    /// For Running, 65 seconds gives 1 minute 5, the target of 125 gives 02:05 and progress of 13
    /// gives 00:13. Avoid has 200, 50 and 7. Empty expects the Avoid texts, which pins down the
    /// fallback.
    /// </summary>
    [Theory]
    [InlineData(Minigame.Running, "01   :   05", "02:05", "00:13")]
    [InlineData(Minigame.Avoid, "03   :   20", "00:50", "00:07")]
    [InlineData(Minigame.Empty, "03   :   20", "00:50", "00:07")]
    public void Time_texts_read_the_Run_fields_for_Running_and_the_Avoid_fields_otherwise(Minigame game, string best, string target, string progress)
    {
        var data = new GameFixture().Data;
        data.runHighScore = 65;
        data.runMissionDatas[0].seconds = 125;
        data.runMissionHighScore = 13;
        data.avoidHighScore = 200;
        data.avoidMissionDatas[0].seconds = 50;
        data.avoidMissionHighScore = 7;
        data.minigameState = game;
        Assert.Equal((best, target, progress), (data.GetHighScoreText(), data.GetMissionText(), data.GetGaugeScoreText()));
    }

    [Fact]
    public void Quitting_writes_the_save_before_the_reminder_is_scheduled()
    {
        var files = new MemoryFileStore();
        // The recorder shares the game's store and is registered before the start, so that
        // quitting schedules through it and it can read the save at that very moment.
        var reminders = new FileWatchingNotifications(files);
        var game = new GameFixture(files, beforeStart: rt => rt.SetService<ILocalNotificationService>(reminders));
        game.Data.isAvoid = true;
        game.Quit();
        // Exactly one reminder is expected. A snapshot without the changed Avoid flag would mean
        // that scheduling ran ahead of the save.
        var seen = Assert.Single(reminders.SaveAtSchedule);
        Assert.Contains("\"Avoid\":true", seen);
    }

    /// <summary>Records what the save file holds at the moment a reminder is scheduled.</summary>
    private sealed class FileWatchingNotifications(MemoryFileStore files) : ILocalNotificationService
    {
        public List<string> SaveAtSchedule { get; } = new();
        public void CancelAll() { }
        /// <summary>
        /// Decrypts the file during the call and not afterwards, since a later look could not tell
        /// which of the two steps came first.
        /// </summary>
        public void Schedule(NotificationContent content, TimeSpan delay) =>
            SaveAtSchedule.Add(SaveCodec.DecryptFile(files.ReadAllBytes("MoruDB.json")));
    }
}

/// <summary>
/// Covers the state in which neither minigame is chosen, where the mission methods have no mission
/// to work on.
/// </summary>
public class AuditEmptyMinigameTests
{
    [Fact]
    public void With_no_minigame_selected_the_mission_rules_change_nothing_and_the_change_only_saves()
    {
        var game = new GameFixture();
        var data = game.Data;
        data.minigameState = Minigame.Empty;
        data.runMissionHighScore = 5;
        data.avoidMissionHighScore = 6;
        var files = (MemoryFileStore)game.Files;
        int writes = files.WriteCount;

        // The score comes back unchanged and 500 completes nothing; both calls must leave the
        // write count alone.
        Assert.Equal(500, data.RenewalMissionHighScore(500));
        Assert.False(data.CheckMissionComplete(500));
        Assert.Equal(writes, files.WriteCount);
        // This call accounts for the single extra write. Progress, mission indexes and collection
        // pieces stay as they were.
        data.MinigameMissionChange();

        Assert.Equal(writes + 1, files.WriteCount);
        Assert.Equal((5, 6), (data.runMissionHighScore, data.avoidMissionHighScore));
        Assert.Equal((0, 0), (data.runMissionIndex, data.avoidMissionIndex));
        Assert.All(data.collectDatas, c => Assert.DoesNotContain(true, c.borns));
        Assert.DoesNotContain(game.Analytics.Events, e => e.Contains("Clear_Mission"));
    }
}

/// <summary>
/// Covers a start where the save itself is absent but a backup is present.
/// </summary>
public class AuditBackupTests
{
    [Fact]
    public void A_missing_save_starts_fresh_without_reading_an_unreadable_backup_which_stays_as_it_is()
    {
        var files = new MemoryFileStore();
        var junk = System.Text.Encoding.ASCII.GetBytes("not a save at all");
        // The bytes are no valid save, so any attempt to restore from them would show as a notice,
        // a restored flag or a file set aside under an .unreadable- name.
        files.WriteBytes("MoruDB.json.bak", junk);
        var data = new GameFixture(files).Data;

        Assert.Equal(junk, files.ReadAllBytes("MoruDB.json.bak"));
        Assert.DoesNotContain(files.Names, n => n.Contains(".unreadable-"));
        Assert.False(data.saveUnreadableNotice);
        Assert.False(data.saveRestoredFromBackup);
        Assert.True(data.playIntro);
        Assert.StartsWith("{\"Version\":\"1.1.3\"", SaveCodec.DecryptFile(files.ReadAllBytes("MoruDB.json")));
    }
}

/// <summary>
/// Covers mission progress in the file that lies outside the range from 0 to the current mission's
/// target.
/// </summary>
public class AuditMissionProgressTests
{
    [Fact]
    public void Progress_from_the_file_is_kept_within_the_current_target_so_the_mission_can_still_complete()
    {
        var files = new MemoryFileStore();
        var fresh = new GameFixture(files).Data;
        // Read from a fresh game, so the test follows the target if the shipped missions change.
        int runTarget = fresh.runMissionDatas[0].seconds;
        var text = SaveCodec.DecryptFile(files.ReadAllBytes("MoruDB.json"))
            .Replace("\"RunMissionHighScore\":0", "\"RunMissionHighScore\":999")
            .Replace("\"AvoidMissionHighScore\":0", "\"AvoidMissionHighScore\":-4");
        files.WriteBytes("MoruDB.json", SaveCodec.EncryptFile(text));

        var data = new GameFixture(files).Data;
        // 999 is brought down to the run target and -4 is raised to 0.
        Assert.Equal((runTarget, 0), (data.runMissionHighScore, data.avoidMissionHighScore));

        data.minigameState = Minigame.Running;
        Assert.Equal(MissionType.HighScore, data.runMissionDatas[0].missionType);
        // One second more than the target still returns the target, so the value shown and the
        // value stored agree and the completion check accepts it.
        int shown = data.RenewalMissionHighScore(runTarget + 1);
        Assert.Equal(runTarget, shown);
        Assert.Equal(shown, data.runMissionHighScore); // the result screen advances only when these agree
        Assert.True(data.CheckMissionComplete(shown));
    }
}
