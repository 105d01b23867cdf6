/*
 * Plays a story minigame through the headless host's pointer input, so a test can set a tap rate
 * and a reaction time and see who wins. Play taps once to start, then each turn of its loop picks
 * an action, runs one frame and advances the clock t by the host's step. RunStep and AvoidStep
 * share the pressed flag, so a press is lifted on a later turn before another can be made.
 * AvoidStep also records marks and strikes, from which MinigameBot.SafeLane picks a lane.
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
    private readonly Morupin.Engine.Hosting.HeadlessHost host;
    private readonly Func<ScenarioSceneCtrl> ctrl;
    private readonly DataManager data;
    private readonly float tapsPerSecond, reaction;
    /// <summary>
    /// Lanes counted from 0, each with the time on clock t at which its mark was first seen, in the
    /// order marked.
    /// </summary>
    private readonly List<(int lane, float at)> marks = new();
    private int strikesBegun;
    private float strikeAt = -1f, t, nextTap;
    private string? lastClip;
    private bool pressed;

    public StoryMinigamePlayer(StorySceneFixture story, float tapsPerSecond = 6f, float reactionSeconds = 0.3f)
        : this(story.Host, () => story.Ctrl, story.Game.Data, tapsPerSecond, reactionSeconds)
    {
    }

    /// <param name="ctrl">The story scene's controller now.</param>
    public StoryMinigamePlayer(Morupin.Engine.Hosting.HeadlessHost host, Func<ScenarioSceneCtrl> ctrl, DataManager data, float tapsPerSecond = 6f, float reactionSeconds = 0.3f)
    {
        this.host = host;
        this.ctrl = ctrl;
        this.data = data;
        this.tapsPerSecond = tapsPerSecond;
        reaction = reactionSeconds;
    }

    private ScenarioMinigame Mini => ctrl().MinigameCtrl!;
    private bool Avoid => data.minigameState == Minigame.Avoid;

    /// <summary>Starts the game on the open touch panel and plays until the story has the outcome; true for a win.</summary>
    public bool Play(float timeout = 60f)
    {
        int gameNode = -1;
        host.Tap(360, 640);
        nextTap = t;
        gameNode = ctrl().MinigameIndex;
        var mini = Mini;
        float end = t + timeout;
        // Waits for the story to leave the node, not for gameOver or gameClear, because a loss is
        // handed over some time after the catch.
        while (ctrl().MinigameIndex == gameNode && t < end)
        {
            if (!mini.gameOver && !mini.gameClear)
            {
                if (Avoid) AvoidStep(mini);
                else RunStep();
            }
            else if (pressed) Up();
            host.RunFrames(1);
            t += host.Step;
        }
        if (pressed) Up();
        Assert.NotEqual(gameNode, ctrl().MinigameIndex);
        return mini.gameClear;
    }

    private void Up()
    {
        host.Release(new Vector2(Avoid ? 600 : 360, 640));
        pressed = false;
    }

    private void RunStep()
    {
        if (pressed)
        {
            Up();
            return;
        }
        if (tapsPerSecond <= 0 || t < nextTap) return;
        // Steps from the due time, not from t, so frame rounding does not lower the rate: 5 taps a
        // second fall due 0, 0.2 and 0.4 s after the start.
        nextTap += 1f / tapsPerSecond;
        host.Press(new Vector2(360, 640));
        pressed = true;
    }

    private void AvoidStep(ScenarioMinigame mini)
    {
        var clip = mini.enemyAnim.CurrentClipName;
        if (clip != lastClip)
        {
            // A mark seen after a strike belongs to a new pattern, so the old marks go before it
            // is added below.
            if (clip == AvoidGame.EnemyAvoidRunClip || (clip != null && clip.StartsWith(AvoidGame.EnemyTargetPrefix) && strikesBegun > 0))
            {
                marks.Clear();
                strikesBegun = 0;
            }
            // The clip's last character numbers lanes from 1, so '3' gives lane 2.
            if (clip != null && clip.StartsWith(AvoidGame.EnemyTargetPrefix)) marks.Add((clip[^1] - '1', t));
            else if (clip != null && clip.StartsWith(AvoidGame.EnemyAttackPrefix))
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
        if (!mini.avoid.moveEnd) return;
        int target = MinigameBot.SafeLane(marks, strikesBegun, strikeAt, t, reaction, mini.movingIndex, mini.avoid.speed);
        if (target == mini.movingIndex) return;
        host.Press(new Vector2(target > mini.movingIndex ? 600 : 100, 640));
        pressed = true;
    }
}
