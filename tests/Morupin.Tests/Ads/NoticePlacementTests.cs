/*
 * Checks that the short ad notice never lies over a button that can be pressed while it shows.
 * Each test brings a notice up over a different screen, namely the story's game over, the gallery
 * or a minigame result, and then hands over to one shared watcher. The watcher steps time forward
 * until the notice goes, and at each step compares the notice's rectangle with the buttons that a
 * raycast can reach.
 */
using System.Numerics;
using Morupin.Desktop.Services;
using Morupin.Engine;
using Morupin.Engine.Rendering;
using Morupin.Engine.UI;
using Morupin.Tests.Minigames;
using MoruScene;

namespace Morupin.Tests.Ads;

/// <summary>A notice never hides a button the player could press at that moment, for as long as it shows.</summary>
public class NoticePlacementTests
{

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: a notice
    /// ending at x = 100 and a button starting at x = 100 are fine.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    /// <summary>The buttons a touch reaches now (on top where they are) that the notice's drawn frame overlaps.</summary>
    private static List<string> CoveredButtons(GameRuntime runtime, AdScreens screens)
    {
        var covered = new List<string>();
        var notice = ((RectTransform)screens.notice.transform).WorldBounds();
        Assert.True(notice.xMin >= 0 && notice.xMax <= CanvasSpace.Width && notice.yMin >= 0 && notice.yMax <= CanvasSpace.Height, $"the notice is off the screen at {notice}");
        var raycaster = runtime.RequireService<UiEventSystem>().Raycaster;
        var widgets = new List<Selectable>();
        foreach (var root in new UiRootOrder().Collect(runtime)) root.GetComponentsInChildren(widgets);
        foreach (var s in widgets)
        {
            // Disabled or inactive controls cannot be pressed, so a notice may lie over them.
            if (!s.interactable || !s.isActiveAndEnabled || s.transform is not RectTransform rt) continue;
            var b = rt.WorldBounds();
            // The centre of the button is probed, and the hit has to be the button itself or one
            // of its children. A button lying behind an open window is passed over in this way,
            // though it is still active.
            if (raycaster.Raycast(b.center) is not { } hit || !hit.transform.IsChildOf(s.transform)) continue;
            if (Overlap(notice, b)) covered.Add($"{s.gameObject.name} at {b}");
        }
        return covered;
    }

    /// <summary>Watches the notice through its time on screen; it must never lie over a reachable button.</summary>
    private static void AssertNoButtonCovered(Morupin.Engine.Hosting.HeadlessHost host, GameRuntime runtime, AdScreens screens)
    {
        Assert.True(screens.notice.activeSelf, "no notice showing");
        // Looks again every quarter second, because buttons can appear or move after the notice
        // has come up. The time limit ends the loop even if the notice never goes away.
        for (float t = 0f; screens.notice.activeSelf && t < AdScreens.NoticeSeconds + 0.5f; t += 0.25f)
        {
            var covered = CoveredButtons(runtime, screens);
            Assert.True(covered.Count == 0, "the notice covers " + string.Join(", ", covered));
            host.RunSeconds(0.25f);
        }
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Korean")]
    public void Offline_the_notice_leaves_the_game_over_buttons_free(string language)
    {
        var game = new HouseAdsGame(storedConsent: HouseAdNetwork.Declined, language: language);
        game.Host.Device.IsNetworkReachable = false;
        var ctrl = game.EnterStory(NoThanksTests.OneEnding());
        NoThanksTests.ToGameOver(game, ctrl);
        // Makes sure that the notice on screen is the offline one in the chosen language, since
        // its length, and so perhaps its frame, differs between languages.
        Assert.Equal(game.Shell.Runtime.Content.Strings.Get("ad.rewarded.offline", Locales.Of(game.Shell.Data.languageType)), game.Screens.noticeText.text);
        AssertNoButtonCovered(game.Host, game.Shell.Runtime, game.Screens);
    }

    [Fact]
    public void A_locked_entry_pressed_offline_in_the_gallery_leaves_its_buttons_free()
    {
        var game = new HouseAdsGame(storedConsent: HouseAdNetwork.Accepted);
        game.Host.Device.IsNetworkReachable = false;
        game.Host.Tap("Canvas/TopBar/Gallery");
        game.Host.RunFrames(20);
        game.Host.Tap("Canvas/Windows/Gallery/CollectionTab");
        game.Host.RunFrames(5);
        int locked = Array.FindIndex(game.Shell.Data.collectDatas, c => !c.isOpen);
        var unlock = game.Shell.Ctrl.collectInformations[locked].openButton!;
        Assert.True(unlock.activeInHierarchy);
        // Taps the middle of the button's own bounds, so the test needs no object path and works
        // for whichever entry is locked first.
        game.Host.Tap(((RectTransform)unlock.transform).WorldBounds().center);
        game.Host.RunFrames(2);
        AssertNoButtonCovered(game.Host, game.Shell.Runtime, game.Screens);
    }

    [Theory]
    [InlineData(Minigame.Running)]
    [InlineData(Minigame.Avoid)]
    public void A_notice_over_the_minigame_result_leaves_its_buttons_free(Minigame kind)
    {
        var g = new MinigameFixture(kind);
        if (kind == Minigame.Avoid) MinigameBot.PlayAvoid(g, 0.3f);
        else MinigameBot.PlayRun(g, 6f);
        Assert.True(g.Host.RunUntil(() => g.Ctrl.isResult, 20f), "no result window");
        g.Host.RunSeconds(1.5f);
        var screens = AdManager.Instance.screens!;
        // Nothing in this test asks for a video, so the notice is raised by hand through the
        // shared ad manager. The frame after it lets the notice be laid out before it is measured.
        screens.ShowNotice("ad.rewarded.offline");
        g.Host.RunFrames(1);
        AssertNoButtonCovered(g.Host, g.Shell.Runtime, screens);
    }
}
