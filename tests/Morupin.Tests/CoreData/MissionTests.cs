using CollectionDB;
using Morupin.Engine.Platform;
using Morupin.Engine.Rendering;
using Morupin.Tests.Support;
using MoruScene;

namespace Morupin.Tests.CoreData;

public class MissionTests
{
    /// <summary>
    /// Selects the minigame and rewrites its first mission, which is the current one in a new game.
    /// A value of g other than Running sets up the Avoid tables. The progress is put straight into
    /// memory, without a save.
    /// </summary>
    private static DataManager WithMission(GameFixture game, Minigame g, MissionType type, int seconds, int progress = 0)
    {
        var data = game.Data;
        data.minigameState = g;
        MissionData m = g == Minigame.Running ? data.runMissionDatas[0] : data.avoidMissionDatas[0];
        m.missionType = type;
        m.seconds = seconds;
        if (g == Minigame.Running) data.runMissionHighScore = progress;
        else data.avoidMissionHighScore = progress;
        return data;
    }

    /// <summary>A save from when the third missions asked for more: its progress there is brought down to today's target, and a game that long completes it.</summary>
    [Theory]
    [InlineData(Minigame.Running, 40, 25)]
    [InlineData(Minigame.Avoid, 66, 50)]
    public void A_save_with_progress_beyond_a_lowered_target_completes_that_mission_with_a_game_as_long(Minigame g, int stored, int target)
    {
        var document = System.Text.Json.Nodes.JsonNode.Parse(SaveCodec.Document())!;
        string key = g == Minigame.Running ? "RunMission" : "AvoidMission";
        document[g == Minigame.Running ? "RunMissionHighScore" : "AvoidMissionHighScore"] = stored;
        document[key]![0]!["isComplete"] = true;
        document[key]![1]!["isComplete"] = true;
        var files = new Morupin.Engine.Testing.MemoryFileStore();
        files.WriteBytes("MoruDB.json", SaveCodec.EncryptFile(document.ToJsonString()));
        var data = new GameFixture(files).Data;
        data.minigameState = g;
        MissionData[] missions = g == Minigame.Running ? data.runMissionDatas : data.avoidMissionDatas;
        Assert.Equal(target, missions[2].seconds);
        Assert.Equal(2, g == Minigame.Running ? data.runMissionIndex : data.avoidMissionIndex);
        Assert.Equal(target, g == Minigame.Running ? data.runMissionHighScore : data.avoidMissionHighScore);

        int v = data.RenewalMissionHighScore(target);
        Assert.Equal(target, v);
        Assert.True(data.CheckMissionComplete(v));
        data.MinigameMissionChange();
        Assert.True(data.collectDatas[missions[2].bornAddress[0]].borns[missions[2].bornAddress[1]]);
    }

    // play score, returned progress, mission reached
    [Theory]
    [InlineData(Minigame.Running, MissionType.TotalScore, 120, 0, new[] { 50, 40, 45 }, new[] { 50, 90, 120 }, new[] { false, false, true })]
    [InlineData(Minigame.Avoid, MissionType.TotalScore, 120, 0, new[] { 50, 40, 45 }, new[] { 50, 90, 120 }, new[] { false, false, true })]
    [InlineData(Minigame.Running, MissionType.HighScore, 60, 40, new[] { 30, 70 }, new[] { 30, 60 }, new[] { false, true })]
    [InlineData(Minigame.Avoid, MissionType.HighScore, 60, 40, new[] { 40, 55 }, new[] { 40, 55 }, new[] { false, false })]
    public void Mission_progress_adds_up_or_keeps_the_best_and_is_clamped_to_the_target(
        Minigame g, MissionType type, int seconds, int progress, int[] plays, int[] shown, bool[] reached)
    {
        var game = new GameFixture();
        var data = WithMission(game, g, type, seconds, progress);
        for (int i = 0; i < plays.Length; i++)
        {
            // With TotalScore and a target of 120, plays of 50, 40 and 45 add up to 50, 90 and
            // 135, and the last is returned as 120. With HighScore, a target of 60 and a best of
            // 40, a play of 30 returns 30 and a play of 70 returns 60.
            int v = data.RenewalMissionHighScore(plays[i]);
            Assert.Equal(shown[i], v);
            // Takes the returned progress, not the play's score: a TotalScore mission is reached
            // by 45 when the sum gets to its target.
            Assert.Equal(reached[i], data.CheckMissionComplete(v));
        }
    }

