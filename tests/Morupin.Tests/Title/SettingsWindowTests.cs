/*
 * Drives the settings window of the idle title by tapping object paths, then reads the outcome
 * from the controller, the loaded data, the music and the stored preferences. OpenSettings is the
 * usual way in. The privacy test needs a game with house ads, so it builds its own and repeats the
 * opening steps. A restart is played by giving the same MemoryFileStore to a second launch.
 */
using Morupin.Engine.Testing;
using Morupin.Engine.UI;
using Morupin.Tests.Support;

namespace Morupin.Tests.Title;

public class SettingsWindowTests
{
    private const int AnimationFrames = 8;
    private const string Window = "Canvas/Windows/Settings";

    /// <summary>
    /// Returns only once the window is the controller's current one, so a failed opening shows up
    /// here and not as a puzzling failure later.
    /// </summary>
    private static ShellFixture OpenSettings(MemoryFileStore? files = null)
    {
        var game = TitleGame.Later(files);
        game.Tap("Canvas/TopBar/Settings");
        game.Host.RunFrames(AnimationFrames);
        Assert.Same(game.Find(Window), game.Ctrl.currentWindow);
        return game;
    }

    [Fact]
    public void The_title_keeps_its_sound_switches_in_the_settings_window_and_they_are_saved()
    {
        var files = new MemoryFileStore();
        var game = OpenSettings(files);
        Assert.Same(game.Ctrl.bgSoundBtn, game.Find(Window + "/Music").GetComponent<Image>());
        Assert.Same(game.Ctrl.effectSoundBtn, game.Find(Window + "/Effects").GetComponent<Image>());
        game.Tap(Window + "/Music");
        game.Tap(Window + "/Effects");
        Assert.True(game.Ctrl.bgAudioComp.mute && game.Ctrl.efAudioComp.mute);
        game.Host.CloseWindow();

        var again = TitleGame.Later(files);
        Assert.False(again.Data.bgSound || again.Data.effectSound);
        // With bgSound off the button must show sprite 0, so the order of bgBtnSprites matters.
        Assert.Same(again.Data.bgBtnSprites[0], again.Ctrl.bgSoundBtn.sprite);
    }

    [Fact]
    public void Replaying_the_intro_closes_the_window_and_plays_the_film_with_its_skip_button()
    {
        var game = OpenSettings();
        var ctrl = game.Title();
        game.Tap(Window + "/ReplayIntro");
        // Checked straight after the tap, without waiting AnimationFrames: the window may not
        // linger over the film.
        Assert.False(game.Find(Window).activeSelf);
        Assert.Null(ctrl.currentWindow);
        Assert.NotNull(ctrl.introRoutine);
        Assert.Equal("bgm_intro", game.Music());
        Assert.True(ctrl.skipBtn.gameObject.activeSelf);
        game.Host.RunFrames(AnimationFrames);
        Assert.False(ctrl.canvasObj.activeSelf, "nothing dims the film");
        game.Tap("Canvas/Scene/Skip");
        Assert.Equal("main_intro", ctrl.mainAnim.CurrentClipName);
    }

    [Fact]
    public void The_window_says_where_the_save_lives()
    {
        var game = OpenSettings();
        var text = game.Find(Window + "/SaveLocation").GetComponent<Morupin.Engine.UI.Text>()!.text;
        Assert.Contains(System.IO.Path.Combine(game.Files.DataDirectory, DataManager.FileName), text);
        Assert.DoesNotContain("{0}", text);
    }

    [Fact]
    public void The_privacy_button_reopens_the_ad_choice_and_the_new_answer_is_remembered()
    {
        // A stored answer keeps the consent dialog closed at the start, so finding it open later
        // points to the button.
        var game = new Morupin.Tests.Ads.HouseAdsGame(storedConsent: Morupin.Desktop.Services.HouseAdNetwork.Declined);
        Assert.False(game.Screens.consentDialog.activeSelf);
        game.Host.Tap("Canvas/TopBar/Settings");
        game.Host.RunFrames(AnimationFrames);
        // Counted after the window has opened, so that the tap on Settings does not pass for the
        // click of the privacy button.
        int clicks = game.Shell.Clicks;

        game.Host.Tap(Window + "/PrivacyOptions");
        game.Host.RunFrames(2);
        Assert.True(game.Screens.consentDialog.activeSelf);
        Assert.True(game.Shell.Clicks > clicks);
        game.Accept();

        Assert.Equal(Morupin.Desktop.Services.HouseAdNetwork.Accepted, game.Host.Preferences.GetInt(Morupin.Desktop.Services.HouseAdNetwork.ConsentKey));
        Assert.True(game.Ads.isAdServiceReady);
        Assert.Same(game.Shell.Find(Window), game.Shell.Ctrl.currentWindow);
    }
}
