/*
 * Runs the Avoid minigame through its fixture with simulated presses and frames, and checks lane
 * changes, strike patterns, speeds, restarts and sounds. The hero starts in lane 1 of lanes 0 to
 * 2, and a press moves him one lane toward its half of the screen. Tests about movement hold the
 * pattern still through Frozen, while the others let strikes come and wait for the outcome. Times
 * and speeds are replaced before TouchToStart, so that the run uses the test's values from its
 * first frame.
 */
using System.Numerics;
using Morupin.Engine.Animation;
using Morupin.Engine.Platform;
using MoruScene;

namespace Morupin.Tests.Minigames;

public class AvoidGameTests
{
    /// <summary>An Avoid game under way whose pattern waits (the scene's pause flag alone), so the test decides when a strike lands.</summary>
    private static MinigameFixture Frozen()
    {
        var g = new MinigameFixture(Minigame.Avoid);
        g.TouchToStart();
        // Set only after the start, so the game is under way and still answers presses while its
        // pattern waits.
        g.Ctrl.isPause = true;
        return g;
    }

    private static void Move(MinigameFixture g, bool right, int frames = 20)
    {
        // 600 and 100 lie on either side of the middle, 360. The finger is lifted after one frame,
        // because one still held would block the next press, and the remaining frames let the lane
        // change finish.
        g.Press(right ? 600 : 100);
        g.Host.RunFrames(1);
        g.Release(right ? 600 : 100);
        g.Host.RunFrames(frames);
    }

    /// <summary>The hit of the strike under way, as the tyrannosaur's figure fires it.</summary>
    private static void Hit(MinigameFixture g)
    {
        var die = g.Ctrl.enemyAnim.skeletonData!.FindEvent(AvoidGame.HitEvent)!;
        var entry = g.Ctrl.enemyAnim.AnimationState.GetCurrent(0)!;
        g.Ctrl.avoid.EnemyEvent(entry, new AnimationEvent(die, 0.35f, 0, 0, ""));
    }

    [Theory]
    [InlineData(720, 360f, 2)]      // the exact middle counts as right
    [InlineData(720, 359.5f, 0)]
    [InlineData(720, 720f - 1, 2)]
    [InlineData(1000, 360f, 2)]     // a wide screen: the middle of the canvas is the middle of the screen
    [InlineData(1000, 359f, 0)]
    public void A_press_moves_toward_its_half_of_the_screen(int screenWidth, float canvasX, int lane)
    {
        var g = new MinigameFixture(Minigame.Avoid);
        // Set before the start. The press is given in canvas units, so the same x must pick the
        // same half at any screen width.
        g.Host.Device.ScreenWidth = screenWidth;
        g.TouchToStart();
        g.Press(canvasX);
        g.Host.RunFrames(20);
        Assert.Equal(lane, g.Ctrl.avoid.movingIndex);
        // After twenty frames the hero stands exactly on the lane's position, not merely near it.
        Assert.Equal(g.Ctrl.avoid.avoidPlayerPos[lane], g.Ctrl.playerAnim.transform.localPosition);
    }

