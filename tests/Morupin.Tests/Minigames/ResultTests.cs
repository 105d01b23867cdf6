/*
 * Checks what a finished game leaves behind: mission progress, the awarded piece, best times, the
 * ad-break count and the result window. Most tests prepare the stored data in the fixture's save
 * callback, play a Run game for a chosen time and then hold in WaitForWindow. Stored values are
 * read from g.Data, what the screen shows from g.Ctrl. The order of the waits matters: data is
 * stored as the game ends, then the window comes, then the mission gauge runs, and only after that
 * the reward popup opens.
 */
using CollectionDB;
using MoruScene;

namespace Morupin.Tests.Minigames;

public class ResultTests
{
    /// <summary>
    /// An active window is not enough: its scale must have reached 1 too, so a test goes on only
    /// once it has fully grown. The mission gauge may still be running then, which is why tests of
    /// the final state wait a little longer.
    /// </summary>
    private static void WaitForWindow(MinigameFixture g) =>
        Assert.True(g.Host.RunUntil(() => g.Ctrl.gameOverGroup.gameObject.activeSelf && g.Ctrl.gameOverGroup.localScale.X >= 1f, 5f), "result window shown");

    /// <summary>
    /// Call it from the save callback, so the values are in place before the scene reads them. The
    /// seconds are the target, the progress is what earlier games reached towards it; the later
    /// missions keep their own targets.
    /// </summary>
    private static void FirstRunMission(DataManager d, MissionType type, int seconds, int progress)
    {
        d.runMissionDatas[0].missionType = type;
        d.runMissionDatas[0].seconds = seconds;
        d.runMissionHighScore = progress;
    }

    /// <summary>
    /// A game of 2.2 s counts as 2 whole seconds, which just meets the target of 2.
    /// </summary>
    [Fact]
    public void A_completed_mission_awards_its_piece_before_the_window_and_shows_it_after_the_gauge()
    {
        var g = new MinigameFixture(Minigame.Running, save: d => FirstRunMission(d, MissionType.HighScore, 2, 0));
        int writes = g.Shell.Files.WriteCount;
        g.PlayRunFor(2.2f);
        var data = g.Data;
        // Checked with no wait after the game, while isResult is still false: the award and the
        // save must not depend on the window being reached.
        Assert.True(data.collectDatas[1].borns[0], "the piece is awarded at once");
        Assert.Equal(1, data.runMissionIndex);
        Assert.True(g.Shell.Files.WriteCount > writes, "and saved");
        Assert.False(g.Ctrl.isResult);
        Assert.False(g.Ctrl.collectPopup!.gameObject.activeSelf);

        WaitForWindow(g);
        // The window is at full size here but its gauge is still running, and the block catches
        // touches until it is done.
        Assert.True(g.Ctrl.touchBlock.raycastTarget, "touches wait for the gauge");
        Assert.False(g.Ctrl.collectPopup.gameObject.activeSelf);
        Assert.True(g.Host.RunUntil(() => g.Ctrl.collectPopup.gameObject.activeSelf, 2f));
        Assert.Equal(2f, g.Ctrl.missionGauge.value);
        Assert.Equal("00:02", g.Ctrl.gaugeScoreText.text);
        Assert.True(g.Ctrl.isMission);
        Assert.False(g.Ctrl.touchBlock.raycastTarget);
        Assert.True(g.Ctrl.collectPopupBorns[0].gameObject.activeSelf);
        Assert.Equal(data.collectDatas[1].names[1], g.Ctrl.collectPopupName!.text);
        g.Host.RunSeconds(0.5f);
        // The upper bound stays below 1, so a piece that is already fully opaque after half a
        // second fails.
        Assert.InRange(g.Ctrl.collectPopupBorns[0].color.a, 0f, 0.99f);

        g.Ctrl.ClosePopup();
        g.Host.RunSeconds(0.3f);
        Assert.False(g.Ctrl.collectPopup.gameObject.activeSelf);
        Assert.False(g.Ctrl.isMission);
        // The stored index went to 1 when the game ended, yet the gauge above still told of the
        // finished mission. Closing the popup is what brings the next mission's text and target to
        // the screen.
        Assert.Equal(data.GetMissionText(), g.Ctrl.missionText.text);
        Assert.Equal(data.runMissionDatas[1].seconds, g.Ctrl.missionGauge.maxValue);
    }