    [Fact]
    public void A_lower_play_on_a_HighScore_mission_stores_and_saves_nothing()
    {
        var game = new GameFixture();
        var data = WithMission(game, Minigame.Running, MissionType.HighScore, 60, 40);
        var files = (MemoryFileStore)game.Files;
        int writes = files.WriteCount;
        // The return value is this play's own score, while the stored best stays at 40.
        Assert.Equal(30, data.RenewalMissionHighScore(30));
        Assert.Equal(40, data.runMissionHighScore);
        Assert.Equal(writes, files.WriteCount);
    }

    [Theory]
    [InlineData(Minigame.Running, 75, true, 75000L, "Run with all your might!")]
    [InlineData(Minigame.Avoid, 75, true, 75000L, "Dodge this and that!")]
    [InlineData(Minigame.Running, 30, false, 0L, null)]
    [InlineData(Minigame.Avoid, 30, false, 0L, null)]
    [InlineData(Minigame.Running, 31, true, 31000L, "Run with all your might!")]
    [InlineData(Minigame.Empty, 99, false, 0L, null)]
    public void Only_a_strictly_better_time_is_a_new_best_and_is_reported_in_milliseconds(Minigame g, int score, bool isBest, long reported, string? board)
    {
        var game = new GameFixture();
        var data = game.Data;
        // Both bests start at 30, so a score of 30 is a tie and does not count, while 31 does.
        // Scores are in seconds and the leaderboard gets them times 1000. With Empty there is no
        // best to beat, so even 99 is refused.
        data.runHighScore = 30;
        data.avoidHighScore = 30;
        data.minigameState = g;
        var files = (MemoryFileStore)game.Files;
        int writes = files.WriteCount;

        Assert.Equal(isBest, data.RenewalHighScore(score));
        if (isBest)
        {
            // Single also ensures that one score was sent, and returns it for comparison with the
            // expected value and board.
            Assert.Equal((reported, board!), Assert.Single(game.GameServices.Scores));
            Assert.Equal(writes + 1, files.WriteCount);
        }
        else
        {
            Assert.Empty(game.GameServices.Scores);
            Assert.Equal(writes, files.WriteCount);
        }
    }

    [Fact]
    public void Completing_all_four_missions_awards_their_pieces_and_then_ignores_further_plays()
    {
        var game = new GameFixture();
        var data = game.Data;
        data.minigameState = Minigame.Running;
        data.collectDatas[1].borns[0] = true; // the first reward was already held: awarded again
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(i, data.runMissionIndex);
            int target = data.runMissionDatas[i].seconds;
            // A play equal to the target finishes either kind of mission in one go, because
            // progress is back at 0 at the start of each pass.
            int v = data.RenewalMissionHighScore(target);
            Assert.True(data.CheckMissionComplete(v));
            // Closes the mission: its piece is awarded, the index moves on and the progress
            // returns to 0.
            data.MinigameMissionChange();
            Assert.Equal(0, data.runMissionHighScore);
        }
        // The index now stands one past the last mission, so the calls below must cope with there
        // being no current mission.
        Assert.Equal(4, data.runMissionIndex);
        Assert.True(data.runAllComp);
        Assert.All(data.collectDatas[1].borns, Assert.True);
        Assert.Equal(new[] { "Run_Clear_Mission1", "Run_Clear_Mission2", "Run_Clear_Mission3", "Run_Clear_Mission4" },
            game.Analytics.Events.Where(e => e.StartsWith("Run_Clear")));
        // The four rewards fill entry 1, so the missions also trigger that entry's achievement.
        Assert.Contains("Brachiosaurus", game.GameServices.Unlocks);

        // With no mission left there is no target to clamp to: the score comes back unchanged and
        // nothing is stored.
        Assert.Equal(500, data.RenewalMissionHighScore(500));
        Assert.Equal(0, data.runMissionHighScore);
        Assert.False(data.CheckMissionComplete(500));
        Assert.Equal(string.Empty, data.GetMissionText());
        var image = game.NewImage();
        // An unusual size, so that a resize would be noticed. With the missions finished the
        // picture is removed and the size is left alone.
        image.rectTransform.SetSize(7, 9);
        data.SetMissionImage(image, Minigame.Running);
        Assert.Null(image.sprite);
        Assert.Equal(new System.Numerics.Vector2(7, 9), image.rectTransform.Size);

