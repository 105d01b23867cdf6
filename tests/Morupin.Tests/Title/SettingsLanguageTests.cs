/*
 * Chooses languages on the settings' language page and checks that texts, pictures of text, focus
 * and stored preferences follow. OnLanguagePage brings a new game to that page, and AssertAllIn
 * walks the scene to confirm that labels and captions match one locale. Tests that need a second
 * start hand the same preference and file stores to another fixture, so only saved state passes
 * between them. Further tests cover the priority among the stored, system and per-run language,
 * and the advertisement banner.
 */
using Morupin.Engine;
using Morupin.Engine.Testing;
using Morupin.Engine.UI;
using Morupin.Tests.Support;
using MoruScene;

namespace Morupin.Tests.Title;

/// <summary>The settings' language page: the eleven languages, each in its own script; a choice applies to the whole title at once and is kept.</summary>
public class SettingsLanguageTests
{
    private const string Window = "Canvas/Windows/Settings";

    /// <summary>
    /// Passing the same stores to a later fixture carries the saved state over; without files the
    /// fixture is given null. The frames after each tap let the window and then the tab page come
    /// up.
    /// </summary>
    private static ShellFixture OnLanguagePage(MemoryPreferenceStore prefs, MemoryFileStore? files = null, string system = "English")
    {
        var game = new ShellFixture(files, language: system, preferences: prefs);
        game.Tap("Canvas/TopBar/Settings");
        game.Host.RunFrames(8);
        game.Tap(Window + "/TabLanguage");
        game.Host.RunFrames(1);
        return game;
    }

    [Fact]
    public void Every_language_is_named_in_its_own_words_and_fonts_and_the_one_in_use_stands_out()
    {
        var game = OnLanguagePage(new MemoryPreferenceStore());
        var strings = game.Runtime.Content.Strings;
        var ctrl = (MainSceneCtrl)game.Ctrl;
        foreach (var language in Enum.GetValues<LanguageType>())
        {
            var button = game.Find($"{Window}/Languages/{language}");
            var name = button.transform.Find("Label")!.gameObject.GetComponent<Morupin.Engine.UI.Text>()!;
            string locale = Locales.Of(language);
            Assert.Equal(strings.Get("language.name", locale), name.text);
            // The label's own locale is checked as well as its words, since a name must keep its
            // own language's fonts while the title is in another one.
            Assert.Equal(locale, name.locale);
            var face = button.GetComponent<Image>()!.sprite;
            // The system language is English here and nothing is stored, so only the English
            // button may wear the chosen sprite.
            Assert.Same(language == LanguageType.English ? ctrl.chosenLanguageSprite : ctrl.otherLanguageSprite, face);
        }
        // These literal names guard the string table itself; the loop above compares the labels
        // with that table and would not notice a wrong entry.
        Assert.Equal(new[] { "한국어", "English", "日本語", "Русский" },
            new[] { LanguageType.Korean, LanguageType.English, LanguageType.Japanese, LanguageType.Russian }.Select(l => strings.Get("language.name", Locales.Of(l))));
    }

    /// <summary>Every label of the scene, shown or hidden, and the pictures of text, in the language <paramref name="locale"/>.</summary>
    private static void AssertAllIn(ShellFixture game, string locale)
    {
        // The runtime's locale is checked first, so a failure here separates a language that never
        // changed from labels that did not follow it.
        Assert.Equal(locale, game.Runtime.TextLocale);
        // the scene's own and those of the screens that stay over every scene (the ads)
        var labels = new List<LocalizedLabel>();
        foreach (var root in game.Runtime.Scenes.AllRoots()) root.GetComponentsInChildren(labels, includeInactive: true);
        // Finding the advertisement label proves the walk got beyond the active scene's own roots.
        Assert.Contains(labels, l => l.key == "ad.label");
        Assert.Contains(labels, l => l.gameObject.activeInHierarchy && l.GetComponent<Morupin.Engine.UI.Text>()!.text.Length > 0);
        Assert.NotEmpty(labels);
        // a label of a screen never shown yet fills itself when it first shows
        foreach (var label in labels.Where(l => l.key != null && l.GetComponent<Morupin.Engine.UI.Text>()!.text.Length > 0))
            Assert.Equal(game.Runtime.Content.Strings.Get(label.key!, locale), label.GetComponent<Morupin.Engine.UI.Text>()!.text);
        // Only the active scene is searched for pictures, hidden ones included.
        var images = new List<Image>();
        foreach (var root in game.Runtime.Scenes.ActiveScene!.Roots) root.GetComponentsInChildren(images, includeInactive: true);
        // A caption sprite has a key such as text:missionHighScore@ja, so its ending tells which
        // language was drawn.
        var captions = images.Select(i => i.sprite?.key).OfType<string>().Where(k => k.StartsWith("text:", StringComparison.Ordinal)).ToList();
        // Assert.All passes on an empty list, so the test first makes sure there are captions to
        // check.
        Assert.NotEmpty(captions);
        Assert.All(captions, k => Assert.EndsWith("@" + locale, k));
    }