    /// <summary>A locked card keeps its locked look, as the gallery draws it at scene start; the marks still tell of the piece.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_mission_reward_reaches_this_scene_s_gallery_slot_and_the_gallery_button_badge(bool entryOpen)
    {
        var g = new MinigameFixture(Minigame.Running, save: d =>
        {
            FirstRunMission(d, MissionType.HighScore, 2, 0);
            d.collectDatas[1].isOpen = entryOpen;
        });
        var ctrl = g.Ctrl;
        var slot = ctrl.collectInformations[1];
        // One condition over three marks: it is false only with all of them off, so the marks
        // found later must come from this game.
        Assert.False(slot.collectIsNew!.activeSelf || slot.borns[0]!.activeSelf || ctrl.collectionPoint!.activeSelf, "nothing new yet");
        g.PlayRunFor(2.2f);
        WaitForWindow(g);
        Assert.True(g.Host.RunUntil(() => ctrl.collectPopup!.gameObject.activeSelf, 2f));
        Assert.True(slot.collectIsNew.activeSelf, "the entry's new mark");
        Assert.Equal(entryOpen, slot.borns[0]!.activeSelf);
        // One piece fills a quarter of an open entry's gauge; a locked entry stays at 0 although
        // the piece is stored.
        Assert.Equal(entryOpen ? 0.25f : 0f, slot.collectGauge!.fillAmount);
        Assert.True(ctrl.collectPoint!.activeSelf && ctrl.collectionPoint!.activeSelf, "the collection tab's and the gallery button's badges");
    }

    /// <summary>
    /// A target of 30 keeps the mission open, so no popup gets in the way. HighScore keeps the
    /// better value, 5 against 2 giving 5, while TotalScore adds, 5 + 2 giving 7.
    /// </summary>
    [Theory]
    [InlineData(MissionType.HighScore, 30, 5, 2, false, 5)]    // below the stored best: no gauge animation
    [InlineData(MissionType.HighScore, 30, 2, 2, true, 2)]     // equal: the gauge runs from the progress to itself
    [InlineData(MissionType.TotalScore, 30, 5, 2, true, 7)]    // plays add up
    public void The_gauge_runs_only_when_the_mission_progress_was_stored(MissionType type, int target, int progress, float play, bool animated, int shown)
    {
        var g = new MinigameFixture(Minigame.Running, save: d => FirstRunMission(d, type, target, progress));
        g.PlayRunFor(play);
        Assert.Equal(animated, g.Ctrl.missionGaugeRoutine != null);
        WaitForWindow(g);
        // Time for the gauge to finish. The touch block has to be gone in the row without an
        // animation as well.
        g.Host.RunSeconds(1.2f);
        Assert.Equal(shown, g.Data.runMissionHighScore);
        Assert.False(g.Ctrl.touchBlock.raycastTarget);
        Assert.False(g.Ctrl.collectPopup!.gameObject.activeSelf);
    }

    [Fact]
    public void With_every_mission_complete_nothing_changes_and_the_mission_area_stays_hidden()
    {
        var g = new MinigameFixture(Minigame.Running, save: d =>
        {
            foreach (var m in d.runMissionDatas) m.isComplete = true;
            d.runAllComp = true;
            // One past the last mission, so any lookup by this index would fall outside the array;
            // the result has to do without a current mission.
            d.runMissionIndex = d.runMissionDatas.Length;
        });
        Assert.False(g.Ctrl.resultGroup.activeSelf);
        g.PlayRunFor(1.5f);
        WaitForWindow(g);
        Assert.Null(g.Ctrl.missionGaugeRoutine);
        Assert.False(g.Ctrl.resultGroup.activeSelf);
        // The 1.5 s game would have stored 1 had it still counted towards a mission.
        Assert.Equal(0, g.Data.runMissionHighScore);
    }

    /// <summary>
    /// 3.1 s count as 3, so 10 + 3 gives 13, far from the target of 60.
    /// </summary>
    [Fact]
    public void A_restart_during_the_gauge_stops_it_and_shows_the_stored_progress()
    {
        var g = new MinigameFixture(Minigame.Running, save: d => FirstRunMission(d, MissionType.TotalScore, 60, 10));
        g.PlayRunFor(3.1f);
        WaitForWindow(g);
        g.Host.RunSeconds(0.3f);
        // Makes sure the restart really interrupts a running gauge; one that had already finished
        // would show 13 anyway.
        Assert.NotNull(g.Ctrl.missionGaugeRoutine);
        g.Ctrl.Restart();
        Assert.Null(g.Ctrl.missionGaugeRoutine);
        Assert.Equal(13f, g.Ctrl.missionGauge.value);
        Assert.Equal("00:13", g.Ctrl.gaugeScoreText.text);
        Assert.False(g.Ctrl.isResult);
    }

    [Fact]
    public void A_new_best_time_shows_the_marker_and_becomes_the_high_score()
    {
        var g = new MinigameFixture(Minigame.Running, save: d => d.runHighScore = 1);
        // The labels are compared character by character: three spaces on each side of the colon
        // here, two on the running clock, none on the gauge label.
        Assert.Equal("00   :   01", g.Ctrl.highScoreText.text);
        g.PlayRunFor(2.2f);
        WaitForWindow(g);
        Assert.True(g.Ctrl.isNew.activeSelf);
        Assert.Equal("00   :   02", g.Ctrl.timeRecordText.text);
        Assert.Equal("00   :   02", g.Ctrl.highScoreText.text);
        Assert.Equal(2, g.Data.runHighScore);
    }

