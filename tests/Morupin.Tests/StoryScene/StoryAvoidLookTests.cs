/*
 * Plays the story's Avoid minigame through taps and frames and checks what is drawn, which clips
 * the figures play and which warnings are heard. The tests begin with the touch panel open,
 * reached by the shared helper or by making the choice themselves, and the first tap on the panel
 * starts the game. A hero who is given no steps is caught in the end, and the tests use this to
 * finish a game without skill or chance.
 */
using System.Numerics;
using Morupin.Tests.Support;

namespace Morupin.Tests.StoryScene;

/// <summary>The story's Avoid game as the player sees and hears it: its arrows and gauge, the hero's steps, the tyrannosaur's sounds, and no strike after a catch.</summary>
public sealed class StoryAvoidLookTests
{
    private static readonly Vector2 Middle = new(360, 640);

    /// <summary>
    /// There must already be a minigame controller, so this is called once the story has reached
    /// the game.
    /// </summary>
    private static ScenarioMinigame Mini(StorySceneFixture story) => story.Ctrl.MinigameCtrl!;

    /// <summary>
    /// Looks for any of the left or right arrow pictures by key, pressed or not, among the
    /// renderer's calls.
    /// </summary>
    private static bool ArrowsDrawn(StorySceneFixture story, RecordingRenderer drawn)
    {
        var data = story.Game.Data;
        var arrows = data.leftBtnSprites.Concat(data.rightBtnSprites).Select(s => s!.key).ToHashSet();
        return drawn.Calls.Any(c => c.sprite != null && arrows.Contains(c.sprite.key));
    }

    [Fact]
    public void The_arrows_and_the_progress_gauge_show_only_while_a_story_avoid_game_runs()
    {
        var story = new StorySceneFixture(StoryMinigameTests.AvoidStory());
        var drawn = new RecordingRenderer();
        story.Host.Renderer = drawn;
        story.Host.RunFrames(1);
        Assert.False(ArrowsDrawn(story, drawn), "arrows over the opening");
        story.WaitForChoices();
        story.Choose(0);
        Assert.True(story.Host.RunUntil(() => story.Ctrl.gameTouchBlock.raycastTarget, 20f));
        // An open panel is not yet a running game: the arrows must wait for the tap that starts
        // it.
        Assert.False(ArrowsDrawn(story, drawn), "arrows before the game started");

        story.Host.Tap(Middle);
        story.Host.RunFrames(1);
        var data = story.Game.Data;
        var keys = drawn.Calls.Where(c => c.sprite != null).Select(c => c.sprite!.key).ToList();
        Assert.Contains(data.leftBtnSprites[0]!.key, keys);
        Assert.Contains(data.rightBtnSprites[0]!.key, keys);
        var progress = Mini(story).avoid.progress!;
        var bounds = Title.DrawnBounds.Of(progress.gaugeGroup);
        // The gauge must be drawn with its centre strictly inside the bounds of its group; the
        // same sprite drawn elsewhere on the canvas does not count.
        Assert.Contains(drawn.Sprites, c => c.sprite == progress.currentGauge.sprite && c.CanvasRect.center.X > bounds.min.X && c.CanvasRect.center.X < bounds.max.X
            && c.CanvasRect.center.Y > bounds.min.Y && c.CanvasRect.center.Y < bounds.max.Y);

        // standing still, the hero is caught; once the story goes on, the arrows are gone
        story.WaitForGameOver(30f);
        Assert.False(ArrowsDrawn(story, drawn), "arrows over the game over");
    }

