/*
 * Sends key presses through whole game scenes and checks where the focus goes, what gets clicked
 * and that the house ad is not opened. Title starts a game with the banner up, and Minigame builds
 * on it to reach either stand-alone game; AtStoryAvoid does the same for the story, and the
 * opening-film test assembles its own shell. A typical test then hammers keys at a delicate
 * moment, such as a catch or an opening window, and compares clicks, focus and sound switches with
 * their earlier values. Tests with the house-ad game finish through NothingAdvertisedWasOpened.
 */
using Morupin.Desktop.Services;
using Morupin.Engine.Input;
using Morupin.Tests.Ads;
using Morupin.Tests.StoryScene;
using Morupin.Tests.Support;
using Morupin.Tests.Title;
using MoruScene;

namespace Morupin.Tests.UI;

/// <summary>Keys over play, on the real scenes with the house-ad network: they reach only what a touch could, never an ad by accident.</summary>
public class KeysOverPlayTests
{
    /// <summary>
    /// Consent is stored beforehand, so no consent dialog has to be answered by keys. The banner is
    /// asserted to be up because a test that keys keep off it would prove nothing without it.
    /// </summary>
    private static HouseAdsGame Title()
    {
        var game = new HouseAdsGame(storedConsent: HouseAdNetwork.Accepted);
        game.Host.RunFrames(30);
        Assert.True(game.Screens.bannerStrip.activeInHierarchy, "the banner is up");
        return game;
    }

    /// <summary>
    /// Scene 3 holds both stand-alone games, and minigameState picks one, so the data has to be
    /// written before LoadScene. The closing check makes a failed load show up here and not as a
    /// puzzling focus failure later.
    /// </summary>
    private static HouseAdsGame Minigame(Minigame which)
    {
        var game = Title();
        game.Shell.Data.isRun = game.Shell.Data.isAvoid = true;
        game.Shell.Data.minigameState = which;
        game.Shell.Runtime.Scenes.LoadScene(3);
        game.Host.RunFrames(30);
        Assert.Equal(3, game.Shell.Scene);
        return game;
    }

    /// <summary>The story at its Avoid game's touch panel, with the sound switches as they were.</summary>
    private static (StorySceneFixture story, bool music, bool effects) AtStoryAvoid()
    {
        var story = StoryMinigameTests.AtTouchPanel(StoryMinigameTests.AvoidStory());
        var data = story.Game.Data;
        // As the story's Avoid intros set it.
        data.minigameState = MoruScene.Minigame.Avoid;
        return (story, data.bgSound, data.effectSound);
    }

