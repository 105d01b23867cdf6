/*
 * Checks the music and effects switches in the title's settings window, together with the
 * leaderboard button. WithSwitchesShown opens that window first, because the switches can be
 * tapped only once it is up. The click count shows whether a tap was heard, and the mute flags of
 * the controller's audio components show what each switch silenced.
 */
using Morupin.Engine.Platform;
using Morupin.Tests.Support;

namespace Morupin.Tests.Screens;

public class SoundSwitchTests
{
    // On the title the switches live in the settings window.
    private const string Switches = "Canvas/Windows/Settings";

    private static ShellFixture WithSwitchesShown(MemoryFileStore? files = null)
    {
        var game = new ShellFixture(files);
        game.Tap("Canvas/TopBar/Settings");
        // Gives the window's opening animation time to finish, since input is blocked while it
        // runs.
        game.Host.RunFrames(8);
        return game;
    }

    [Fact]
    public void Effects_off_is_silent_effects_on_clicks_and_music_off_still_clicks()
    {
        var game = WithSwitchesShown();
        int clicks = game.Clicks;
        game.Tap(Switches + "/Effects");
        // The tap that turns effects off is itself silent, while the one that turns them on again
        // is heard: the new setting applies before the click plays.
        Assert.Equal(clicks, game.Clicks);
        Assert.True(game.Ctrl.btnAudioComp.mute && game.Ctrl.efAudioComp.mute);
        game.Tap(Switches + "/Effects");
        Assert.Equal(clicks + 1, game.Clicks);
        game.Tap(Switches + "/Music");
        Assert.Equal(clicks + 2, game.Clicks);
        Assert.True(game.Ctrl.bgAudioComp.mute);
    }

    [Fact]
    public void Both_switches_survive_a_restart_with_matching_sprites_and_mutes()
    {
        var files = new MemoryFileStore();
        var first = WithSwitchesShown(files);
        first.Tap(Switches + "/Music");
        first.Tap(Switches + "/Effects");

        // The second game shares only the file store with the first, which was never told to quit,
        // so the taps themselves must have saved the switches.
        var second = new ShellFixture(files);
        var data = second.Data;
        Assert.False(data.bgSound);
        Assert.False(data.effectSound);
        var ctrl = second.Ctrl;
        Assert.True(ctrl.bgAudioComp.mute);
        Assert.True(ctrl.efAudioComp.mute);
        Assert.True(ctrl.btnAudioComp.mute);
        // Index 0 of both sprite arrays is the "off" picture.
        Assert.Same(data.bgBtnSprites[0], ctrl.bgSoundBtn.sprite);
        Assert.Same(data.effBtnSprites[0], ctrl.effectSoundBtn.sprite);
    }

    [Fact]
    public void Pressing_a_button_greys_it_until_release()
    {
        var game = WithSwitchesShown();
        var image = game.Ctrl.bgSoundBtn;
        // Press and release are sent apart, as a plain tap would not leave the button held long
        // enough to read its colour.
        var at = Morupin.Engine.Hosting.InputScript.CanvasPointOf(game.Runtime, Switches + "/Music")!.Value;
        game.Host.Press(at);
        game.Host.RunFrames(1);
        Assert.Equal(Morupin.Engine.Color.Grey, image.color);
        game.Host.Release(at);
        game.Host.RunFrames(1);
        Assert.Equal(Morupin.Engine.Color.White, image.color);
    }

    [Fact]
    public void Leaderboard_button_follows_the_minigame_and_does_nothing_for_none()
    {
        var game = new ShellFixture();
        // Empty is the state with no minigame chosen; the handler must then open nothing.
        game.Data.minigameState = MoruScene.Minigame.Empty;
        game.Ctrl.OnClickLeaderboard();
        Assert.Empty(game.GameServices.Screens);
        game.Data.minigameState = MoruScene.Minigame.Avoid;
        game.Ctrl.OnClickLeaderboard();
        Assert.Single(game.GameServices.Screens);
        Assert.Contains("leaderboard:", game.GameServices.Screens[0]);
    }
}
