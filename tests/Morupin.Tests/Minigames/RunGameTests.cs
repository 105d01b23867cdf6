/*
 * Plays games through simulated touches, back keys and app pauses and checks the gauge, the hero's
 * clip, the clock, pausing, the end, restarts and sounds. A test usually holds the gauge with
 * StillGauge, so that drain does not blur the numbers, and leaves the prompt with TouchToStart.
 * Where exact steps matter it overwrites addFill, or targetTimes and decreaseValues, on the run
 * itself. DrainAt then measures the loss of a single frame, and EndRun empties the gauge to bring
 * up the result window.
 */
using Morupin.Engine;
using Morupin.Engine.Animation;
using MoruScene;

namespace Morupin.Tests.Minigames;

public class RunGameTests
{
    /// <summary>
    /// The clip name joins the game, gamestart1 for Run and gamestart2 for Avoid, with a suffix for
    /// the language.
    /// </summary>
    [Theory]
    [InlineData(Minigame.Running, "English", "gamestart1_us")]
    [InlineData(Minigame.Running, "Russian", "gamestart1_rs")]
    [InlineData(Minigame.Avoid, "Korean", "gamestart2_kr")]
    [InlineData(Minigame.Avoid, "ChineseTraditional", "gamestart2_cnt")]
    [InlineData(Minigame.Avoid, "German", "gamestart2_gm")]
    public void The_prompt_speaks_the_language_of_the_game_and_goes_at_the_first_touch(Minigame game, string language, string clip)
    {
        var g = new MinigameFixture(game, language);
        Assert.Equal(clip, g.Ctrl.startAnim.CurrentClipName);
        g.TouchToStart();
        // The prompt is not left on its last frame: its track changes to the empty animation.
        Assert.Equal(Morupin.Engine.Animation.Animation.EmptyName, g.Ctrl.startAnim.CurrentClipName);
        Assert.True(g.Ctrl.isStart);
        Assert.Equal(0f, g.Ctrl.gameTouch.color.a);
    }

    [Fact]
    public void A_held_finger_fills_once_and_a_second_finger_adds_nothing()
    {
        var g = new MinigameFixture(Minigame.Running);
        g.StillGauge(0.3f);
        g.Ctrl.run.addFill = 0.1f;
        g.TouchToStart();
        // Read after the start, because the touch that starts the game fills the gauge too.
        float afterStart = g.Ctrl.run.Gauge;
        g.Press(100);
        g.Host.RunFrames(30);
        Assert.Equal(afterStart + 0.1f, g.Ctrl.run.Gauge, 5);
        g.Press(600, pointer: 1);
        g.Host.RunFrames(5);
        g.Release(600, pointer: 1);
        g.Host.RunFrames(5);
        // Still one fill of 0.1: neither the 30 held frames nor the second finger counted. Only
        // lifting the first finger and pressing again brings the second.
        Assert.Equal(afterStart + 0.1f, g.Ctrl.run.Gauge, 5);
        g.Release(100);
        g.Host.RunFrames(1);
        g.Press(100);
        g.Host.RunFrames(1);
        Assert.Equal(afterStart + 0.2f, g.Ctrl.run.Gauge, 5);
    }

    [Fact]
    public void A_tap_at_a_full_gauge_keeps_it_full_and_still_flashes_for_a_moment()
    {
        var g = new MinigameFixture(Minigame.Running);
        g.StillGauge(1f);
        g.TouchToStart();
        g.Host.RunFrames(10);
        g.Press(200);
        g.Host.RunFrames(1);
        Assert.Equal(1f, g.Ctrl.run.Gauge);
        // The fill is capped at 1, so the gauge cannot show that the tap was taken; the white
        // flash does, and it has to be transparent again 0.1 s later.
        Assert.Equal(Color.White, g.Ctrl.run.gauge.fillGauge.color);
        g.Host.RunSeconds(0.1f);
        Assert.Equal(0f, g.Ctrl.run.gauge.fillGauge.color.a);
    }