    [Fact]
    public void The_third_game_over_after_thirty_seconds_asks_for_an_ad_break_and_the_counts_survive_restarts()
    {
        var g = new MinigameFixture(Minigame.Running);
        int breaks = 0;
        g.Ctrl.AdBreak += () => breaks++;
        // Every round uses the same controller, so the count and the time carry over from one
        // restart to the next.
        void Game()
        {
            g.PlayRunFor(0.2f);
            WaitForWindow(g);
            g.Ctrl.Restart();
        }
        Game();
        Game();
        // No game is under way after the restart, so playTime has to run on at the prompt. The
        // third game then meets both conditions, three games and 30 s, and the break sets the
        // count back to 0.
        Assert.True(g.Host.RunUntil(() => g.Ctrl.playTime >= 30f, 40f));
        Game();
        Assert.Equal(1, breaks);
        Assert.Equal(0, g.Ctrl.chance);

        // Three quick games are not enough time; the count keeps growing until the time is there too.
        Game();
        Game();
        Game();
        Assert.True(g.Ctrl.playTime < 30f);
        Assert.Equal(1, breaks);
        Assert.Equal(3, g.Ctrl.chance);
        Assert.True(g.Host.RunUntil(() => g.Ctrl.playTime >= 30f, 40f));
        // Played without Game(), so the values are read before another restart. It is the fourth
        // game since the last break: the count passed three while the time was short, and the
        // break comes as soon as both are there.
        g.PlayRunFor(0.2f);
        WaitForWindow(g);
        Assert.Equal(2, breaks);
        Assert.Equal(0, g.Ctrl.chance);
        Assert.InRange(g.Ctrl.playTime, 0f, 0.5f);
    }

    [Fact]
    public void The_avoid_result_records_into_the_avoid_fields()
    {
        // The 600 s target is out of reach of a game that must end within 60 s, so the progress
        // stays equal to the score instead of moving on to the next mission.
        var g = new MinigameFixture(Minigame.Avoid, save: d =>
        {
            d.avoidMissionDatas[0].missionType = MissionType.TotalScore;
            d.avoidMissionDatas[0].seconds = 600;
        });
        g.TouchToStart();
        Assert.True(g.Host.RunUntil(() => g.Ctrl.gameOver, 60f));
        // Cut to whole seconds, as the stored records are.
        int score = (int)g.Ctrl.currentTime;
        WaitForWindow(g);
        Assert.Equal(score, g.Data.avoidHighScore);
        Assert.Equal(score, g.Data.avoidMissionHighScore);
        Assert.Equal(0, g.Data.runHighScore);
    }

    /// <summary>
    /// The reward popup's close control (also what the back key does to it) on a result that awarded
    /// nothing: no popup of an old piece, no fault, and the result window still answers.
    /// </summary>
    [Theory]
    [InlineData(false)]  // a first game: no mission done yet
    [InlineData(true)]   // an earlier game awarded the first piece
    public void Closing_the_reward_popup_on_a_result_without_a_reward_opens_nothing_and_the_result_still_answers(bool earlierReward)
    {
        var g = new MinigameFixture(Minigame.Running, save: d => FirstRunMission(d, MissionType.HighScore, 2, 0));
        if (earlierReward)
        {
            g.PlayRunFor(2.2f);
            WaitForWindow(g);
            Assert.True(g.Host.RunUntil(() => g.Ctrl.collectPopup!.gameObject.activeSelf, 2f));
            g.Host.RunSeconds(0.5f);
            g.Ctrl.ClosePopup();
            g.Host.RunSeconds(0.3f);
            g.Host.Tap("Canvas/Scene/Result/Restart");
            g.Host.RunFrames(2);
        }
        // Confirms the starting point of each row: with the earlier reward the index is 1, so the
        // short game below works on the second mission and must not bring back the first one's
        // piece.
        Assert.Equal(earlierReward ? 1 : 0, g.Data.runMissionIndex);
        g.PlayRunFor(0.5f);
        WaitForWindow(g);
        // Long enough for the gauge to end, after which a rightful popup would have opened.
        g.Host.RunSeconds(1.2f);

        g.Ctrl.ClosePopup();
        g.Host.RunSeconds(0.5f);
        Assert.DoesNotContain(g.Host.Log.Lines, l => l.StartsWith("error"));
        Assert.False(g.Ctrl.collectPopup!.gameObject.activeSelf, "a popup of a piece this game did not win");
        Assert.False(g.Ctrl.isMission);
        Assert.False(g.Ctrl.popupBlock.raycastTarget || g.Ctrl.coverBlock.raycastTarget, "a cover left over the result");
        // Tapped on the screen rather than called on the controller, so a cover left over the
        // button would show up here.
        g.Host.Tap("Canvas/Scene/Result/Restart");
        g.Host.RunFrames(2);
        Assert.False(g.Ctrl.isResult);
        Assert.False(g.Ctrl.gameOverGroup.gameObject.activeSelf);
    }
}
