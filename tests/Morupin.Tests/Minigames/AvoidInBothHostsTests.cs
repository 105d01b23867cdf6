/*
 * Plays the Avoid game in the stand-alone scene and in the story through MinigameHostFixture,
 * which hides how each host is started, pressed and paused. Each test names its host, builds a
 * fixture, starts the game and then steps it by frames or seconds. The tests read the Avoid object
 * and the play log directly, so they depend on the log being filled while the game runs. Settings
 * such as speeds have to be changed before Start.
 */
using Morupin.Engine.Platform;

namespace Morupin.Tests.Minigames;

/// <summary>The Avoid rules where the stand-alone scene and the story host the game differently: their input, their pause, their seed.</summary>
public class AvoidInBothHostsTests
{
    [Theory]
    // frames since the press arrived; the lane change takes 12 frames, halfway at 6
    [InlineData(1, false, false)]
    [InlineData(5, false, false)]
    [InlineData(6, false, true)]
    [InlineData(20, false, true)]
    public void A_strike_in_the_first_half_of_a_lane_change_catches_in_neither_lane(int frames, bool leftLaneCaught, bool enteredLaneCaught)
    {
        // Each case covers four games: two hosts, and in each the struck lane is once the lane
        // left and once the lane entered.
        foreach (var host in new[] { MinigameHostFixture.StandAlone, MinigameHostFixture.Story })
        {
            foreach (var struckEntered in new[] { false, true })
            {
                var g = new MinigameHostFixture(host);
                g.SlowFirstPattern();
                g.Start();
                var avoid = g.Avoid;
                // The pattern is read straight after Start, so its first lane must already be
                // drawn by then.
                int struck = avoid.attackPattern[0];
                // Stand next to the struck lane, or in it, then step into it or out of it.
                int from = struckEntered ? (struck == 0 ? 1 : struck - 1) : struck;
                while (avoid.movingIndex != from) g.Move(right: from > avoid.movingIndex);
                // Entering steps toward the struck lane; leaving goes right unless the hero is in
                // lane 2, where the only way is left. With lane 0 struck, entering starts in lane
                // 1 and goes left; with lane 2 struck, leaving ends in lane 1.
                bool right = struckEntered ? struck > from : from < 2;
                g.Press(right);
                g.Host.RunFrames(frames);
                g.Hit();
                // At 5 frames both values are false, so the strike misses either way. From frame 6
                // the hero counts in the entered lane alone.
                bool expected = struckEntered ? enteredLaneCaught : leftLaneCaught;
                Assert.True(expected == avoid.gameOver, $"{host}: struck lane {struck} {(struckEntered ? "entered" : "left")}, {frames} frames in");
            }
        }
    }

    [Theory]
    [MemberData(nameof(MinigameHostFixture.Hosts), MemberType = typeof(MinigameHostFixture))]
    public void Every_pattern_is_drawn_from_the_seed_the_game_keeps_in_its_log(string host)
    {
        var patterns = new List<(int range, int[] lanes)>();
        var g = new MinigameHostFixture(host);
        g.Start();
        var avoid = g.Avoid;
        var log = g.Log;
        Assert.NotNull(log);
        // The hero counts in no lane, so no strike ends the game before the patterns are seen.
        avoid.playerCatches[avoid.movingIndex] = false;
        Morupin.Engine.Routines.Routine? seen = null;
        for (int frame = 0; frame < 60 * 14 && !avoid.gameClear; frame++)
        {
            // A changed attackRoutine marks a new pattern. The count check waits until its lanes
            // are drawn, so an empty list is not recorded.
            if (avoid.attackRoutine != seen && avoid.attackPattern.Count > 0)
            {
                seen = avoid.attackRoutine;
                // ToArray takes a copy, since the game's list may change with the next pattern.
                patterns.Add((avoid.range, avoid.attackPattern.ToArray()));
            }
            g.Host.RunFrames(1);
        }
        // Without a minimum count, the replay below could pass on an empty list.
        Assert.True(patterns.Count >= 3, $"{patterns.Count} patterns");

        // One generator serves the whole replay, because each draw moves it on. The patterns must
        // be redrawn in the order they were seen and with the range each had, or later ones would
        // differ.
        var again = new SeededRandom((ulong)log.seed);
        foreach (var (range, lanes) in patterns)
        {
            var drawn = new List<int>();
            AvoidRules.DrawPattern(again, range, 3, drawn);
            Assert.Equal(lanes, drawn);
        }
    }

    [Theory]
    [MemberData(nameof(MinigameHostFixture.Hosts), MemberType = typeof(MinigameHostFixture))]
    public void A_pause_holds_the_tyrannosaur_and_he_goes_on_at_his_pace_so_each_clip_plays_to_its_end(string host)
    {
        var g = new MinigameHostFixture(host);
        // A single threshold at 0 with a single speed gives a pace of 2 from the start, so no
        // speed change can be mistaken for an effect of the pause.
        g.Avoid.avoidTargetTimes = new[] { 0f };
        g.Avoid.speeds = new[] { 2f };
        g.Start();
        Assert.Equal(2f, g.DinoPace);
        g.Host.RunSeconds(0.1f);
        var clip = g.Avoid.enemyAnim.AnimationState.GetCurrent(0)!;
        g.Pause();
        float at = clip.TrackTime;
        g.Host.RunSeconds(1f);
        Assert.Equal(at, clip.TrackTime);
        g.Resume();
        Assert.Equal(2f, g.DinoPace);
        // The old track entry is kept in clip, so its time can still be read once another has
        // replaced it. Ending near EndTime shows the pause did not cut it short.
        Assert.True(g.Host.RunUntil(() => g.Avoid.enemyAnim.AnimationState.GetCurrent(0) != clip, 5f));
        Assert.InRange(clip.TrackTime, clip.EndTime - 1f / 30f, clip.EndTime + 1f / 30f);
    }

    [Theory]
    [MemberData(nameof(MinigameHostFixture.Hosts), MemberType = typeof(MinigameHostFixture))]
    public void The_log_keeps_the_presses_and_the_holds_of_the_game_at_the_frames_they_came(string host)
    {
        var g = new MinigameHostFixture(host);
        g.SlowFirstPattern();
        g.Start();
        g.Host.RunFrames(10);
        g.Move(right: false, frames: 5);
        g.Pause();
        g.Host.RunFrames(30);
        g.Resume();
        g.Host.RunFrames(5);
        g.Move(right: true, frames: 5);

        var log = g.Log!;
        Assert.Equal(new[] { PlayInputKind.PointerDown, PlayInputKind.PointerUp, PlayInputKind.Pause, PlayInputKind.Resume, PlayInputKind.PointerDown, PlayInputKind.PointerUp },
            log.inputs.Select(i => i.kind));
        var frames = log.inputs.Select(i => i.frame).ToArray();
        // Down and up lie one frame apart although Move was given 5 frames.
        Assert.Equal(1, frames[1] - frames[0]);
        // The pause lasted 30 frames, with one frame of leeway on either side.
        Assert.InRange(frames[3] - frames[2], 29, 31);
        Assert.True(log.inputs[0].x < log.inputs[0].width / 2 && log.inputs[4].x > log.inputs[4].width / 2, "each press where it landed");
    }
}
