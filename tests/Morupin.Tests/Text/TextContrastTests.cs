/*
 * Plays one headless game per language through its screens and checks the contrast of the texts
 * drawn there. The test installs a StoryStartOptions object, binds an offscreen target and hands
 * both game and ContrastProbe to Tour, which drives the game by direct calls, taps and scene
 * loads. At each stop Tour's Look puts the probe in as the host's renderer for a single frame;
 * between stops the host has no renderer. The readings pile up in the probe and are judged only
 * after the tour ends.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Morupin.Desktop.Graphics;
using Morupin.Engine;
using Morupin.Engine.Hosting;
using Morupin.Engine.UI;
using Morupin.Platform;
using Morupin.Tests.Desktop.Rendering;
using Morupin.Tests.Support;
using MoruScene;

namespace Morupin.Tests.Text;

/// <summary>
/// Every text the player reads stands out from what is behind it: 4.5 : 1, or 3 : 1 for large titles, in every
/// language, on every screen a player meets: the title and each of its windows, the loading screen, the story with
/// its treasure tutorial, its choices, a story minigame's prompt and the game-over window, and both minigames'
/// prompts (through their pulse) and results.
/// </summary>
[Collection(OffscreenGpuCollection.Name)]
public class TextContrastTests
{
    public static readonly TheoryData<string> Languages = new(Enum.GetNames<LanguageType>());

    private const int FernHide = 5;          // its second choice is the Run chase
    private const int Picnic = 15;           // an ending

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_on_every_screen_stands_out_from_what_is_behind_it(string language)
    {
        var start = new Morupin.StoryStartOptions();
        // The same start object stays registered as a service for the whole game, so Tour can
        // change its startNode later and have the next story load begin there.
        var game = new ShellFixture(language: language, afterInstall: rt => rt.SetService(start));
        string locale = Locales.Of(game.Data.languageType);
        var strings = game.Runtime.Content.Strings;
        var readings = OffscreenGpu.Shared.Run(device =>
        {
            using var target = new RenderTarget2D(device, 720, 1280, false, SurfaceFormat.Color, DepthFormat.None);
            var box = Letterbox.Fit(720, 1280);
            using var renderer = new MonoGameRenderer(device, game.Runtime.Content, game.Host.Log, box.Scale) { Box = box, TextLocale = game.Runtime.TextLocale, WaitsForMissingArt = true };
            var probe = new ContrastProbe(renderer, target, game.Runtime.Content);
            device.SetRenderTarget(target);
            try { Tour(game, start, renderer, probe); }
            finally { device.SetRenderTarget(null); game.Host.Renderer = null; }
            return probe.Readings;
        });

        // The tour must have read the texts it is about, or it proves nothing.
        var read = readings.Where(r => r.contrast != null).Select(r => r.text).ToHashSet();
        var expected = new[] { "scenario.treasure.tutorial", "minigame.start.touch", "story.tutorial.start", "scenario.restart", "menu.story", "settings.title", "loading.title" }
            .Select(k => strings.Get(k, locale)).Where(t => !read.Contains(t)).ToList();
        Assert.True(expected.Count == 0, "never read: " + string.Join(", ", expected));
        Assert.True(read.Count >= 40, $"only {read.Count} texts read");
        // A screen looked at several times can repeat a fault, so equal lines are merged and the
        // failure lists each one once.
        var faint = readings.Where(r => !r.Readable).Select(r => r.ToString()).Distinct().ToList();
        Assert.True(faint.Count == 0, string.Join("\n", faint));
    }

    /// <summary>
    /// The order matters: the title's windows and overlays come first, because each later part
    /// loads another scene. Every wait for a state is asserted with a time limit, so a screen that
    /// never appears fails by name instead of being skipped.
    /// </summary>
    private static void Tour(ShellFixture game, Morupin.StoryStartOptions start, MonoGameRenderer renderer, ContrastProbe probe)
    {
        var host = game.Host;
        // Reads the current screen times times, letting the game run apart seconds between
        // readings. With times 3 and apart 0.3 the readings fall about 0, 0.3 and 0.6 seconds in,
        // which catches text whose look changes over time.
        void Look(string screen, int times = 1, float apart = 0f)
        {
            probe.Screen = screen;
            for (int i = 0; i < times; i++)
            {
                if (i > 0) host.RunSeconds(apart);
                renderer.PrepareArtOf(game.Runtime);
                host.Renderer = probe;
                // Armed for just this one frame, after the art has been prepared, and labelled
                // with the screen name set above.
                probe.Armed = true;
                host.RunFrames(1);
                probe.Armed = false;
                host.Renderer = null;
            }
        }
        // Opens each child of Canvas/Windows in turn, reads it and its other pages, then passes it
        // to ActivateWindow again before the next. Children without an Image that has a sprite are
        // passed over. The list is copied first, so changes to the children while windows open
        // don't disturb the loop.
        void Windows(string scene)
        {
            var ctrl = game.Ctrl;
            foreach (var window in game.Find("Canvas/Windows").transform.Children.OfType<RectTransform>().ToList())
            {
                if (window.gameObject.GetComponent<Image>()?.sprite == null) continue;
                ctrl.ActivateWindow(window);
                host.RunSeconds(0.5f);
                // A window that did not become active is left alone: there is nothing to read, and
                // the second ActivateWindow call must not be made for it.
                if (!window.gameObject.activeInHierarchy) continue;
                Look($"{scene}, {window.gameObject.name}");
                // the window's other page: the gallery's collection, the selector's next game
                foreach (var page in new[] { "CollectionTab", "Next" })
                    if (window.Find(page)?.gameObject.GetComponent<Button>() is Button turn)
                    {
                        // Invokes the button's handler directly, so no tap position is involved.
                        turn.onClick.Invoke();
                        host.RunSeconds(0.5f);
                        Look($"{scene}, {window.gameObject.name}, {page}");
                    }
                ctrl.ActivateWindow(window);
                host.RunSeconds(0.5f);
            }
        }

        host.RunSeconds(1f);
        Look("title");
        Windows("title");
        var ads = game.Find("AdScreens").GetComponent<AdScreens>()!;
        foreach (var promoted in Enum.GetValues<CrossType>())
        {
            ads.ShowBanner(promoted, () => { });
            host.RunSeconds(1f);
            Look($"title, banner of {promoted}");
        }
        ads.ShowInterstitial(CrossType.Fizzbloom, new FullScreenAdEvents());
        host.RunSeconds(1f);
        Look("title, interstitial");
        ads.CloseFullScreen();
        ads.ShowConsentForm(null, _ => { });
        host.RunSeconds(0.5f);
        Look("title, consent");
        // The dialog is hidden directly, without giving an answer, so that it doesn't cover the
        // screens that follow.
        ads.consentDialog.SetActive(false);
        // the local profile's own screens, as the desktop's game services draw them
        var services = GameServicesScreens.Create(game.Runtime);
        host.RunFrames(1);
        services.ShowLeaderboard(GameServicesManager.RunLeaderboardName, [new BestTime(42_000, new DateTime(2026, 12, 24))]);
        host.RunSeconds(0.5f);
        Look("title, leaderboard");
        services.Close();
        services.ShowAchievements(new Dictionary<string, DateTime>());
        host.RunSeconds(0.5f);
        Look("title, achievements");
        services.Close();
        host.RunSeconds(0.5f);

        // the tutorial treasure belongs to the first collection entry, flying once that entry is open
        game.Data.collectDatas[0].isOpen = true;
        // Set before the load: scene 1 is the loading screen, read after two frames, and the game
        // then has to reach scene 2 by itself.
        game.Data.sceneState = SceneState.Scenario;
        game.Runtime.Scenes.LoadScene(1);
        host.RunFrames(2);
        Look("loading");
        game.WaitForScene(2);
        var opening = (ScenarioSceneCtrl)game.Ctrl;
        Assert.True(host.RunUntil(() => opening.treasureTutorial.activeInHierarchy, 20f), "the treasure tutorial never showed");
        host.RunSeconds(0.5f);
        Look("story, treasure tutorial");
        Windows("story");

        // The node must be set before scene 2 is loaded again. This load goes straight to the
        // story, without the loading scene.
        start.startNode = FernHide;
        game.Runtime.Scenes.LoadScene(2);
        host.RunFrames(2);
        // Fetched again after each load, since the controller found earlier belongs to the scene
        // that was replaced.
        var story = (ScenarioSceneCtrl)game.Ctrl;
        // Visible is not enough: a choice must also accept raycasts, as the next step taps one.
        // Choices are numbered from zero, so Choice1 is the second.
        Assert.True(host.RunUntil(() => story.buttons.Any(b => b.gameObject.activeInHierarchy && b.raycastTarget), 40f), "no choices");
        Look("story, choices");
        host.Tap("Canvas/Scene/Choices/Choice1");
        Assert.True(host.RunUntil(() => story.gameTouchBlock.raycastTarget, 30f), "the chase never asked to start");
        Look("story, minigame prompt", times: 3, apart: 0.3f);

        start.startNode = Picnic;
        game.Runtime.Scenes.LoadScene(2);
        host.RunFrames(2);
        story = (ScenarioSceneCtrl)game.Ctrl;
        Assert.True(host.RunUntil(() => story.gameOverGroup.gameObject.activeInHierarchy, 40f), "no game over");
        host.RunSeconds(1.5f);
        Look("story, game over");

        foreach (var (mini, name) in new[] { (Minigame.Running, "Run"), (Minigame.Avoid, "Avoid") })
        {
            game.Data.sceneState = SceneState.Minigame;
            game.Data.minigameState = mini;
            game.Runtime.Scenes.LoadScene(3);
            host.RunFrames(2);
            // Four readings 0.3 seconds apart cover roughly the first second of the prompt's
            // pulse.
            Look($"{name}, prompt", times: 4, apart: 0.3f);
            var ctrl = (MiniGameCtrl)game.Ctrl;
            // Press and release are a frame apart, so the game sees the finger down before it
            // lifts. No input follows, and the minigame has to end by itself within 120 seconds.
            host.Press(new Vector2(360, 640));
            host.RunFrames(1);
            host.Release(new Vector2(360, 640));
            Assert.True(host.RunUntil(() => ctrl.resultGroup.activeInHierarchy, 120f), $"{name} never ended");
            host.RunSeconds(3f);
            Look($"{name}, result");
        }
    }
}
