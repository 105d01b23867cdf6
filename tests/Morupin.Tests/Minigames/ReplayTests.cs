using System.Numerics;
using MoruScene;

namespace Morupin.Tests.Minigames;

/// <summary>The result window replays the game just played: the same frames, whatever the player does meanwhile, and nothing stored changes.</summary>
public class ReplayTests
{
    /// <summary>What the rules hold at the end of a frame.</summary>
    private readonly record struct FrameState(float gauge, float time, int timer, string clock, int lane, bool[] catches, string pattern, int strike,
        float speed, int range, bool paused, bool over, string? hero, string? dino, Vector3 heroAt, Vector3 dinoAt)
    {
        public override string ToString() =>
            $"gauge {gauge:R} time {time:R} {clock} lane {lane} [{string.Join("", catches.Select(c => c ? 1 : 0))}] pattern {pattern}#{strike} speed {speed} range {range} paused {paused} over {over} {hero}/{dino} {heroAt}/{dinoAt}";
    }

    private static FrameState Capture(MiniGameCtrl c) => new(c.run.Gauge, c.currentTime, c.clock.timer, c.clock.timerText!.text, c.avoid.movingIndex, c.avoid.playerCatches.ToArray(),
        string.Join(",", c.avoid.attackPattern), c.avoid.attackNum, c.avoid.speed, c.avoid.range, c.isPause, c.gameOver, c.playerAnim.CurrentClipName, c.enemyAnim.CurrentClipName,
        c.playerAnim.transform.localPosition, c.enemyAnim.transform.localPosition);

    /// <summary>Frames of the game under way, by frame since its start, until its ending has played.</summary>
    private static void Track(MinigameFixture g, Dictionary<int, string> frames)
    {
        if (!g.Ctrl.isStart || g.Ctrl.PlayFrame < 0) return;
        frames.TryAdd(g.Ctrl.PlayFrame, Capture(g.Ctrl).ToString());
    }

    private static void WaitForResults(MinigameFixture g, Dictionary<int, string>? frames = null) =>
        Assert.True(g.Host.RunUntil(() =>
        {
            if (frames != null) Track(g, frames);
            // A completed mission's reward comes first.
            if (g.Ctrl.isMission && !g.Ctrl.popupBlock.raycastTarget) g.Ctrl.ClosePopup();
            return g.Ctrl.CanReplay;
        }, 10f), $"result window up: result {g.Ctrl.isResult} mission {g.Ctrl.isMission} block {g.Ctrl.touchBlock.raycastTarget} window {g.Ctrl.currentWindow} shown {g.Ctrl.gameOverGroup.gameObject.activeSelf} log {g.Ctrl.lastPlay != null}");

    /// <summary>Plays the replay to its end while the player taps all over the screen; returns its frames.</summary>
    private static Dictionary<int, string> Replay(MinigameFixture g)
    {
        var frames = new Dictionary<int, string>();
        g.Ctrl.StartReplay();
        Assert.NotNull(g.Ctrl.replaying);
        int n = 0;
        Assert.True(g.Host.RunUntil(() =>
        {
            // The player's own touches: they must change nothing.
            if (n++ % 7 == 0) g.Host.Press(new Vector2(n % 2 == 0 ? 100 : 620, 640));
            else if (n % 7 == 3) g.Host.Release(new Vector2(n % 2 == 0 ? 100 : 620, 640));
            if (g.Ctrl.replaying != null) Track(g, frames);
            return g.Ctrl.replaying == null;
        }, 400f), "the replay ends by itself");
        return frames;
    }

    private static void AssertSameFrames(Dictionary<int, string> played, Dictionary<int, string> replayed)
    {
        Assert.True(played.Count > 60, "the game lasted");
        Assert.Contains(replayed.Values, s => s.Contains("over True"));
        // The replay ends where the result window came in.
        int end = replayed.Keys.Max();
        foreach (var (frame, state) in played.Where(p => p.Key <= end).OrderBy(p => p.Key))
        {
            Assert.True(replayed.TryGetValue(frame, out var again), $"frame {frame} was replayed");
            Assert.True(state == again, $"frame {frame}:\nplayed   {state}\nreplayed {again}");
        }
    }

    /// <summary>The exit dialog's "no", which plays on.</summary>
    private static void TapNo(MinigameFixture g)
    {
        Assert.True(g.Ctrl.exitGroup.gameObject.activeSelf);
        g.Host.Tap("Canvas/Windows/ExitDialog/No");
        Assert.False(g.Ctrl.isPause);
    }

