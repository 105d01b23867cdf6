/*
 * Checks how the gauge steers Run's two figures, once by setting it and placing them directly,
 * once by playing a started game with the gauge held in its low half.
 */
using MoruScene;

namespace Morupin.Tests.Minigames;

/// <summary>Run's figures: the tyrannosaur behind the hero as close as the gauge lets it come, and their runs that keep going.</summary>
public sealed class RunFigureTests
{
    [Fact]
    public void The_lower_the_gauge_the_closer_the_tyrannosaur_stands_behind_the_hero_and_both_run_on_the_spot()
    {
        var g = new MinigameFixture(Minigame.Running);
        var run = g.Ctrl.run;
        // Places the figures at once, without running a frame. The result is the hero's X minus
        // the tyrannosaur's, so a positive gap means he is behind.
        float Gap(float gauge)
        {
            run.Gauge = gauge;
            run.FigureAnimationSetting();
            return g.Ctrl.playerAnim.transform.position.X - g.Ctrl.enemyAnim.transform.position.X;
        }
        float full = Gap(1f), half = Gap(0.5f), low = Gap(0.1f);
        Assert.True(low > 0, "the tyrannosaur is not behind the hero");
        Assert.True(full > half && half > low, $"gaps {full:0.00}, {half:0.00}, {low:0.00}");
        Assert.Equal(RunGame.EnemyRunClip, g.DinoClip);
        Assert.Equal(RunGame.PlayerFastClip, g.HeroClip);
        Assert.True(g.Ctrl.enemyAnim.AnimationState.GetCurrent(0)!.Loop && g.Ctrl.playerAnim.AnimationState.GetCurrent(0)!.Loop, "a figure stops after one round");
    }

    [Fact]
    public void Once_the_gauge_crosses_its_half_the_hero_changes_his_run_and_keeps_it_up()
    {
        var g = new MinigameFixture(Minigame.Running);
        g.StillGauge(0.3f);
        g.TouchToStart();
        var wanted = RunRules.PlayerClipFor(0.3f);
        // The hero starts on the fast clip, so the rule must name another one for 0.3, or the wait
        // below would be met at once and prove nothing.
        Assert.NotEqual(RunGame.PlayerFastClip, wanted);
        Assert.True(g.Host.RunUntil(() => g.HeroClip == wanted, 3f), "the hero keeps his first run");
        g.Host.RunSeconds(3f);
        var track = g.Ctrl.playerAnim.AnimationState.GetCurrent(0)!;
        Assert.Equal(wanted, track.Animation.Name);
        Assert.True(track.Loop, "the run stops after one round");
    }
}