    /// <summary>
    /// Traced from the start value: the first press adds 0.1 and is cancelled, the second adds
    /// nothing, and after its release the third adds again, which makes 0.2 from three presses.
    /// </summary>
    [Fact]
    public void A_cancelled_touch_costs_the_next_touch_its_fill_and_that_touch_re_arms_tapping()
    {
        var g = new MinigameFixture(Minigame.Running);
        g.StillGauge(0.2f);
        g.Ctrl.run.addFill = 0.1f;
        g.TouchToStart();
        float start = g.Ctrl.run.Gauge;
        g.Press(200);
        g.Host.RunFrames(1);
        g.Cancel(new(200, 640));
        g.Host.RunFrames(2);
        Assert.Equal(start + 0.1f, g.Ctrl.run.Gauge, 5);
        g.Press(200);
        g.Host.RunFrames(1);
        Assert.Equal(start + 0.1f, g.Ctrl.run.Gauge, 5);
        g.Release(200);
        g.Host.RunFrames(1);
        g.Press(200);
        g.Host.RunFrames(1);
        Assert.Equal(start + 0.2f, g.Ctrl.run.Gauge, 5);
    }

    /// <summary>
    /// The fast clip needs a gauge strictly above 0.5; exactly 0.5 is slow.
    /// </summary>
    [Theory]
    [InlineData(0.5f, RunGame.PlayerSlowClip)]
    [InlineData(0.49f, RunGame.PlayerSlowClip)]
    [InlineData(0.51f, RunGame.PlayerFastClip)]
    public void Half_a_gauge_counts_as_the_low_half(float gauge, string clip)
    {
        var g = new MinigameFixture(Minigame.Running);
        g.StillGauge(gauge);
        // Without this the starting touch would add its fill and could lift 0.49 over the half.
        g.Ctrl.run.addFill = 0f;
        g.TouchToStart();
        // The hero starts on the fast clip and a clip plays its loop out before it changes, so the
        // slow one is not there at once.
        g.Host.RunSeconds(0.6f);
        Assert.Equal(clip, g.HeroClip);
    }

    [Fact]
    public void A_new_run_clip_plays_one_whole_loop_before_the_gauge_can_switch_it_back()
    {
        var g = new MinigameFixture(Minigame.Running);
        g.StillGauge(0.4f);
        g.Ctrl.run.addFill = 0f;
        g.TouchToStart();
        // Stops on the first frame of the slow clip, so the times below count from its beginning:
        // unchanged after 0.2 s despite a gauge of 0.9, changed by 0.6 s.
        Assert.True(g.Host.RunUntil(() => g.HeroClip == RunGame.PlayerSlowClip, 1f));
        g.Ctrl.run.Gauge = 0.9f;
        g.Host.RunSeconds(0.2f);
        Assert.Equal(RunGame.PlayerSlowClip, g.HeroClip);
        g.Host.RunSeconds(0.4f);
        Assert.Equal(RunGame.PlayerFastClip, g.HeroClip);
    }

    /// <summary>Drain of one frame, measured as the gauge's fall over that frame.</summary>
    private static float DrainAt(MinigameFixture g, float seconds)
    {
        // The seconds are game time on the clock, with five more allowed for getting there. No
        // touch may fall into the measured frame, as its fill would hide the drain.
        g.Host.RunUntil(() => g.Ctrl.currentTime >= seconds, seconds + 5f);
        float before = g.Ctrl.run.Gauge;
        g.Host.RunFrames(1);
        return before - g.Ctrl.run.Gauge;
    }

    /// <summary>Plays a Run game to its end (the gauge emptied by the test) and waits for the result window.</summary>
    internal static void EndRun(MinigameFixture g)
    {
        // The game ends on the next frame that runs, so it must be neither paused nor still at the
        // prompt.
        g.Ctrl.run.Gauge = 0f;
        Assert.True(g.Host.RunUntil(() => g.Ctrl.gameOverGroup.gameObject.activeSelf && g.Ctrl.gameOverGroup.localScale.X >= 1f, 5f), "result window shown");
    }

    [Fact]
    public void After_a_restart_the_last_drain_of_the_previous_game_applies_until_the_first_listed_second()
    {
        var g = new MinigameFixture(Minigame.Running);
        g.StillGauge(1f);
        // A table of one entry: from second 2 on, each frame drains 0.003. Before that the held
        // gauge loses nothing, as the reading at 1 s shows.
        g.Ctrl.run.targetTimes = new[] { 2 };
        g.Ctrl.run.decreaseValues = new[] { 0.003f };
        g.TouchToStart();
        Assert.Equal(0f, DrainAt(g, 1f), 5);
        Assert.Equal(0.003f, DrainAt(g, 2.5f), 5);
        EndRun(g);
        g.Ctrl.Restart();
        g.Host.RunFrames(1);
        Assert.Equal(g.Ctrl.run.startValue, g.Ctrl.run.Gauge);
        g.TouchToStart();
        // At 0.5 s the table has not reached its entry yet, so a drain of 0.003 can only be left
        // from the game before. The restart resets the gauge but not the drain.
        Assert.Equal(0.003f, DrainAt(g, 0.5f), 5);
    }