    [Theory]
    [InlineData(4f, false)]
    [InlineData(6f, true)]
    public void A_Run_game_replays_frame_for_frame(float tapsPerSecond, bool pauses)
    {
        var g = new MinigameFixture(Minigame.Running);
        var played = new Dictionary<int, string>();
        int frame = 0;
        MinigameBot.PlayRun(g, tapsPerSecond, () =>
        {
            Track(g, played);
            if (!pauses) return;
            // A pause from the back key and one from losing focus, each resumed later.
            frame++;
            if (frame == 200) g.Host.Back();
            if (frame == 260) g.Host.Back();
            if (frame == 400) g.Host.SendAppPaused(true);
            if (frame == 430) g.Host.SendAppPaused(false);
            if (frame == 470) TapNo(g);
        });
        if (pauses) Assert.Contains(played.Values, s => s.Contains("paused True"));
        WaitForResults(g, played);
        AssertSameFrames(played, Replay(g));
    }

    [Fact]
    public void A_Run_game_after_a_restart_replays_with_what_the_game_before_left()
    {
        var g = new MinigameFixture(Minigame.Running);
        g.TouchToStart();
        g.Host.RunFrames(30);
        // A cancelled touch keeps the next one from filling; the drain level carries over too.
        g.Press(200);
        g.Host.RunFrames(1);
        g.Cancel(new Vector2(200, 640));
        g.Host.RunFrames(1);
        Assert.True(g.Ctrl.touchPrevent);
        Assert.True(g.Host.RunUntil(() => g.Ctrl.gameOver, 20f));
        WaitForResults(g);
        g.Host.Tap("Canvas/Scene/Result/Restart");
        Assert.True(g.Ctrl.touchPrevent);

        var played = new Dictionary<int, string>();
        MinigameBot.PlayRun(g, 5f, () => Track(g, played));
        WaitForResults(g, played);
        AssertSameFrames(played, Replay(g));
    }

    [Theory]
    [InlineData(1ul, false)]
    [InlineData(2ul, true)]
    public void An_Avoid_game_replays_frame_for_frame(ulong seed, bool pauses)
    {
        var g = new MinigameFixture(Minigame.Avoid, seed: seed);
        var played = new Dictionary<int, string>();
        int frame = 0;
        MinigameBot.PlayAvoid(g, 0.3f, () =>
        {
            Track(g, played);
            frame++;
            // A second finger now and then: only the first one counts.
            if (frame % 97 == 0) g.Press(650, pointer: 1);
            if (frame % 97 == 5) g.Release(650, pointer: 1);
            if (!pauses) return;
            if (frame == 300) g.Host.Back();
            if (frame == 340) g.Host.Back();
            if (frame == 500) g.Host.SendAppPaused(true);
            if (frame == 520) g.Host.SendAppPaused(false);
            if (frame == 560) TapNo(g);
        });
        WaitForResults(g, played);
        // The window is wider now: presses are taken where they fell on the screen they were made on.
        g.Shell.Host.Device.ScreenWidth = 1500;
        AssertSameFrames(played, Replay(g));
    }

    [Fact]
    public void A_replay_started_again_plays_the_same_game_again()
    {
        var g = new MinigameFixture(Minigame.Avoid, seed: 4);
        MinigameBot.PlayAvoid(g, 0.3f);
        WaitForResults(g);
        var first = Replay(g);
        Assert.True(g.Ctrl.CanReplay);
        AssertSameFrames(first, Replay(g));
    }

    /// <summary>Everything a game over records, as text.</summary>
    private static string Stored(MinigameFixture g)
    {
        var d = g.Data;
        var c = g.Ctrl;
        var files = string.Join("\n", g.Shell.Files.Names.Order().Select(n => n + "=" + g.Shell.Files.ReadAllText(n)));
        var missions = string.Join(";", d.runMissionDatas.Cast<CollectionDB.MissionData>().Concat(d.avoidMissionDatas).Select(m => $"{m.seconds}/{m.isComplete}"));
        var pieces = string.Join(";", d.collectDatas.Select(e => string.Join("", e.borns.Select(b => b ? 1 : 0)) + e.isComplete));
        return $"{d.runHighScore} {d.avoidHighScore} {d.runMissionIndex} {d.runMissionHighScore} {d.avoidMissionIndex} {d.avoidMissionHighScore} {missions} {pieces} " +
               $"chance {c.chance} playTime {c.playTime} analytics {GameEvents(g)} scores {g.Shell.GameServices.Scores.Count}" +
               $" decrease {c.run.currentDecrease} touching {c.touching} prevent {c.touchPrevent}\n{files}";
    }