    [Fact]
    public void A_step_left_or_right_plays_that_step_then_the_hero_runs_on()
    {
        var story = StoryMinigameTests.AtTouchPanel(StoryMinigameTests.AvoidStory());
        var mini = Mini(story);
        var hero = mini.playerAnim;
        story.Host.Tap(Middle);
        // The canvas is 720 wide, so 100 lies in its left half and 600 in its right half.
        foreach (var (x, clip) in new[] { (100f, AvoidGame.PlayerLeftClip), (600f, AvoidGame.PlayerRightClip) })
        {
            story.Host.Press(new Vector2(x, 640));
            story.Host.RunFrames(1);
            story.Host.Release(new Vector2(x, 640));
            Assert.Equal(clip, hero.CurrentClipName);
            // Waits for moveEnd as well as the running clip, so the second step is not pressed
            // while the first is still under way.
            Assert.True(story.Host.RunUntil(() => hero.CurrentClipName == AvoidGame.PlayerAvoidRunClip && mini.avoid.moveEnd, 2f), "the hero does not run on after the step");
        }
    }

    /// <summary>Plays the Avoid game standing still until caught; counts the tyrannosaur's marks and the warnings heard.</summary>
    private static (int marks, int warnings) PlayUntilCaught(StorySceneFixture story)
    {
        var mini = Mini(story);
        // The audio history covers the whole story, so earlier warnings are counted first and
        // taken off at the end. A second game then reports only its own.
        int heardBefore = story.Game.Audio.History.Count(p => p.clip == "warning" && p.audible);
        story.Host.Tap(Middle);
        int marks = 0;
        string? last = null;
        Assert.True(story.Host.RunUntil(() =>
        {
            var clip = mini.enemyAnim.CurrentClipName;
            // Counts a mark on the change into a target clip, not on each frame it plays, so a
            // clip lasting 30 frames is one mark.
            if (clip != last && clip != null && clip.StartsWith(AvoidGame.EnemyTargetPrefix, StringComparison.Ordinal)) marks++;
            last = clip;
            return mini.gameOver;
        }, 30f), "never caught");
        return (marks, story.Game.Audio.History.Count(p => p.clip == "warning" && p.audible) - heardBefore);
    }

    [Fact]
    public void Each_mark_of_the_tyrannosaur_warns_once_in_a_first_game_and_in_the_next_after_a_restart()
    {
        var story = StoryMinigameTests.AtTouchPanel(StoryMinigameTests.AvoidStory());
        Assert.Contains(story.Ctrl.animClips, c => c.name == "warning");
        var (marks, warnings) = PlayUntilCaught(story);
        // Without a mark the comparison below would hold as 0 = 0 and prove nothing.
        Assert.True(marks > 0);
        Assert.Equal(marks, warnings);

        story.WaitForGameOver();
        // The second game runs in the same story after a restart, so a warning that sounds only
        // the first time, or doubles after it, makes the counts differ.
        story.Host.Tap("Canvas/Scene/GameOver/Restart");
        story.WaitForChoices();
        story.Choose(0);
        Assert.True(story.Host.RunUntil(() => story.Ctrl.gameTouchBlock.raycastTarget, 20f));
        (marks, warnings) = PlayUntilCaught(story);
        Assert.Equal(marks, warnings);
    }

    [Fact]
    public void After_the_catch_the_tyrannosaur_strikes_no_more()
    {
        var story = StoryMinigameTests.AtTouchPanel(StoryMinigameTests.AvoidStory());
        var mini = Mini(story);
        PlayUntilCaught(story);
        var seen = new List<string>();
        // Follows the enemy for 120 frames, two seconds at 60 a second, and notes a clip only when
        // it differs from the one before, so the list gives the order of play.
        for (int frame = 0; frame < 120; frame++)
        {
            story.Host.RunFrames(1);
            if (mini.enemyAnim.CurrentClipName is { } clip && (seen.Count == 0 || seen[^1] != clip)) seen.Add(clip);
        }
        // A target clip is refused anywhere in the list, but an attack clip is accepted in first
        // place, since the strike that made the catch may still be playing on the first frame
        // watched.
        Assert.DoesNotContain(seen, c => c.StartsWith(AvoidGame.EnemyTargetPrefix, StringComparison.Ordinal) || c.StartsWith(AvoidGame.EnemyAttackPrefix, StringComparison.Ordinal) && seen.IndexOf(c) > 0);
        Assert.Contains(AvoidGame.EnemyAvoidDieClip, seen);
    }
}