    /// <summary>
    /// Whole seconds are compared: with a best of 65, 65.9 s still counts as 65 and shows nothing,
    /// while 66.05 s counts as 66 and shows the marker.
    /// </summary>
    [Theory]
    [InlineData(0, 0.95f, false, "00  :  00")]
    [InlineData(0, 1.05f, true, "00  :  01")]
    [InlineData(65, 65.9f, false, "01  :  05")]
    [InlineData(65, 66.05f, true, "01  :  06")]
    public void The_record_marker_shows_once_the_clock_passes_the_best_time(int best, float at, bool shown, string clock)
    {
        var g = new MinigameFixture(Minigame.Running, save: d => d.runHighScore = best);
        g.StillGauge(1f);
        g.TouchToStart();
        g.Host.RunUntil(() => g.Ctrl.currentTime >= at, at + 5f);
        Assert.Equal(shown, g.Ctrl.clock.timerIsNew!.activeSelf);
        Assert.Equal(clock, g.Ctrl.clock.timerText!.text);
    }

    [Fact]
    public void The_back_key_does_nothing_before_the_start_and_afterwards_pauses_behind_the_exit_dialog()
    {
        var g = new MinigameFixture(Minigame.Running);
        g.StillGauge(0.5f);
        // Gives the gauge a drain again, so that its standing still during the pause means
        // something.
        g.Ctrl.run.decreaseValues = new[] { 0.001f };
        g.Host.Back();
        g.Host.RunSeconds(0.3f);
        Assert.False(g.Ctrl.exitGroup.gameObject.activeSelf);
        Assert.False(g.Ctrl.isPause);

        g.TouchToStart();
        g.Host.RunSeconds(1f);
        g.Host.Back();
        g.Host.RunSeconds(0.3f);
        Assert.True(g.Ctrl.exitGroup.gameObject.activeSelf);
        Assert.True(g.Ctrl.isPause);
        // Taken with the dialog open. Two seconds later all of them must be exactly equal, not
        // just close.
        float time = g.Ctrl.currentTime, gauge = g.Ctrl.run.Gauge;
        var bg = g.Ctrl.background_1.transform.localPosition;
        g.Host.RunSeconds(2f);
        Assert.Equal(time, g.Ctrl.currentTime);
        Assert.Equal(gauge, g.Ctrl.run.Gauge);
        Assert.Equal(bg, g.Ctrl.background_1.transform.localPosition);
        Assert.Equal(0f, g.Ctrl.playerAnim.AnimationState.TimeScale);

        g.Host.Back();
        g.Host.RunSeconds(0.5f);
        Assert.False(g.Ctrl.exitGroup.gameObject.activeSelf);
        Assert.False(g.Ctrl.isPause);
        Assert.True(g.Ctrl.currentTime > time);
    }

    [Fact]
    public void Going_to_the_background_mid_game_pauses_once_and_not_on_the_result_screen()
    {
        var g = new MinigameFixture(Minigame.Running);
        g.StillGauge(0.5f);
        g.TouchToStart();
        g.Host.SendAppPaused(true);
        // Coming back does not resume the game; the dialog stays until the player answers it.
        g.Host.SendAppPaused(false);
        g.Host.RunSeconds(0.3f);
        Assert.True(g.Ctrl.isPause);
        Assert.True(g.Ctrl.exitGroup.gameObject.activeSelf);
        g.Host.SendAppPaused(true);
        g.Host.RunSeconds(0.3f);
        Assert.True(g.Ctrl.exitGroup.gameObject.activeSelf, "a second background does not toggle the dialog shut");

        // Closes the dialog first, since a paused game would not run to its end.
        g.Host.Back();
        g.Host.RunSeconds(0.3f);
        EndRun(g);
        g.Host.SendAppPaused(true);
        g.Host.RunSeconds(0.3f);
        Assert.False(g.Ctrl.isPause);
        Assert.False(g.Ctrl.exitGroup.gameObject.activeSelf);
    }

