/*
 * Starts the title on a first launch, while the opening film plays, and checks that controls under
 * it are out of reach. One test taps and steers beneath the film, then skips it and taps the same
 * control again to see it respond. The other opens the gallery and compares the film's track time
 * before and after a long wait.
 */
using Morupin.Engine.Input;
using Morupin.Engine.UI;

namespace Morupin.Tests.Title;

/// <summary>What the opening film covers cannot be clicked or focused; after the film it can.</summary>
public class FilmCoverTests
{
    private static readonly string[] Covered = { "Canvas/Scene/FixCross", "Canvas/Scene/RandomCross" };

    [Fact]
    public void The_promoted_games_under_the_film_take_no_click_and_no_focus()
    {
        var game = TitleGame.FirstLaunch();
        game.Host.RunFrames(3);
        var ctrl = game.Title();
        Assert.True(ctrl.introAnim_f.gameObject.activeInHierarchy, "the film plays");

        foreach (var path in Covered) game.Tap(path);
        Assert.Empty(game.Host.Device.OpenedUrls);
        Assert.DoesNotContain(game.Analytics.Events, e => e.Contains("Click_", StringComparison.Ordinal));

        var focus = game.Runtime.GetService<KeyFocus>()!;
        var covered = Covered.Select(p => game.Find(p)).ToHashSet();
        foreach (var key in new[] { NavKey.Down, NavKey.Down, NavKey.Left, NavKey.Left, NavKey.Up, NavKey.Right, NavKey.Down, NavKey.Right })
        {
            game.Host.Key(key);
            // No focus at all is accepted here; the check fails only when the focus sits on one of
            // the covered objects.
            Assert.False(focus.Focused != null && covered.Contains(focus.Focused.gameObject), $"the focus went under the film to {focus.Focused?.gameObject.name}");
        }
        Assert.Empty(game.Host.Device.OpenedUrls);

        game.Tap("Canvas/Scene/Skip");
        Assert.True(game.Host.RunUntil(() => game.ButtonsShown(), 10f));
        game.Tap(Covered[0]);
        // Exactly one address also proves that the earlier taps were not queued up and released
        // once the film ended.
        Assert.Single(game.Host.Device.OpenedUrls);
    }

    [Fact]
    public void The_gallery_opened_over_the_film_holds_it_and_it_plays_on_from_there()
    {
        var game = TitleGame.FirstLaunch();
        game.Host.RunSeconds(1f);
        var ctrl = game.Title();
        float length = ctrl.introAnim_f.AnimationState.GetCurrent(0)!.EndTime;

        game.Tap("Canvas/TopBar/Gallery");
        float at = ctrl.introAnim_f.AnimationState.GetCurrent(0)!.TrackTime;
        // Longer than the whole film, so a film that ran on behind the gallery would have finished
        // and cleared introRoutine.
        game.Host.RunSeconds(length + 2f);
        Assert.NotNull(ctrl.introRoutine);
        Assert.Equal(at, ctrl.introAnim_f.AnimationState.GetCurrent(0)!.TrackTime);

        game.Host.Back();
        // Only the remainder plus 0.2 s is allowed, so a film restarted from zero would run out of
        // time.
        Assert.True(game.Host.RunUntil(() => ctrl.introRoutine == null, length - at + 0.2f), "the film ends after the rest of it");
        Assert.True(game.Host.RunUntil(() => game.ButtonsShown(), 10f));
    }
}
