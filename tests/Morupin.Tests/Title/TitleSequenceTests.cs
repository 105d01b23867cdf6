/*
 * Follows the title through its stages: the film with bgm_intro, the main_intro entrance with
 * bgm_title, the main_stand loop while the panel slides in, and last the buttons. A non-null
 * introRoutine marks the film stage. Waits are mostly worked out from the EndTime of the animation
 * tracks, so they follow the length of the clips. Further tests leave the film early, replay it,
 * listen to its effects and check the localized pictures.
 */
using System.Numerics;
using Morupin.Engine.Testing;
using Morupin.Tests.Support;

namespace Morupin.Tests.Title;

public class TitleSequenceTests
{
    [Fact]
    public void First_launch_plays_the_film_to_its_end_then_the_entrance_the_panel_slide_and_the_idle_title()
    {
        var files = new MemoryFileStore();
        var game = TitleGame.FirstLaunch(files);
        var ctrl = game.Title();
        Assert.Equal("bgm_intro", game.Music());
        Assert.True(ctrl.skipBtn.gameObject.activeSelf && ctrl.introAnim_f.gameObject.activeSelf && ctrl.introAnim_b.gameObject.activeSelf);
        Assert.Equal("intro", ctrl.introAnim_f.CurrentClipName);
        Assert.Equal("intro", ctrl.introAnim_b.CurrentClipName);
        Assert.False(ctrl.mainBtns.Any(b => b.activeSelf), "no buttons over the film");
        Assert.Equal(MainSceneCtrl.TitlePanelHidden, ctrl.titlePanel.anchoredPosition);
        Assert.NotNull(ctrl.introRoutine);

        // Read while the film is the current track. Stopping 0.1 seconds short of its end shows
        // that nothing changes too early.
        float film = ctrl.introAnim_f.AnimationState.GetCurrent(0)!.EndTime;
        game.Host.RunSeconds(film - 0.1f);
        Assert.Equal("bgm_intro", game.Music());
        Assert.True(ctrl.skipBtn.gameObject.activeSelf);

        // Only about 0.1 seconds of film are left; the limit of 0.5 leaves some slack, and running
        // out of it fails the test.
        Assert.True(game.Host.RunUntil(() => ctrl.introRoutine == null, 0.5f));
        Assert.Equal("bgm_title", game.Music());
        Assert.False(ctrl.skipBtn.gameObject.activeSelf || ctrl.introAnim_f.gameObject.activeSelf || ctrl.introAnim_b.gameObject.activeSelf);
        Assert.Equal("main_intro", ctrl.mainAnim.CurrentClipName);
        Assert.False(game.ButtonsShown());

        // Read while main_intro is playing, as this is the length of the entrance. The extra 0.02
        // seconds land just inside the panel slide that follows.
        float entrance = ctrl.track!.EndTime;
        game.Host.RunSeconds(entrance + 0.02f);
        Assert.Equal("main_stand", ctrl.mainAnim.CurrentClipName);
        Assert.True(ctrl.mainAnim.AnimationState.GetCurrent(0)!.Loop);
        var halfway = ctrl.titlePanel.anchoredPosition;
        // The panel is caught on its way, so only a range can be checked. Its lower ends, -114 and
        // 608, are the resting values asserted after the slide.
        Assert.InRange(halfway.Y, -114f, 485f);
        Assert.InRange(ctrl.titlePanel.rect.width, 608f, 1200f);
        Assert.False(game.ButtonsShown(), "the buttons wait for the panel");

        // By now 0.27 seconds have passed since the entrance ended, enough for the panel to rest
        // and the buttons to appear.
        game.Host.RunSeconds(0.25f);
        Assert.Equal(new Vector2(0, -114), ctrl.titlePanel.anchoredPosition);
        Assert.Equal(new Vector2(608, 265), ctrl.titlePanel.rect.size);
        Assert.True(game.ButtonsShown());

        game.Host.CloseWindow();
        // The second launch shares the file store and must come up idle at once, as no time is run
        // before the assertions.
        var again = TitleGame.Later(files);
        var later = again.Title();
        Assert.Null(later.introRoutine);
        Assert.Equal("bgm_title", again.Music());
        Assert.Equal("main_stand", later.mainAnim.CurrentClipName);
        Assert.False(later.introAnim_f.gameObject.activeSelf || later.skipBtn.gameObject.activeSelf);
        Assert.True(again.ButtonsShown());
        Assert.Equal(new Vector2(0, -114), later.titlePanel.anchoredPosition);
    }

