/*
 * Plays one Run or Avoid minigame to its end through presses on the host. Play makes the starting
 * touch, then loops one frame at a time, letting RunStep or AvoidStep decide about the finger
 * before the frame runs. Both steps share the pressed flag, so a finger put down in one frame is
 * lifted in a later one. AvoidStep learns the pattern from changes of the enemy's clip and leaves
 * the choice of lane to MinigameBot.SafeLane.
 */
using System.Numerics;
using Morupin.Tests.Minigames;
using MoruScene;

namespace Morupin.Tests.StoryScene;

/// <summary>
/// Plays the story's minigames as a steady player would: taps Run at a fixed rate; in Avoid reads
/// the tyrannosaur's marks and strikes (after a reaction time) and steps out of the lane struck next.
/// </summary>
public sealed class StoryMinigamePlayer
{
    private readonly StorySceneFixture story;
    private readonly float tapsPerSecond, reaction;
    /// <summary>
    /// The lanes of the current pattern in the order they were marked, each with the time it was
    /// seen, which the reaction time is measured against.
    /// </summary>
    private readonly List<(int lane, float at)> marks = new();
    private int strikesBegun;
    private float strikeAt = -1f, t, nextTap;
    private string? lastClip;
    private bool pressed;

    public StoryMinigamePlayer(StorySceneFixture story, float tapsPerSecond = 6f, float reactionSeconds = 0.3f)
    {
        this.story = story;
        this.tapsPerSecond = tapsPerSecond;
        reaction = reactionSeconds;
    }

    private ScenarioMinigame Mini => story.Ctrl.MinigameCtrl!;
    private bool Avoid => story.Game.Data.minigameState == Minigame.Avoid;

    /// <summary>Starts the game on the open touch panel and plays until the story has the outcome; true for a win.</summary>
    public bool Play(float timeout = 60f)
    {
        int gameNode = -1;
        story.Host.Tap(360, 640);
        // Makes the first scoring tap due at once.
        nextTap = t;
        // Read after the starting touch, so this is the game node, and the loop runs until the
        // story moves off it to the won or lost node.
        gameNode = story.Ctrl.MinigameIndex;
        var mini = Mini;
        float end = t + timeout;
        while (story.Ctrl.MinigameIndex == gameNode && t < end)
        {
            if (!mini.gameOver && !mini.gameClear)
            {
                if (Avoid) AvoidStep(mini);
                else RunStep();
            }
            else if (pressed) Up();
            story.Host.RunFrames(1);
            t += story.Host.Step;
        }
        if (pressed) Up();
        // Running out of time fails the test here and is not reported as a loss.
        Assert.NotEqual(gameNode, story.Ctrl.MinigameIndex);
        return mini.gameClear;
    }

    private void Up()
    {
        story.Host.Release(new Vector2(Avoid ? 600 : 360, 640));
        pressed = false;
    }

    private void RunStep()
    {
        // A tap takes two calls, one to press and one to lift, so taps cannot come faster than
        // every second frame.
        if (pressed)
        {
            Up();
            return;
        }
        if (tapsPerSecond <= 0 || t < nextTap) return;
        // Counted on from the planned time and not from t, so rounding to frames does not slow the
        // rate: at 6 taps per second they fall due at 0, 0.167, 0.333 and so on.
        nextTap += 1f / tapsPerSecond;
        story.Host.Press(new Vector2(360, 640));
        pressed = true;
    }

    private void AvoidStep(ScenarioMinigame mini)
    {
        var clip = mini.enemyAnim.CurrentClipName;
        if (clip != lastClip)
        {
            // The pattern is over when the enemy goes back to its run clip, or when a new mark
            // appears after strikes have begun. Old marks left in the list would shift the strikes
            // against their lanes.
            if (clip == MiniGameCtrl.EnemyAvoidRunClip || (clip != null && clip.StartsWith(MiniGameCtrl.EnemyTargetPrefix) && strikesBegun > 0))
            {
                marks.Clear();
                strikesBegun = 0;
            }
            // The clip name ends in a lane number from 1, so a final 1 gives lane 0 and a final 3
            // gives lane 2.
            if (clip != null && clip.StartsWith(MiniGameCtrl.EnemyTargetPrefix)) marks.Add((clip[^1] - '1', t));
            else if (clip != null && clip.StartsWith(MiniGameCtrl.EnemyAttackPrefix))
            {
                strikesBegun++;
                strikeAt = t;
            }
            lastClip = clip;
        }
        if (pressed)
        {
            Up();
            return;
        }
        // No new step is pressed while the hero is still changing lanes.
        if (!mini.moveEnd) return;
        int target = MinigameBot.SafeLane(marks, strikesBegun, strikeAt, t, reaction, mini.movingIndex, mini.speed);
        if (target == mini.movingIndex) return;
        // A press on the right of the screen moves one lane right, one on the left moves one lane
        // left; a target two lanes off takes two steps.
        story.Host.Press(new Vector2(target > mini.movingIndex ? 600 : 100, 640));
        pressed = true;
    }
}
