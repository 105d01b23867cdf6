using System.Numerics;
using Morupin.Engine.Hosting;
using MoruScene;

namespace Morupin.Tests.Minigames;

/// <summary>
/// Plays the stand-alone games the way a steady player would, headless: Run taps at a fixed rate;
/// Avoid watches the tyrannosaur's marks and strikes (seen only after a human reaction time) and
/// steps out of the lane that will be struck next. Returns the whole seconds survived.
/// </summary>
public static class MinigameBot
{
    public const float MaxSeconds = 300f;

    public static int PlayRun(float tapsPerSecond, ulong seed = 3) =>
        PlayRun(new MinigameFixture(Minigame.Running, seed: seed), tapsPerSecond);

    /// <summary>Plays one Run game in <paramref name="g"/> (from its prompt); <paramref name="afterFrame"/> runs after every frame of it.</summary>
    public static int PlayRun(MinigameFixture g, float tapsPerSecond, Action? afterFrame = null) => PlayRun(g.Host, g.Ctrl, tapsPerSecond, afterFrame);

    /// <summary>Plays one Run game of the scene's controller, from its prompt, by touches on the screen.</summary>
    public static int PlayRun(HeadlessHost host, MiniGameCtrl ctrl, float tapsPerSecond, Action? afterFrame = null)
    {
        void Frame()
        {
            host.RunFrames(1);
            afterFrame?.Invoke();
        }
        host.Press(At(360));
        Frame();
        host.Release(At(360));
        Frame();
        float next = 0f, clock = 0f;
        while (!ctrl.gameOver && ctrl.currentTime < MaxSeconds)
        {
            clock += host.Step;
            if (clock >= next)
            {
                next += 1f / tapsPerSecond;
                host.Press(At(200));
                Frame();
                host.Release(At(200));
                clock += host.Step;
            }
            Frame();
        }
        return (int)ctrl.currentTime;
    }

    private static Vector2 At(float x) => new(x, 640);

    public static int PlayAvoid(float reactionSeconds = 0.3f, ulong seed = 3) =>
        PlayAvoid(new MinigameFixture(Minigame.Avoid, seed: seed), reactionSeconds);

    /// <summary>Plays one Avoid game in <paramref name="g"/> (from its prompt); <paramref name="afterFrame"/> runs after every frame of it.</summary>
    public static int PlayAvoid(MinigameFixture g, float reactionSeconds = 0.3f, Action? afterFrame = null) => PlayAvoid(g.Host, g.Ctrl, reactionSeconds, afterFrame);

    /// <summary>Plays one Avoid game of the scene's controller, from its prompt, by touches on the screen.</summary>
    public static int PlayAvoid(HeadlessHost host, MiniGameCtrl ctrl, float reactionSeconds = 0.3f, Action? afterFrame = null)
    {
        host.Press(At(360));
        host.RunFrames(1);
        afterFrame?.Invoke();
        host.Release(At(360));
        host.RunFrames(1);
        afterFrame?.Invoke();
        // What the player has seen: lanes marked this pattern (in strike order) and strikes begun, with when.
        var marks = new List<(int lane, float at)>();
        int strikesBegun = 0;
        float strikeAt = -1f;
        string? lastClip = null;
        float t = 0f;
        bool pressed = false;
        while (!ctrl.gameOver && ctrl.currentTime < MaxSeconds)
        {
            var clip = ctrl.enemyAnim.CurrentClipName;
            if (clip != lastClip)
            {
                if (clip == AvoidGame.EnemyAvoidRunClip || (clip != null && clip.StartsWith(AvoidGame.EnemyTargetPrefix) && strikesBegun > 0))
                {
                    marks.Clear();
                    strikesBegun = 0;
                }
                if (clip != null && clip.StartsWith(AvoidGame.EnemyTargetPrefix))
                    marks.Add((clip[^1] - '1', t));
                else if (clip != null && clip.StartsWith(AvoidGame.EnemyAttackPrefix))
                {
                    strikesBegun++;
                    strikeAt = t;
                }
                lastClip = clip;
            }
            if (pressed)
            {
                host.Release(At(600));
                pressed = false;
            }
            else if (ctrl.avoid.moveEnd)
            {
                int target = SafeLane(marks, strikesBegun, strikeAt, t, reactionSeconds, ctrl.avoid.movingIndex, ctrl.avoid.speed);
                if (target != ctrl.avoid.movingIndex)
                {
                    host.Press(At(target > ctrl.avoid.movingIndex ? 600 : 100));
                    pressed = true;
                }
            }
            host.RunFrames(1);
            afterFrame?.Invoke();
            t += host.Step;
        }
        return (int)ctrl.currentTime;
    }

    /// <summary>The lane to be in: out of the next lane to be struck, preferring lanes no later strike of the pattern hits.</summary>
    internal static int SafeLane(List<(int lane, float at)> marks, int strikesBegun, float strikeAt, float now, float reaction, int current, float speed)
    {
        var known = marks.Where(m => now - m.at >= reaction).Select(m => m.lane).ToList();
        // A strike counts as over once its hit (0.35 s into the clip at speed 1) has been seen.
        int done = strikesBegun;
        if (strikesBegun > 0 && now - strikeAt < 0.35f / speed + reaction) done--;
        var remaining = known.Skip(Math.Max(0, done)).ToList();
        if (remaining.Count == 0) return current;
        int danger = remaining[0];
        if (current != danger && !remaining.Skip(1).Take(1).Contains(current)) return current;
        var candidates = Enumerable.Range(0, 3).Where(l => l != danger).OrderBy(l => remaining.Contains(l) ? 1 : 0).ThenBy(l => Math.Abs(l - current));
        int best = candidates.First();
        return current == danger || !remaining.Contains(best) ? best : current;
    }
}
