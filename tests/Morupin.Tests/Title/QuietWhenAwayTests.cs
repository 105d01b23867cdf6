/*
 * Sends the app its pause and resume signals and measures how loud the sound is while the fades
 * run. Loudness is read from the audio history, where each playback carries its current volume, or
 * from the master level of the mix. The tests cover the default, the setting switched off and
 * stored, and the story, whose pause dialog must outlast the fade.
 */
using Morupin.Engine.Testing;
using Morupin.Engine.UI;
using Morupin.Tests.Support;

namespace Morupin.Tests.Title;

/// <summary>While the window is not the one in use, music and effects fade down, and come back on return.</summary>
public class QuietWhenAwayTests
{
    private const string Window = "Canvas/Windows/Settings";

    /// <summary>
    /// Takes the latest looping playback of the clip the scene's music source holds now. One-shot
    /// effects are left out, and Last throws if that music was never started.
    /// </summary>
    private static float MusicNow(ShellFixture game) =>
        game.Audio.History.Last(p => !p.oneShot && p.clip == game.Ctrl.bgAudioComp.clip!.name).volumeNow;

    [Fact]
    public void Music_fades_out_while_away_and_back_in_on_return_by_default()
    {
        var game = new ShellFixture();
        Assert.True(game.Data.quietWhenAway);
        Assert.Equal(1f, MusicNow(game), 3);

        game.Host.SendAppPaused(true);
        // Half the fade time should give a level clearly between the ends; the wide range
        // tolerates the shape of the curve.
        game.Host.RunSeconds(SoundLevels.FadeSeconds / 2);
        float halfway = MusicNow(game);
        Assert.InRange(halfway, 0.05f, 0.95f);
        // Together with the half before it this makes one and a half fade times, so the fade has
        // certainly ended.
        game.Host.RunSeconds(SoundLevels.FadeSeconds);
        Assert.Equal(0f, MusicNow(game));
        // An effect asked for while away is not heard either.
        game.Ctrl.BtnClickSound();
        Assert.Equal(0f, game.Audio.History.Last(p => p.clip == "click").volumeNow);

        game.Host.SendAppPaused(false);
        game.Host.RunSeconds(SoundLevels.FadeSeconds + 0.1f);
        Assert.Equal(1f, MusicNow(game), 3);
        // The click asked for while away is still the last one in the history, and its volume
        // rises with the mix on return.
        Assert.Equal(1f, game.Audio.History.Last(p => p.clip == "click").volumeNow, 3);
    }

    [Fact]
    public void With_the_setting_off_the_sound_plays_on_away_and_the_choice_is_kept()
    {
        var prefs = new MemoryPreferenceStore();
        var files = new MemoryFileStore();
        var game = new ShellFixture(files, preferences: prefs);
        game.Tap("Canvas/TopBar/Settings");
        game.Host.RunFrames(8);
        var toggle = game.Find(Window + "/QuietWhenAway").GetComponent<Toggle>()!;
        Assert.True(toggle.isOn);
        int clicks = game.Audio.History.Count(p => p.clip == "click");
        game.Tap(Window + "/QuietWhenAway");
        Assert.False(toggle.isOn);
        Assert.False(game.Data.quietWhenAway);
        Assert.Equal(clicks + 1, game.Audio.History.Count(p => p.clip == "click"));
        // The fallback is 1, so reading 0 proves the choice was really written.
        Assert.Equal(0, prefs.GetInt(DataManager.KEY_QUIET_AWAY, 1));

        game.Host.SendAppPaused(true);
        game.Host.RunSeconds(1);
        Assert.Equal(1f, MusicNow(game), 3);

        // A second start on the same stores has only the saved preference to learn the choice
        // from.
        var again = new ShellFixture(files, preferences: prefs);
        Assert.False(again.Data.quietWhenAway);
    }

    [Fact]
    public void The_story_still_holds_its_pause_dialog_while_its_sound_fades()
    {
        var game = new ShellFixture();
        game.Tap("Canvas/Scene/Story");
        game.WaitForScene(2);
        game.Host.RunSeconds(1);
        game.Host.SendAppPaused(true);
        game.Host.RunSeconds(1);
        Assert.True(game.Ctrl.exitGroup.gameObject.activeSelf);
        // The dialog and the fade both answer the same pause signal, and neither may cancel the
        // other.
        Assert.Equal(0f, game.Runtime.Mix.Master);
        game.Host.SendAppPaused(false);
        game.Host.RunSeconds(1);
        Assert.Equal(1f, game.Runtime.Mix.Master);
        Assert.True(game.Ctrl.exitGroup.gameObject.activeSelf, "the pause waits for the player");
    }
}