    /// <summary>
    /// A game of 0 s against a stored best of 0 is no improvement, so neither the marker nor the
    /// record may change.
    /// </summary>
    [Fact]
    public void The_empty_gauge_ends_the_run_with_both_catch_clips_and_a_first_game_of_no_seconds_is_no_record()
    {
        var g = new MinigameFixture(Minigame.Running);
        g.TouchToStart();
        g.Ctrl.run.Gauge = 0f;
        g.Host.RunFrames(1);
        Assert.True(g.Ctrl.gameOver);
        Assert.Equal(RunGame.PlayerDieClip, g.HeroClip);
        Assert.Equal(RunGame.EnemyDieClip, g.DinoClip);
        Assert.False(g.Ctrl.run.isStartRun);
        var bg = g.Ctrl.background_1.transform.localPosition;
        g.Host.RunFrames(3);
        // The scroll stops together with isStartRun, already while the catch clips play and before
        // the result is up.
        Assert.Equal(bg, g.Ctrl.background_1.transform.localPosition);
        Assert.True(g.Host.RunUntil(() => g.Ctrl.isResult, 3f));
        Assert.False(g.Ctrl.isNew.activeSelf);
        Assert.Equal("00   :   00", g.Ctrl.timeRecordText.text);
        Assert.Equal(0, g.Data.runHighScore);
    }

    [Fact]
    public void A_restart_brings_back_the_prompt_the_clock_the_gauge_the_scroll_and_the_music()
    {
        // With a best of 0, the 1.5 s game turns the record marker on, so the restart has
        // something to clear.
        var g = new MinigameFixture(Minigame.Running, save: d => d.runHighScore = 0);
        g.StillGauge(1f);
        g.TouchToStart();
        g.Host.RunSeconds(1.5f);
        Assert.True(g.Ctrl.clock.timerIsNew!.activeSelf);
        EndRun(g);
        g.Host.Tap("Canvas/Scene/Result/Restart");
        Assert.False(g.Ctrl.gameOverGroup.gameObject.activeSelf);
        Assert.False(g.Ctrl.isStart);
        Assert.Equal("00  :  00", g.Ctrl.clock.timerText!.text);
        Assert.False(g.Ctrl.clock.timerIsNew!.activeSelf);
        Assert.Equal(g.Ctrl.run.startValue, g.Ctrl.run.Gauge);
        Assert.Equal("gamestart1_us", g.Ctrl.startAnim.CurrentClipName);
        Assert.Equal(RunGame.PlayerFastClip, g.HeroClip);
        Assert.Equal(0f, g.Ctrl.gameTouch.color.a);
        Assert.Same(g.Ctrl.bgms[0], g.Ctrl.bgAudioComp.clip);
        var bg = g.Ctrl.background_1.transform.localPosition;
        g.Host.RunFrames(2);
        // The background scrolls again at the prompt, before any touch has started the new game.
        Assert.NotEqual(bg, g.Ctrl.background_1.transform.localPosition);
    }

    [Fact]
    public void Every_fill_is_heard_and_a_held_finger_is_heard_once()
    {
        var g = new MinigameFixture(Minigame.Running);
        g.StillGauge(0.5f);
        g.TouchToStart();
        int heard = g.Shell.Audio.AudibleCount(RunGame.TapSound);
        // The one sound so far is the starting touch's own fill, so the held press is counted on
        // top of it.
        Assert.Equal(1, heard);
        g.Press(200);
        g.Host.RunFrames(30);
        g.Release(200);
        g.Host.RunFrames(1);
        Assert.Equal(heard + 1, g.Shell.Audio.AudibleCount(RunGame.TapSound));
    }

    [Fact]
    public void The_figures_sound_their_footsteps_through_the_effects_source()
    {
        var g = new MinigameFixture(Minigame.Running);
        g.StillGauge(0.8f);
        g.TouchToStart();
        int before = g.Shell.Audio.AudibleCount("footstep");
        g.Host.RunSeconds(1f);
        // Only a rise is asked for, not a number of steps.
        Assert.True(g.Shell.Audio.AudibleCount("footstep") > before);
    }

    [Fact]
    public void With_effects_switched_off_the_taps_are_silent()
    {
        var g = new MinigameFixture(Minigame.Running, save: d => d.effectSound = false);
        g.StillGauge(0.5f);
        g.TouchToStart();
        // The starting touch alone would be heard once with effects on, so zero shows that the
        // setting works.
        Assert.Equal(0, g.Shell.Audio.AudibleCount(RunGame.TapSound));
    }
}
