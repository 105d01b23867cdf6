/*
 * Covers the buttons and the banner that advertise sister games: which game is shown, what is
 * logged and which store page opens. The title button and the result banner each rotate through
 * the games with their own preference key, which holds the index of the game to show next. The
 * tests drive the rotation by switching objects off and on, or by storing an index first. Expected
 * pages are built from the same build settings the game uses, and results are read from the fake
 * device, the analytics log and the preferences.
 */
using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Engine.Rendering;
using Morupin.Engine.UI;
using Morupin.Tests.Minigames;
using Morupin.Tests.Support;
using Morupin.Tests.Title;
using MoruScene;

namespace Morupin.Tests.Screens;

public class CrossPromotionTests
{
    private const string TitleButton = "Canvas/Scene/RandomCross";
    private const string FixedButton = "Canvas/Scene/FixCross";
    private const string Banner = "Canvas/Scene/Result/CrossBanner";

    /// <summary>
    /// Looks up the package for the game in the build settings and turns it into a page address, so
    /// no address is written into the tests.
    /// </summary>
    private static string Page(ShellFixture game, CrossType ct) =>
        StoreLinks.PageOf(Platform.BuildSettings.Of(game.Runtime), Platform.BuildSettings.Of(game.Runtime).Get(PromoArt.PackageSetting(ct)));