        // the last completion reaches the file with the next write (here the quit)
        using (var saved = System.Text.Json.JsonDocument.Parse(SaveCodec.DecryptFile(game.Files.ReadAllBytes("MoruDB.json"))))
            Assert.False(saved.RootElement.GetProperty("RunMission")[3].GetProperty("isComplete").GetBoolean());
        game.Quit();
        // A second game on the same file store reads what the quit wrote, including the index past
        // the last mission. The Avoid missions keep their own index, still at 0.
        var next = new GameFixture(game.Files).Data;
        Assert.True(next.runAllComp);
        Assert.Equal(4, next.runMissionIndex);
        Assert.Equal(0, next.avoidMissionIndex);
    }

    /// <summary>
    /// Both parts are padded to two digits: 65 seconds is 1 minute and 5 seconds, or 01:05. Minutes
    /// do not roll over into hours, so 6000 seconds gives 100:00.
    /// </summary>
    [Theory]
    [InlineData(65, "01   :   05", "01:05")]
    [InlineData(0, "00   :   00", "00:00")]
    [InlineData(59, "00   :   59", "00:59")]
    [InlineData(6000, "100   :   00", "100:00")]
    public void Times_are_minutes_and_seconds_around_each_place_separator(int seconds, string highScore, string mission)
    {
        var data = new GameFixture().Data;
        data.minigameState = Minigame.Avoid;
        data.avoidHighScore = seconds;
        data.avoidMissionHighScore = seconds;
        // The best time, the progress and the target get the same number, so the three texts can
        // be compared from one case.
        data.avoidMissionDatas[0].seconds = seconds;
        Assert.Equal(highScore, data.GetHighScoreText());
        Assert.Equal(mission, data.GetGaugeScoreText());
        Assert.Equal(mission, data.GetMissionText());
        // ClockSeparator has two spaces on either side of the colon where the high score has
        // three, so 65 gives "01  :  05" here.
        Assert.Equal(highScore.Replace("   :   ", "  :  "), DataManager.TimeText(seconds, DataManager.ClockSeparator));
    }

    [Theory]
    [InlineData(Minigame.Running, MissionType.TotalScore, "Japanese", "text:missionTotalScore@ja")]
    [InlineData(Minigame.Avoid, MissionType.HighScore, "Spanish", "text:missionHighScore@es")]
    [InlineData(Minigame.Empty, MissionType.HighScore, "English", null)]
    public void The_mission_image_shows_the_kind_of_the_current_mission(Minigame g, MissionType type, string language, string? key)
    {
        var game = new GameFixture(language: language);
        var data = game.Data;
        // Both minigames get the same kind, so the expected key depends on the type and the
        // language.
        data.runMissionDatas[0].missionType = type;
        data.avoidMissionDatas[0].missionType = type;
        var image = game.NewImage();
        // The starting picture stays in the Empty case, where the expected key is null and
        // "ui/lock" is compared instead.
        image.sprite = new Sprite("ui/lock", new System.Numerics.Vector2(64, 64));
        data.SetMissionImage(image, g);
        Assert.Equal(key ?? "ui/lock", image.sprite?.key);
        Assert.Equal(image.sprite!.size, image.rectTransform.Size); // resized to its picture in every case
    }

    [Fact]
    public void The_shipped_missions_award_entry_1_for_Run_and_entry_2_for_Avoid_one_piece_each()
    {
        var data = new GameFixture().Data;
        // The inner assertion runs for each mission as the sequence is read: the first number of
        // the address is the entry, the second the piece. Pieces 0 to 3 in order mean that
        // finishing the four missions completes the entry.
        Assert.Equal(new[] { 0, 1, 2, 3 }, data.runMissionDatas.Select(m => { Assert.Equal(1, m.bornAddress[0]); return m.bornAddress[1]; }));
        Assert.Equal(new[] { 0, 1, 2, 3 }, data.avoidMissionDatas.Select(m => { Assert.Equal(2, m.bornAddress[0]); return m.bornAddress[1]; }));
        // Run has missions of both kinds, so the test that plays through its four missions
        // exercises both rules.
        Assert.Contains(data.runMissionDatas, m => m.missionType == MissionType.TotalScore);
        Assert.Contains(data.runMissionDatas, m => m.missionType == MissionType.HighScore);
    }
}