    /// <summary>
    /// Both ways of skipping must end in the same state, so they share the assertions.
    /// </summary>
    [Theory]
    [InlineData("button")]
    [InlineData("back key")]
    public void Skipping_the_film_starts_the_entrance_at_once_with_a_click(string how)
    {
        var game = TitleGame.FirstLaunch();
        var ctrl = game.Title();
        game.Host.RunSeconds(1f);
        int clicks = game.Clicks;
        if (how == "button") game.Tap("Canvas/Scene/Skip");
        else game.Host.Back();
        Assert.Null(ctrl.introRoutine);
        Assert.False(ctrl.skipBtn.gameObject.activeSelf || ctrl.introAnim_f.gameObject.activeSelf || ctrl.introAnim_b.gameObject.activeSelf);
        Assert.Equal("main_intro", ctrl.mainAnim.CurrentClipName);
        Assert.Equal("bgm_title", game.Music());
        Assert.Equal(clicks + 1, game.Clicks);
        // The back key is used up by the skip and must not open the exit dialog as well.
        Assert.Null(ctrl.currentWindow);

        // The slide after the entrance is over within 0.27 seconds in the test above, so 0.3 is
        // enough here.
        game.Host.RunSeconds(ctrl.track!.EndTime + 0.3f);
        Assert.True(game.ButtonsShown());
        Assert.False(game.Data.playIntro);
    }

    [Fact]
    public void After_the_film_the_back_key_opens_the_exit_dialog()
    {
        var game = TitleGame.FirstLaunch();
        var ctrl = game.Title();
        // The same key has two meanings: during the film it skips, and once the title has settled
        // it opens the exit dialog. The three seconds in between let the entrance finish.
        game.Host.Back();
        Assert.Null(ctrl.currentWindow);
        game.Host.RunSeconds(3f);
        game.Host.Back();
        Assert.Same(ctrl.exitGroup.gameObject, ctrl.currentWindow);
    }

    [Fact]
    public void The_replay_button_plays_the_film_again_with_its_music()
    {
        var game = TitleGame.Later();
        var ctrl = game.Title();
        // Calls the handler directly, so this test does not depend on the settings window that
        // holds the button.
        ctrl.OnIntroPlayButton();
        Assert.Equal("bgm_intro", game.Music());
        Assert.True(ctrl.introAnim_f.gameObject.activeSelf && ctrl.skipBtn.gameObject.activeSelf);
        Assert.False(game.ButtonsShown());
        game.Host.Back();
        Assert.Equal("main_intro", ctrl.mainAnim.CurrentClipName);
    }

    [Fact]
    public void Animation_events_sound_their_effect_and_are_silent_while_effects_are_off()
    {
        var game = TitleGame.FirstLaunch();
        var ctrl = game.Title();
        // Runs 1.6 seconds past the end of the film, because the four sounds are expected across
        // the film and what follows it.
        game.Host.RunSeconds(ctrl.introAnim_f.AnimationState.GetCurrent(0)!.EndTime + 1.6f);
        foreach (var sound in new[] { "time_machine", "warp", "land", "cheer" })
            Assert.True(game.Audio.AudibleCount(sound) > 0, $"{sound} was not heard");

        var quiet = TitleGame.FirstLaunch();
        // Switched off before any time is run, so the whole history can be searched over the same
        // span as above.
        quiet.Data.effectSound = false;
        quiet.Host.RunSeconds(quiet.Title().introAnim_f.AnimationState.GetCurrent(0)!.EndTime + 1.6f);
        Assert.DoesNotContain(quiet.Audio.History, p => p.clip is "time_machine" or "warp" or "land" or "cheer");
    }

    [Theory]
    [InlineData("Korean", "ko")]
    [InlineData("Japanese", "ja")]
    [InlineData("Russian", "ru")]
    public void Title_and_selector_pictures_follow_the_language(string language, string locale)
    {
        var ctrl = TitleGame.Later(language: language).Title();
        var pictures = new[] { ctrl.mainTitleImage, ctrl.titleImage, ctrl.runTitle, ctrl.avoidTitle, ctrl.runHighScoreImage, ctrl.runMissionImage,
            ctrl.avoidMissionImage, ctrl.runRewardTitle, ctrl.runMissionCompImage, ctrl.runLockImage, ctrl.avoidLockImage, ctrl.minigameStartBtn };
        foreach (var picture in pictures)
            Assert.EndsWith("@" + locale, picture!.sprite!.key);
    }
}