    /// <summary>
    /// Looks for two separate signs, an address opened on the device and the word "clicked" in the
    /// log in any letter case. The second catches an ad click that opens no address, but it also
    /// means no other log line in these tests may contain that word.
    /// </summary>
    private static void NothingAdvertisedWasOpened(HouseAdsGame game)
    {
        Assert.Empty(game.Host.Device.OpenedUrls);
        Assert.DoesNotContain("clicked", game.Log, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData("Canvas/TopBar/Gallery", "Canvas/Windows/Gallery")]
    [InlineData("Canvas/TopBar/Settings", "Canvas/Windows/Settings")]
    [InlineData("Canvas/Scene/Minigames", "Canvas/Windows/MinigameWindow")]
    public void Keys_pressed_while_a_window_opens_stay_off_the_banner_and_then_land_in_the_window(string opener, string window)
    {
        var game = Title();
        game.Host.Tap(opener);
        // Still opening: the cover leaves only the banner reachable.
        game.Host.Key(NavKey.Down);
        // No focus at all also passes here, since null is not the banner; only a focus on the
        // banner fails.
        Assert.NotSame(game.Screens.bannerStrip, game.Host.Focused()?.gameObject);
        game.Host.Key(NavKey.Submit);
        game.Host.RunFrames(10);
        NothingAdvertisedWasOpened(game);
        Assert.True(game.Shell.Find(window).activeInHierarchy);

        // The ten frames above have let the window finish opening, so this key must now find a
        // focus, and it must lie inside the window.
        game.Host.Key(NavKey.Down);
        Assert.NotNull(game.Host.Focused());
        Assert.True(game.Host.Focused()!.gameObject.IsInside(window), $"focus on {game.Host.Focused()!.name}");
    }

    [Fact]
    public void A_key_pressed_as_the_opening_film_starts_ends_on_its_skip_button_once_it_shows()
    {
        // The services are replaced during installation, and one network object is registered
        // under both interfaces, so the consent given in the dialog and the ads share one state.
        // The delegates answer at once and with a constant, which keeps the run repeatable.
        var shell = new ShellFixture(introSeen: false, afterInstall: rt =>
        {
            var network = new HouseAdNetwork(new Morupin.Engine.Testing.MemoryLog(), answer => answer(), () => 0.99);
            rt.SetService<Morupin.Platform.IAdService>(network);
            rt.SetService<Morupin.Platform.IConsentService>(network);
        });
        shell.Host.RunFrames(60);
        shell.Host.FocusOn("AdScreens/Consent/Dialog/Accept");
        shell.Host.Key(NavKey.Submit);
        // Sent straight after the consent with no frames run by the test in between, so the key
        // comes before Skip is focused. The focus must still arrive there within 5 seconds,
        // without another key.
        shell.Host.Key(NavKey.Down);
        Assert.True(shell.Host.RunUntil(() => shell.Host.Focused()?.name == "Skip", 5f), $"focus on {shell.Host.Focused()?.name ?? "nothing"}");
        shell.Host.Key(NavKey.Submit);
        shell.Host.RunFrames(30);
        Assert.Empty(shell.Share.Links);
        Assert.Empty(shell.Host.Device.OpenedUrls);
        // A null introRoutine shows that Enter on Skip ended the film; the buttons may take up to
        // 5 more seconds to appear.
        Assert.Null(shell.Title().introRoutine);
        Assert.True(shell.Host.RunUntil(() => shell.ButtonsShown(), 5f), "the title came up");
    }

    /// <summary>
    /// Follows one key through a full round: start, catch, result, restart and the next start.
    /// Running it with both Tap and Submit matters because Submit could also press a focused
    /// button.
    /// </summary>
    [Theory]
    [InlineData(NavKey.Tap)]
    [InlineData(NavKey.Submit)]
    public void Keys_kept_tapping_after_the_catch_do_nothing_until_the_result_is_up_with_its_restart_focused(NavKey key)
    {
        var game = Minigame(MoruScene.Minigame.Running);
        var ctrl = (MiniGameCtrl)game.Shell.Ctrl;
        bool music = game.Shell.Data.bgSound, effects = game.Shell.Data.effectSound;
        game.Host.Key(key);
        Assert.True(ctrl.isStart);
        // With nothing added per tap and the gauge almost empty, tapping cannot put off the catch,
        // so it comes while keys are still arriving.
        ctrl.run.addFill = 0f;
        ctrl.run.Gauge = 0.05f;
        // Tapping on, a few times a second, through the catch and the result's arrival.
        for (int i = 0; i < 40 && !ctrl.gameOver; i++) game.Host.Key(key);
        Assert.True(ctrl.gameOver, "caught");
        for (int i = 0; i < 14; i++)
        {
            game.Host.Key(key);
            game.Host.RunFrames(4);
            // Either flag will do, because the round passes from gameOver to isResult during these
            // 14 presses. Both being false would mean that a key had restarted the game.
            Assert.True(ctrl.gameOver || ctrl.isResult, "the game did not restart");
        }
        Assert.Equal((music, effects), (game.Shell.Data.bgSound, game.Shell.Data.effectSound));
        Assert.Equal(3, game.Shell.Scene);
        NothingAdvertisedWasOpened(game);

        Assert.True(game.Host.RunUntil(() => game.Host.Focused()?.gameObject == game.Shell.Find("Canvas/Scene/Result/Restart"), 6f),
            $"focus on {game.Host.Focused()?.name ?? "nothing"}");
        // One press must count as exactly one click and take the result away, so the count is read
        // just before it.
        int clicks = game.Shell.Clicks;
        game.Host.Key(key);
        Assert.Equal(clicks + 1, game.Shell.Clicks);
        Assert.False(ctrl.isResult);
        // The next game: the keys tap again, and the focus does not wander onto the sound switches.
        game.Host.RunFrames(2);
        Assert.Null(game.Host.Focused());
        // Alternates Tap and Submit whatever the theory's key is, so the new round meets both.
        for (int i = 0; i < 6; i++) game.Host.Key(i % 2 == 0 ? NavKey.Tap : NavKey.Submit);
        Assert.True(ctrl.isStart);
        Assert.Equal((music, effects), (game.Shell.Data.bgSound, game.Shell.Data.effectSound));
        NothingAdvertisedWasOpened(game);
    }

    /// <summary>
    /// Covers an ad that appears under a player who is still tapping. The keys must neither open
    /// the ad nor dismiss it, yet Enter must work once the player has paused and the focus is
    /// visible.
    /// </summary>
    [Fact]
    public void Keys_kept_tapping_into_the_interstitial_after_a_catch_neither_click_nor_close_it_and_Enter_closes_it_once_shown()
    {
        var game = Minigame(MoruScene.Minigame.Running);
        var ctrl = (MiniGameCtrl)game.Shell.Ctrl;
        game.Host.RunSeconds(61);
        game.Host.Key(NavKey.Tap);
        // The third game, with enough play behind it: this result brings the interstitial.
        ctrl.chance = MiniGameCtrl.AdBreakGames - 1;
        ctrl.playTime = MiniGameCtrl.AdBreakSeconds;
        ctrl.run.addFill = 0f;
        ctrl.run.Gauge = 0.05f;
        // Only Key is called here, so the game moves on just by what Key itself runs. After 200
        // presses the loop gives up and the assertion below reports it.
        for (int i = 0; i < 200 && !game.Screens.fullScreen.activeSelf; i++) game.Host.Key(NavKey.Tap);
        Assert.True(game.Screens.fullScreen.activeSelf, "the interstitial is up");
        // Still tapping, well past the moment the ad ignores presses.
        for (int i = 0; i < 90; i++) game.Host.Key(i % 2 == 0 ? NavKey.Tap : NavKey.Submit);
        NothingAdvertisedWasOpened(game);
        Assert.True(game.Screens.fullScreen.activeSelf, "not closed by the taps meant for the game");

        // Once the player stops, the focus shows on its close button, never "Get it"; Enter closes it,
        // and the next key shows the focus on Restart.
        Assert.True(game.Host.RunUntil(() => game.Host.Focused()?.name == "Close", 2f), $"focus on {game.Host.Focused()?.name ?? "nothing"}");
        game.Host.Key(NavKey.Submit);
        game.Host.RunFrames(2);
        Assert.False(game.Screens.fullScreen.activeSelf);
        NothingAdvertisedWasOpened(game);
        Assert.Null(game.Host.Focused());
        game.Host.Key(NavKey.Tap);
        Assert.Same(game.Shell.Find("Canvas/Scene/Result/Restart"), game.Host.Focused()?.gameObject);
    }

    /// <summary>
    /// At the prompt the same key could start the game. With the home button focused it has to
    /// press that button, so isStart is checked before the wait for scene 0, while the controller's
    /// scene is still the one in question.
    /// </summary>
    [Theory]
    [InlineData(MoruScene.Minigame.Running)]
    [InlineData(MoruScene.Minigame.Avoid)]
    public void At_the_prompt_Enter_on_the_focused_home_button_goes_home(Minigame which)
    {
        var game = Minigame(which);
        game.Host.FocusOn("Canvas/Scene/Home");
        var ctrl = (MiniGameCtrl)game.Shell.Ctrl;
        game.Host.Key(NavKey.Submit);
        Assert.False(ctrl.isStart);
        game.Shell.WaitForScene(0);
        NothingAdvertisedWasOpened(game);
    }

    /// <summary>
    /// The prompt and the running game treat a key differently: Space starts the game even though a
    /// button has the focus, and afterwards the focus is gone, so Space and Enter have nothing to
    /// press.
    /// </summary>
    [Fact]
    public void In_the_story_Avoid_Space_starts_the_game_and_then_Space_and_Enter_never_toggle_a_sound_button()
    {
        var (story, music, effects) = AtStoryAvoid();
        // A keyboard player who has looked around first: the focus is shown on a button.
        story.Host.Key(NavKey.Up);
        story.Host.Key(NavKey.Tap);
        var mini = story.Ctrl.MinigameCtrl!;
        Assert.True(mini.isMinigame, "Space started the game");
        foreach (var key in new[] { NavKey.Tap, NavKey.Submit, NavKey.Tap, NavKey.Submit }) story.Host.Key(key);
        story.Host.RunFrames(10);
        Assert.Null(story.Host.Focused());
        Assert.Equal((music, effects), (story.Game.Data.bgSound, story.Game.Data.effectSound));
        // The player is still at index 1 after four presses of Space and Enter. Right then moves
        // it to 2, which shows that the keys still steer and were not simply switched off.
        Assert.Equal(1, mini.movingIndex);
        story.Host.Key(NavKey.Right);
        story.Host.RunFrames(20);
        Assert.Equal(2, mini.movingIndex);
    }

    /// <summary>
    /// Sends 200 keys with at least four frames after each, far beyond the result's arrival. A
    /// steady stream of keys must hold the focus back; once it stops, Restart is focused within 2
    /// seconds.
    /// </summary>
    [Fact]
    public void Arrows_and_Space_hammered_on_after_an_Avoid_catch_never_work_the_result_until_the_player_stops()
    {
        var game = Minigame(MoruScene.Minigame.Avoid);
        var ctrl = (MiniGameCtrl)game.Shell.Ctrl;
        game.Host.Key(NavKey.Tap);
        Assert.True(game.Host.RunUntil(() => ctrl.gameOver, 60f), "standing still is caught");
        var keys = new[] { NavKey.Left, NavKey.Right, NavKey.Tap };
        for (int i = 0; i < 200; i++)
        {
            game.Host.Key(keys[i % keys.Length]);
            game.Host.RunFrames(4);
        }
        Assert.True(ctrl.isResult, "the result is up, untouched");
        Assert.Equal(3, game.Shell.Scene);
        Assert.Null(game.Host.Focused());
        NothingAdvertisedWasOpened(game);
        Assert.True(game.Host.RunUntil(() => game.Host.Focused()?.gameObject == game.Shell.Find("Canvas/Scene/Result/Restart"), 2f));
    }

    /// <summary>
    /// Checks the running game with no focus moved beforehand. Index 1 at the end shows that Space
    /// and Enter do not move the player either.
    /// </summary>
    [Fact]
    public void While_the_stand_alone_Avoid_runs_Space_and_Enter_press_no_button()
    {
        var game = Minigame(MoruScene.Minigame.Avoid);
        var ctrl = (MiniGameCtrl)game.Shell.Ctrl;
        bool music = game.Shell.Data.bgSound, effects = game.Shell.Data.effectSound;
        game.Host.Key(NavKey.Tap);
        Assert.True(ctrl.isStart);
        ctrl.isPause = true;
        foreach (var key in new[] { NavKey.Submit, NavKey.Tap, NavKey.Submit, NavKey.Tap }) game.Host.Key(key);
        Assert.Null(game.Host.Focused());
        Assert.Equal((music, effects), (game.Shell.Data.bgSound, game.Shell.Data.effectSound));
        Assert.Equal(1, ctrl.avoid.movingIndex);
        NothingAdvertisedWasOpened(game);
    }

    /// <summary>
    /// Includes Up and Enter, the keys most likely to bring up a focus or press it. The focus is
    /// checked after each key, not just at the end, so a brief appearance fails too.
    /// </summary>
    [Fact]
    public void After_a_catch_in_the_story_keys_do_nothing_until_the_story_offers_its_next_buttons()
    {
        var (story, music, effects) = AtStoryAvoid();
        story.Host.Key(NavKey.Tap);
        var mini = story.Ctrl.MinigameCtrl!;
        Assert.True(story.Host.RunUntil(() => mini.gameOver, 60f), "standing still is caught");
        var keys = new[] { NavKey.Left, NavKey.Right, NavKey.Submit, NavKey.Tap, NavKey.Up };
        // Stops as soon as the story's game-over group is active, since a focus is allowed from
        // then on. If the group never shows, the loop ends after 200 keys and the wait for Restart
        // fails.
        for (int i = 0; i < 200 && !story.Ctrl.gameOverGroup.gameObject.activeInHierarchy; i++)
        {
            story.Host.Key(keys[i % keys.Length]);
            Assert.Null(story.Host.Focused());
        }
        Assert.Equal((music, effects), (story.Game.Data.bgSound, story.Game.Data.effectSound));
        Assert.True(story.Host.RunUntil(() => story.Host.Focused()?.name == "Restart", 5f), $"focus on {story.Host.Focused()?.name ?? "nothing"}");
    }
}