    [Fact]
    public void The_press_that_starts_the_game_does_not_move_the_hero()
    {
        var g = new MinigameFixture(Minigame.Avoid);
        // x 650 is in the right half, so the hero would be in lane 2 if this press counted as a
        // move.
        g.TouchToStart(x: 650);
        g.Host.RunFrames(20);
        Assert.Equal(1, g.Ctrl.avoid.movingIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pressing_toward_the_edge_from_the_outer_lane_shows_the_pressed_arrow_and_moves_nothing(bool right)
    {
        var g = Frozen();
        // One move from the middle lane is enough to reach the edge; the press that follows is the
        // one under test.
        Move(g, right);
        int edge = right ? 2 : 0;
        Assert.Equal(edge, g.Ctrl.avoid.movingIndex);
        g.Press(right ? 600 : 100);
        g.Host.RunFrames(20);
        Assert.Equal(edge, g.Ctrl.avoid.movingIndex);
        var arrow = right ? g.Ctrl.avoid.rightBtn : g.Ctrl.avoid.leftBtn;
        var sprites = right ? g.Data.rightBtnSprites : g.Data.leftBtnSprites;
        // Sprite 1 is the pressed arrow and sprite 0 the resting one. The arrow answers the finger
        // even though the lane stays the same.
        Assert.Same(sprites[1], arrow.sprite);
        g.Release(right ? 600 : 100);
        g.Host.RunFrames(1);
        Assert.Same(sprites[0], arrow.sprite);
    }

    [Fact]
    public void A_press_during_a_lane_change_is_spent()
    {
        var g = Frozen();
        g.Press(600);
        g.Host.RunFrames(2);
        g.Release(600);
        g.Host.RunFrames(1);
        // Comes three frames after the first press, while the hero is still on his way to lane 2.
        g.Press(100);
        // The finger stays down well past the end of the lane change, which shows that the press
        // is dropped and not kept for later.
        g.Host.RunFrames(30);
        Assert.Equal(2, g.Ctrl.avoid.movingIndex);
        g.Release(100);
        g.Host.RunFrames(1);
        Move(g, right: false);
        Assert.Equal(1, g.Ctrl.avoid.movingIndex);
    }

    [Fact]
    public void A_second_finger_while_the_first_is_held_does_not_move()
    {
        var g = Frozen();
        g.Press(600);
        g.Host.RunFrames(20);
        // The first finger is never lifted, so this press on the other half must leave the hero in
        // lane 2.
        g.Press(100, pointer: 1);
        g.Host.RunFrames(20);
        Assert.Equal(2, g.Ctrl.avoid.movingIndex);
    }

    [Fact]
    public void A_strike_on_the_lane_the_hero_stands_in_catches_him_and_the_game_ends_after_that_strike()
    {
        var g = new MinigameFixture(Minigame.Avoid);
        g.TouchToStart();
        // Patterns are random, so the wait is a limit of 60 seconds and not a fixed time.
        Assert.True(g.Host.RunUntil(() => g.Ctrl.gameOver, 60f), "standing still is caught sooner or later");
        Assert.Equal(AvoidGame.PlayerAvoidDieClip, g.HeroClip);
        Assert.False(g.Ctrl.avoid.haro.activeSelf);
        Assert.Equal(1f, g.Ctrl.enemyAnim.timeScale);
        // The strike's clip is still playing at the moment of the catch. The dinosaur's next clip
        // may start only once it is over.
        Assert.StartsWith(AvoidGame.EnemyAttackPrefix, g.DinoClip);
        Assert.True(g.Host.RunUntil(() => g.DinoClip == AvoidGame.EnemyAvoidDieClip, 2f));
        // Three more seconds show that no new strike follows and that the result is reached.
        g.Host.RunSeconds(3f);
        Assert.Equal(AvoidGame.EnemyAvoidDieClip, g.DinoClip);
        Assert.True(g.Ctrl.isResult);
    }

    [Theory]
    [InlineData(3, new[] { 1, 2 })]
    [InlineData(4, new[] { 1, 2, 3 })]
    public void Patterns_hold_distinct_lanes_and_sizes_below_the_range(int range, int[] sizes)
    {
        var random = new SeededRandom(11);
        var seen = new HashSet<int>();
        var pattern = new List<int>();
        for (int i = 0; i < 300; i++)
        {
            // The same list is used for each draw, so it is emptied first.
            pattern.Clear();
            AvoidRules.DrawPattern(random, range, 3, pattern);
            seen.Add(pattern.Count);
            Assert.Equal(pattern.Count, pattern.Distinct().Count());
            Assert.All(pattern, lane => Assert.InRange(lane, 0, 2));
        }
        // Fails if a size is missing as well as if an unexpected one turns up, since the sorted
        // set must match exactly.
        Assert.Equal(sizes, seen.Order());
    }

    [Fact]
    public void Three_lane_patterns_come_only_after_the_final_level_time_and_a_restart_takes_them_back()
    {
        var g = new MinigameFixture(Minigame.Avoid);
        // Shortened so that one second falls before the change and two seconds after it.
        g.Ctrl.avoid.finalLevelTime = 1.5f;
        g.TouchToStart();
        g.Host.RunSeconds(1f);
        Assert.Equal(3, g.Ctrl.avoid.range);
        g.Host.RunSeconds(1f);
        Assert.Equal(4, g.Ctrl.avoid.range);
        // The hero is never moved, so a strike ends the run and gives the restart something to
        // reset.
        Assert.True(g.Host.RunUntil(() => g.Ctrl.isResult, 90f));
        g.Ctrl.Restart();
        Assert.Equal(3, g.Ctrl.avoid.range);
        Assert.Equal(1, g.Ctrl.avoid.movingIndex);
        // One flag per lane: only the middle one, where the hero stands again, is set.
        Assert.Equal(new[] { false, true, false }, g.Ctrl.avoid.playerCatches);
        Assert.Empty(g.Ctrl.avoid.attackPattern);
        Assert.True(g.Ctrl.avoid.haro.activeSelf);
    }

    [Fact]
    public void A_new_speed_waits_for_the_next_pattern()
    {
        var g = new MinigameFixture(Minigame.Avoid);
        // The second speed is due one second into the run, so 1.2 seconds is just past it.
        g.Ctrl.avoid.avoidTargetTimes = new[] { 0f, 1f };
        g.Ctrl.avoid.speeds = new[] { 1f, 2.5f };
        g.TouchToStart();
        // Out of reach, so the test sees several patterns.
        g.Ctrl.avoid.movingIndex = 0;
        // With no lane marked as the hero's, strikes catch nobody and the run goes on.
        Array.Fill(g.Ctrl.avoid.playerCatches, false);
        g.Host.RunSeconds(1.2f);
        Assert.Equal(2.5f, g.Ctrl.avoid.speed);
        // The game already holds the new speed, but the animation keeps the old one until a new
        // pattern begins with its target clip.
        Assert.Equal(1f, g.Ctrl.enemyAnim.timeScale);
        Assert.True(g.Host.RunUntil(() => g.Ctrl.enemyAnim.timeScale == 2.5f, 5f));
        Assert.StartsWith(AvoidGame.EnemyTargetPrefix, g.DinoClip);
    }

    [Fact]
    public void Speed_entries_with_a_fraction_never_match()
    {
        var g = new MinigameFixture(Minigame.Avoid);
        g.Ctrl.avoid.avoidTargetTimes = new[] { 0f, 0.5f };
        g.Ctrl.avoid.speeds = new[] { 1f, 2f };
        g.TouchToStart();
        Array.Fill(g.Ctrl.avoid.playerCatches, false);
        // Long past half a second, yet the speed due at 0.5 is not taken up, unlike the one due at
        // a whole second in the test above.
        g.Host.RunSeconds(4f);
        Assert.Equal(1f, g.Ctrl.avoid.speed);
    }

    [Fact]
    public void A_finger_held_through_the_catch_is_released_by_the_next_start_so_no_press_is_lost()
    {
        var g = new MinigameFixture(Minigame.Avoid);
        g.TouchToStart();
        // The pause holds strikes back while the hero changes lane with the finger still down.
        g.Ctrl.isPause = true;
        g.Press(600);
        g.Host.RunFrames(20);
        g.Ctrl.isPause = false;
        Assert.True(g.Host.RunUntil(() => g.Ctrl.gameOver, 60f));
        g.Release(600);
        // Waits until the game over panel has grown to full size, so that the restart comes from a
        // finished result.
        Assert.True(g.Host.RunUntil(() => g.Ctrl.gameOverGroup.gameObject.activeSelf && g.Ctrl.gameOverGroup.localScale.X >= 1f, 5f));
        Assert.True(g.Ctrl.touching, "the release came after the catch");
        g.Ctrl.Restart();
        Assert.True(g.Ctrl.touching, "a restart leaves the finger state alone");
        g.TouchToStart();
        Assert.False(g.Ctrl.touching);
        Move(g, right: false);
        // From the middle lane the press reaches lane 0, which it could not if the old finger
        // still counted as held.
        Assert.Equal(0, g.Ctrl.avoid.movingIndex);
    }

    [Fact]
    public void The_start_marks_lane_changes_and_strikes_are_all_heard()
    {
        var g = new MinigameFixture(Minigame.Avoid);
        // Earlier clicks may already be counted, so the start is measured against this number.
        int clicks = g.Shell.Clicks;
        g.TouchToStart();
        Assert.Equal(clicks + 1, g.Shell.Clicks);
        Move(g, right: true);
        Assert.True(g.Shell.Audio.AudibleCount("whoosh") > 0);
        Assert.True(g.Host.RunUntil(() => g.Shell.Audio.AudibleCount("strike") > 0, 10f));
        // Checked after the first strike was heard, by which time its warning must have sounded
        // too.
        Assert.True(g.Shell.Audio.AudibleCount("warning") > 0);
    }
}