    // The result window is shown again when a replay ends, and its promotion banner counts that
    // as a new showing; that is the banner's record, not the game's.
    private static int GameEvents(MinigameFixture g) => g.Shell.Analytics.Events.Count(e => !e.StartsWith("CROSS_", StringComparison.Ordinal));

    [Theory]
    [InlineData(Minigame.Running, false)]
    [InlineData(Minigame.Running, true)]
    [InlineData(Minigame.Avoid, false)]
    [InlineData(Minigame.Avoid, true)]
    public void A_replay_changes_no_best_time_mission_reward_ad_counter_or_analytics(Minigame game, bool endedEarly)
    {
        // A mission the game completes, so its reward has been given once already.
        var g = new MinigameFixture(game, save: d =>
        {
            CollectionDB.MissionData[] missions = game == Minigame.Avoid ? d.avoidMissionDatas : d.runMissionDatas;
            missions[0].missionType = MissionType.HighScore;
            missions[0].seconds = 3;
        });
        if (game == Minigame.Avoid) MinigameBot.PlayAvoid(g, 0.3f);
        else MinigameBot.PlayRun(g, 5f);
        Assert.True(g.Host.RunUntil(() => g.Ctrl.isMission && !g.Ctrl.popupBlock.raycastTarget, 10f), "the reward popup is up");
        g.Ctrl.ClosePopup();
        WaitForResults(g);
        g.Host.RunSeconds(1f);
        var before = Stored(g);
        var window = g.Ctrl.gameOverGroup;

        g.Ctrl.StartReplay();
        if (endedEarly)
        {
            g.Host.RunSeconds(3f);
            g.Host.Back();
        }
        else Assert.True(g.Host.RunUntil(() => g.Ctrl.replaying == null, 400f));
        Assert.Null(g.Ctrl.replaying);
        Assert.True(window.gameObject.activeSelf);
        Assert.Equal(before, Stored(g));
        Assert.False(g.Ctrl.isMission, "no reward popup again");
        Assert.False(g.Ctrl.collectPopup!.gameObject.activeSelf);
    }

    [Fact]
    public void A_replay_shows_its_mark_over_the_game_and_its_close_button_brings_back_the_result_window()
    {
        var g = new MinigameFixture(Minigame.Running);
        MinigameBot.PlayRun(g, 5f);
        WaitForResults(g);
        Assert.False(g.Ctrl.replayGroup!.activeSelf);
        g.Host.Tap("Canvas/Scene/Result/Replay");
        Assert.NotNull(g.Ctrl.replaying);
        Assert.True(g.Ctrl.replayGroup.activeSelf);
        Assert.False(g.Ctrl.gameOverGroup.gameObject.activeSelf);
        g.Host.RunSeconds(1f);
        Assert.True(g.Ctrl.run.Gauge is > 0f and < 1f);

        // The gallery over a replay: the back key closes it first, and the replay plays on.
        g.Host.Tap("Canvas/TopBar/Gallery");
        g.Host.RunSeconds(0.5f);
        Assert.NotNull(g.Ctrl.currentWindow);
        g.Host.Back();
        g.Host.RunSeconds(0.5f);
        Assert.Null(g.Ctrl.currentWindow);
        Assert.NotNull(g.Ctrl.replaying);
        Assert.False(g.Ctrl.exitGroup.gameObject.activeSelf);

        g.Host.Tap("Canvas/Scene/Replay/Close");
        Assert.Null(g.Ctrl.replaying);
        Assert.False(g.Ctrl.replayGroup.activeSelf);
        Assert.True(g.Ctrl.gameOverGroup.gameObject.activeSelf);
        Assert.True(g.Ctrl.isResult);

        // A new game after a replay begins as after the game itself.
        g.Host.Tap("Canvas/Scene/Result/Restart");
        Assert.False(g.Ctrl.isStart);
        Assert.Equal("00  :  00", g.Ctrl.clock.timerText!.text);
        MinigameBot.PlayRun(g, 5f);
        Assert.True(g.Ctrl.gameOver);
    }
}