    /// <summary>
    /// Keeps the order of logging, so the tests can compare whole sequences of showings and clicks.
    /// </summary>
    private static List<string> CrossEvents(ShellFixture game, string name) =>
        game.Analytics.Events.Where(e => e.StartsWith(name, StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Enabling an object again counts as another showing and moves the rotation on one step.
    /// </summary>
    private static void ShowAgain(GameObject go)
    {
        go.SetActive(false);
        go.SetActive(true);
    }

    /// <summary>
    /// The title rotation leaves out Morupin1, which has the fixed button beside it. The first
    /// showing comes with the scene itself, so the loop triggers a new one only from its second
    /// pass.
    /// </summary>
    [Fact]
    public void From_a_fresh_install_the_title_button_shows_Hoptail_then_Fizzbloom_then_Hoptail_and_never_Morupin1()
    {
        var game = TitleGame.Later();
        var shown = new List<CrossType>();
        for (int i = 0; i < 4; i++)
        {
            if (i == 2)
            {
                // the rotation lives in the preferences, so a new title scene goes on with it
                game.Runtime.Scenes.LoadScene(0);
                game.Host.RunFrames(2);
            }
            else if (i > 0) ShowAgain(game.Find(TitleButton));
            var button = game.Find(TitleButton).GetComponent<RandomCross_Main>()!;
            shown.Add(button.ct);
            // The sprite array is indexed by the enum value, so its order must match CrossType.
            Assert.Same(button.crossSprites[(int)button.ct], button.btnImage!.sprite);
        }

        Assert.Equal([CrossType.Hoptail, CrossType.Fizzbloom, CrossType.Hoptail, CrossType.Fizzbloom], shown);
        // Fizzbloom's showings are not reported on the title
        Assert.Equal(["CROSS_Main|Show_=Hoptail", "CROSS_Main|Show_=Hoptail"], CrossEvents(game, "CROSS_Main"));
        // After Hoptail, Fizzbloom, Hoptail, Fizzbloom the stored index is back at 0, which means
        // Hoptail comes next.
        Assert.Equal(0, game.Host.Preferences.GetInt("Cross_R_Main"));
    }

    [Fact]
    public void Pressing_the_title_buttons_logs_the_click_and_opens_the_shown_games_page()
    {
        var game = TitleGame.Later();
        var random = game.Find(TitleButton).GetComponent<RandomCross_Main>()!;
        game.Tap(TitleButton);
        game.Tap(FixedButton);

        Assert.Equal(CrossType.Morupin1, game.Find(FixedButton).GetComponent<FixCross_Main>()!.ct);
        // The pages must open in the order of the taps, first the game in rotation and then the
        // fixed one.
        Assert.Equal([Page(game, random.ct), Page(game, CrossType.Morupin1)], game.Host.Device.OpenedUrls);
        // the fixed button reports no showing, only its click
        Assert.Equal(["CROSS_Main|Show_=Hoptail", "CROSS_Main|Click_=Hoptail", "CROSS_Main|Click_=Morupin1"], CrossEvents(game, "CROSS_Main"));
        Assert.Equal(2, game.Clicks);
    }

    [Fact]
    public void The_banner_shows_its_default_first_then_cycles_Hoptail_Morupin1_Fizzbloom_with_its_own_event()
    {
        var mini = new MinigameFixture(Minigame.Running, language: "Korean");
        var game = mini.Shell;
        var window = game.Find("Canvas/Scene/Result");
        var banner = game.Find(Banner).GetComponent<RandomCross>()!;
        var prefs = game.Host.Preferences;

        // The first opening shows the banner as the scene was built: nothing is logged and no
        // index is stored. Counting starts with the second opening.
        window.SetActive(true);
        Assert.Empty(CrossEvents(game, "CROSS_Close"));
        Assert.False(prefs.HasKey("Cross_R"));
        Assert.Equal(CrossType.Hoptail, banner.ct);
        var defaultController = banner.anim!.controller;
        Assert.Same(banner.anims[(int)CrossType.Hoptail], defaultController);

        var shown = new List<(CrossType ct, Sprite? title, AnimatorController? controller)>();
        for (int i = 0; i < 4; i++)
        {
            ShowAgain(window);
            shown.Add((banner.ct, banner.title!.sprite, banner.anim.controller));
        }

        // The first counted showing is Hoptail again, because nothing had been stored, so the
        // player sees it twice in a row.
        Assert.Equal([CrossType.Hoptail, CrossType.Morupin1, CrossType.Fizzbloom, CrossType.Hoptail], shown.Select(s => s.ct));
        // Title picture and animation have to follow the game together, otherwise the banner would
        // advertise two games at once.
        Assert.Equal([banner.hoptailTitle, banner.morupin1Titles[0], banner.fizzbloomTitle, banner.hoptailTitle], shown.Select(s => s.title));
        Assert.Equal(shown.Select(s => banner.anims[(int)s.ct]), shown.Select(s => s.controller));
        Assert.Equal(["CROSS_Close|Show_=Hoptail", "CROSS_Close|Show_=Morupin1", "CROSS_Close|Show_=Fizzbloom", "CROSS_Close|Show_=Hoptail"],
            CrossEvents(game, "CROSS_Close"));
        // Four counted showings end on Hoptail, so the stored index points to Morupin1, which is
        // 1.
        Assert.Equal(1, prefs.GetInt("Cross_R"));
        // the title picture keeps its own size
        Assert.Equal(banner.hoptailTitle!.size, banner.title!.rectTransform.sizeDelta);
    }

    [Theory]
    [InlineData("Korean", 0)]
    [InlineData("English", 1)]
    [InlineData("Japanese", 1)]
    public void Morupin1s_banner_title_is_the_Korean_one_only_in_Korean(string language, int element)
    {
        var mini = new MinigameFixture(Minigame.Running, language: language);
        var game = mini.Shell;
        // Storing the index makes Morupin1 the next counted showing, without stepping through the
        // rotation.
        game.Host.Preferences.SetInt("Cross_R", (int)CrossType.Morupin1);
        var window = game.Find("Canvas/Scene/Result");
        var banner = game.Find(Banner).GetComponent<RandomCross>()!;
        // The first opening keeps the default banner and does not use the stored index, so a
        // second one is needed.
        window.SetActive(true);
        ShowAgain(window);
        Assert.Same(banner.morupin1Titles[element], banner.title!.sprite);
        // If both elements held the same picture, the check above would pass for either language.
        Assert.NotSame(banner.morupin1Titles[0], banner.morupin1Titles[1]);
    }

    [Fact]
    public void Pressing_the_banner_logs_its_click_and_opens_the_page_of_the_game_it_shows()
    {
        var mini = new MinigameFixture(Minigame.Running);
        var game = mini.Shell;
        game.Host.Preferences.SetInt("Cross_R", (int)CrossType.Fizzbloom);
        var window = game.Find("Canvas/Scene/Result");
        window.SetActive(true);
        ShowAgain(window);
        // Calls the handler directly instead of tapping, so the test does not depend on where the
        // banner lies in the window.
        game.Find(Banner).GetComponent<RandomCross>()!.Download();

        Assert.Equal([Page(game, CrossType.Fizzbloom)], game.Host.Device.OpenedUrls);
        // The showing is logged before the click, so the click is the last event.
        Assert.Equal("CROSS_Close|Click_=Fizzbloom", CrossEvents(game, "CROSS_Close")[^1]);
    }

    /// <summary>
    /// Valid indexes run from 0 to 2. The rows take the first value past the end, negative ones and
    /// one far outside.
    /// </summary>
    public static TheoryData<string, int> BadIndexes => new()
    {
        { "Cross_R_Main", 3 }, { "Cross_R_Main", -1 }, { "Cross_R_Main", 1000 },
        { "Cross_R", 3 }, { "Cross_R", -7 },
    };

    [Theory]
    [MemberData(nameof(BadIndexes))]
    public void A_stored_rotation_index_outside_the_games_starts_the_rotation_again_at_Hoptail(string key, int stored)
    {
        var game = TitleGame.Later();
        var prefs = game.Host.Preferences;
        prefs.SetInt(key, stored);
        CrossType ct;
        if (key == "Cross_R_Main")
        {
            ShowAgain(game.Find(TitleButton));
            var button = game.Find(TitleButton).GetComponent<RandomCross_Main>()!;
            ct = button.ct;
            Assert.Same(button.crossSprites[0], button.btnImage!.sprite);
            // Hoptail was shown in place of the bad index, and the title skips Morupin1, so 2 is
            // stored for Fizzbloom.
            Assert.Equal(2, prefs.GetInt(key));
        }
        else
        {
            // The banner belongs to the minigame scene, so it needs a game of its own, and the bad
            // index has to be stored in that game's preferences.
            var mini = new MinigameFixture(Minigame.Running);
            mini.Shell.Host.Preferences.SetInt(key, stored);
            var window = mini.Shell.Find("Canvas/Scene/Result");
            window.SetActive(true);
            ShowAgain(window);
            var banner = mini.Shell.Find(Banner).GetComponent<RandomCross>()!;
            ct = banner.ct;
            Assert.Same(banner.anims[0], banner.anim!.controller);
            // The banner's rotation includes Morupin1, so here the index after Hoptail is 1, not 2
            // as on the title.
            Assert.Equal(1, mini.Shell.Host.Preferences.GetInt(key));
        }
        Assert.Equal(CrossType.Hoptail, ct);
    }

    /// <summary>
    /// An enum variable can hold a number with no named member, so the handlers must check the
    /// range before they look up a page.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void Download_for_a_game_outside_the_list_opens_nothing(int ct)
    {
        var mini = new MinigameFixture(Minigame.Running);
        var game = mini.Shell;
        var banner = game.Find(Banner).GetComponent<RandomCross>()!;
        // These two components are made on bare objects without scene wiring, so Download must
        // return quietly with nothing but the bad value to go on.
        var fix = new GameObject(game.Runtime, "Fix", ui: true).AddComponent<FixCross_Main>();
        var random = new GameObject(game.Runtime, "Random", ui: true).AddComponent<RandomCross_Main>();
        banner.ct = fix.ct = random.ct = (CrossType)ct;

        banner.Download();
        fix.Download();
        random.Download();

        Assert.Empty(game.Host.Device.OpenedUrls);
    }

    public static TheoryData<string, string, CrossType> DirectButtons => new()
    {
        { "Canvas/TopBar/OpenMoruPin1", "one", CrossType.Morupin1 },
        { "Canvas/TopBar/OpenHoptail", "two", CrossType.Hoptail },
    };

    [Theory]
    [MemberData(nameof(DirectButtons))]
    public void The_direct_buttons_open_their_page_each_time_and_remember_it_with_one_save(string button, string key, CrossType ct)
    {
        var game = TitleGame.Later();
        var prefs = (Morupin.Engine.Testing.MemoryPreferenceStore)game.Host.Preferences;
        // Saves made while the game started are left out of the count.
        int saves = prefs.SaveCount;
        game.Tap(button);
        game.Tap(button);

        Assert.Equal([Page(game, ct), Page(game, ct)], game.Host.Device.OpenedUrls);
        Assert.Equal(1, prefs.GetInt(key));
        // The first tap stores 1 and saves. The second finds the value already set, so it opens
        // the page again without another save.
        Assert.Equal(saves + 1, prefs.SaveCount);
        Assert.Equal(2, game.Clicks);
    }

    [Fact]
    public void A_store_page_that_cannot_be_opened_is_told_to_the_player()
    {
        var game = TitleGame.Later(language: "German");
        game.Host.Device.OpenUrlSucceeds = false;
        game.Tap(FixedButton);
        // The text is looked up in the string table for the player's locale, so rewording the
        // notice does not break the test.
        Assert.Equal(game.Runtime.Content.Strings.Get("toast.store.openFailed", "de"), SharingTests.ToastText(game));
    }

    [Fact]
    public void A_review_page_that_cannot_be_opened_is_told_and_the_rating_is_still_remembered()
    {
        var game = TitleGame.Later(language: "Russian");
        game.Host.Device.OpenUrlSucceeds = false;
        game.Ctrl.TurnOnReview();
        Assert.Equal(game.Runtime.Content.Strings.Get("toast.store.openFailed", "ru"), SharingTests.ToastText(game));
        // The rating is recorded even though no page opened, so the failed opening does not undo
        // it.
        Assert.True(game.Data.review);
    }
}