    [Fact]
    public void Choosing_Japanese_shows_the_whole_title_in_Japanese_keeps_the_settings_open_and_loses_nothing()
    {
        var prefs = new MemoryPreferenceStore();
        var files = new MemoryFileStore();
        var game = OnLanguagePage(prefs, files);
        // These three values are changed in memory before the switch, so that a language change
        // which reloaded or reset the data would show up below.
        game.Data.endingDatas[3].isOpen = true;
        game.Data.bgSound = false;
        game.Data.musicVolume = 40;
        int clicks = game.Audio.History.Count(p => p.clip == "click");

        game.Tap($"{Window}/Languages/Japanese");
        game.Host.RunFrames(12);
        // At least one more click is enough here; the exact number is not what this test is about.
        Assert.True(game.Audio.History.Count(p => p.clip == "click") > clicks);
        Assert.Equal(LanguageType.Japanese, game.Data.languageType);
        AssertAllIn(game, "ja");
        var ctrl = (MainSceneCtrl)game.Ctrl;
        // The window is looked up again after the change and must be the one the controller holds
        // as open.
        Assert.Same(game.Find(Window), ctrl.currentWindow);
        Assert.True(game.Find($"{Window}/Languages/Japanese").activeInHierarchy);
        Assert.Same(ctrl.chosenLanguageSprite, game.Find($"{Window}/Languages/Japanese").GetComponent<Image>()!.sprite);
        Assert.True(game.Data.endingDatas[3].isOpen);
        Assert.False(game.Data.bgSound);
        Assert.Equal(40, game.Data.musicVolume);
        Assert.Equal(0, game.Scene);
        // The fallback of -1 is no language, so a missing entry cannot pass for a stored Japanese.
        Assert.Equal((int)LanguageType.Japanese, prefs.GetInt(DataManager.KEY_LANGUAGE, -1));
    }

    [Fact]
    public void The_chosen_language_wins_over_the_system_and_the_command_line_wins_for_its_run_only()
    {
        var prefs = new MemoryPreferenceStore();
        var files = new MemoryFileStore();
        // The system says Korean in all three starts, so Russian and German below can only come
        // from the stored choice and the per-run service.
        var first = OnLanguagePage(prefs, files, system: "Korean");
        first.Tap($"{Window}/Languages/Russian");
        first.Host.RunFrames(4);

        var later = new ShellFixture(files, language: "Korean", preferences: prefs);
        Assert.Equal(LanguageType.Russian, later.Data.languageType);
        AssertAllIn(later, "ru");

        // LanguageForRun is registered while the fixture is being set up, because the language is
        // already decided once the constructor returns.
        var forced = new ShellFixture(files, language: "Korean", preferences: prefs,
            afterInstall: rt => rt.SetService(new LanguageForRun { languageName = "German" }));
        Assert.Equal(LanguageType.German, forced.Data.languageType);
        AssertAllIn(forced, "de");
        // The store still holds Russian after the German run, so the forced language was applied
        // without being saved.
        Assert.Equal((int)LanguageType.Russian, prefs.GetInt(DataManager.KEY_LANGUAGE, -1));
    }

    [Fact]
    public void Chosen_with_the_keys_the_new_language_keeps_the_focus_on_its_button()
    {
        var game = OnLanguagePage(new MemoryPreferenceStore());
        // The focus is placed directly on the button, so the test depends on Submit and not on the
        // route the arrows take.
        game.Host.FocusOn($"{Window}/Languages/Russian");
        game.Host.Key(Morupin.Engine.Input.NavKey.Submit);
        game.Host.RunSeconds(1);
        Assert.Equal(LanguageType.Russian, game.Data.languageType);
        // The button is found anew after the change, so the focus must be on the object that is in
        // the scene now.
        Assert.Same(game.Find($"{Window}/Languages/Russian"), game.Host.Focused()?.gameObject);
    }

    [Fact]
    public void The_banner_over_the_title_follows_the_new_language_too()
    {
        var game = new Morupin.Tests.Ads.HouseAdsGame(storedConsent: Morupin.Desktop.Services.HouseAdNetwork.Accepted);
        // The banner arrives after some time, so the test waits for up to 10 seconds and fails
        // with its own message if none appears.
        Assert.True(game.Host.RunUntil(() => game.Screens.bannerStrip.activeSelf, 10), "no banner came");
        game.Host.Tap("Canvas/TopBar/Settings");
        game.Host.RunFrames(8);
        game.Host.Tap(Window + "/TabLanguage");
        game.Host.Tap($"{Window}/Languages/Japanese");
        game.Host.RunFrames(4);
        var strings = game.Shell.Runtime.Content.Strings;
        // Which promoted game the banner shows is not fixed, so the Japanese tagline of any
        // CrossType is accepted.
        Assert.Contains(game.Screens.bannerName.text, Enum.GetValues<CrossType>().Select(g => strings.Get(PromoArt.TaglineKey(g), "ja")));
        var texts = new List<Morupin.Engine.UI.Text>();
        game.Shell.Find("AdScreens/Banner").GetComponentsInChildren(texts, includeInactive: true);
        // Single throws if there is no such text or more than one, so the check cannot land on the
        // wrong label.
        var label = texts.Single(t => t.gameObject.name == "AdLabel");
        Assert.Equal(strings.Get("ad.label", "ja"), label.text);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(-1)]
    public void A_stored_language_that_names_none_follows_the_system(int stored)
    {
        // The bad number is stored before the game starts, because the preference is read during
        // start-up. Neither 11 nor -1 names a language, so the system's Italian is used.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(DataManager.KEY_LANGUAGE, stored);
        var game = new ShellFixture(language: "Italian", preferences: prefs);
        Assert.Equal(LanguageType.Italian, game.Data.languageType);
    }
}
