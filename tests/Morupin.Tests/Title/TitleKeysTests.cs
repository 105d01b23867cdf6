/*
 * Drives the title of a later launch by keys and wheel and reads the results from the game's own
 * state. Both tests build their game with TitleGame.Later and step it by hand, since input acts
 * only as frames run: one goes through the minigame window into scene 3, the other pages the
 * selector inside that window.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Input;
using Morupin.Engine.UI;
using Morupin.Tests.Support;
using MoruScene;

namespace Morupin.Tests.Title;

public class TitleKeysTests
{
    private static Vector2 Centre(GameObject go) => KeySteering.Centre(go);

    private static void FocusOn(ShellFixture game, string path) => game.Host.FocusOn(path);

    [Fact]
    public void The_Run_game_starts_from_the_title_with_keys_alone()
    {
        var game = TitleGame.Later();
        game.Data.isRun = true;
        game.Host.RunFrames(2);
        FocusOn(game, "Canvas/Scene/Minigames");
        game.Host.Key(NavKey.Submit);
        game.Host.RunFrames(8);
        Assert.True(game.Host.Runtime.Scenes.FindByPath("Canvas/Windows/MinigameWindow")!.activeInHierarchy);
        FocusOn(game, "Canvas/Windows/MinigameWindow/Start");
        // Counted just before Submit, so the clicks made while opening the window do not enter the
        // sum.
        int clicks = game.Clicks;
        game.Host.Key(NavKey.Submit);
        Assert.Equal(clicks + 1, game.Clicks);
        game.WaitForScene(3);
        game.Host.RunFrames(2);
        Assert.Equal(Minigame.Running, game.Data.minigameState);
        // A new screen starts with the focus hidden, not on whatever the old one had.
        Assert.Null(game.Host.Runtime.RequireService<KeyFocus>().Focused);
        game.Host.Key(NavKey.Tap);
        Assert.True(((MiniGameCtrl)game.Ctrl).isStart);
    }

    [Theory]
    [InlineData(-1f, 1)]
    [InlineData(-3f, 1)]
    [InlineData(1f, 0)]
    public void The_wheel_over_the_selector_pages_it_as_its_arrows_do(float notches, int page)
    {
        var game = TitleGame.Later();
        game.Tap("Canvas/Scene/Minigames");
        game.Host.RunFrames(8);
        int clicks = game.Clicks;
        var nav = game.Host.Runtime.Navigation;
        nav.Hover(Centre(game.Host.Runtime.Scenes.FindByPath("Canvas/Windows/MinigameWindow")!) + new Vector2(0, 60));
        nav.Scroll(notches);
        game.Host.RunFrames(25);
        Assert.Equal(page, game.Title().indicatorIndex);
        Assert.Equal((Minigame)page, game.Data.minigameState);
        // The page number doubles as the expected number of clicks: reaching page 1 sounds once
        // even for three notches, while a notch up on page 0 neither moves nor sounds.
        Assert.Equal(clicks + page, game.Clicks);
    }
}
