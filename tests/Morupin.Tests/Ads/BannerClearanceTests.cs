/*
 * Compares the world rectangles of pressable buttons with that of the banner strip, first in
 * freshly loaded scenes and then in windows reached from the title by a list of taps. Both tests
 * gather buttons from the scene roots, drop those that are hidden or not interactable, and fail
 * with the names of the ones that Overlap puts under the banner. The window test also clips each
 * button to its masks first.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.UI;
using Morupin.Tests.Support;

namespace Morupin.Tests.Ads;

/// <summary>The banner strip is drawn over every scene, so nothing the player must press may sit under it.</summary>
public class BannerClearanceTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void No_button_of_a_scene_lies_under_the_banner(int scene)
    {
        var game = new ShellFixture();
        // Scene 0 is checked as the fixture leaves it; the others have to be loaded and waited
        // for.
        if (scene != 0)
        {
            game.Runtime.Scenes.LoadScene(scene);
            game.WaitForScene(scene);
        }
        game.Host.RunSeconds(1f);
        var banner = Bounds((RectTransform)game.Find("AdScreens/Banner").transform);

        var buttons = new List<Button>();
        foreach (var root in game.Runtime.Scenes.AllRoots())
        {
            // The banner lives under this root, so the ad screens' own buttons are left out of the
            // comparison.
            if (root.name == "AdScreens") continue;
            root.GetComponentsInChildren(buttons);
        }
        // An overlap of up to one unit is allowed, so a button that merely touches the banner's
        // edge passes.
        var covered = buttons
            .Where(b => b.gameObject.activeInHierarchy && b.interactable)
            .Where(b => Overlap(Bounds((RectTransform)b.transform), banner) > 1f)
            .Select(b => b.gameObject.name)
            .ToList();
        Assert.True(covered.Count == 0, "under the banner: " + string.Join(", ", covered));
    }

    /// <summary>
    /// Each entry is a sequence of steps separated by '|', done in order: an object path is tapped,
    /// and "back" presses the back key. The second entry opens the minigames and then taps the
    /// leaderboard inside that window.
    /// </summary>
    public static TheoryData<string> TitleWindows => new()
    {
        "Canvas/Scene/Minigames",
        "Canvas/Scene/Minigames|Canvas/Windows/MinigameWindow/Leaderboard",
        "Canvas/TopBar/Settings",
        "Canvas/TopBar/Gallery",
        "Canvas/TopBar/Gallery|Canvas/Windows/Gallery/CollectionTab",
        "Canvas/TopBar/Gallery|Canvas/Windows/Gallery/StoryMap",
        "Canvas/TopBar/Achievements",
        "back",
    };

    [Theory]
    [MemberData(nameof(TitleWindows))]
    public void No_button_of_a_window_opened_on_the_title_lies_under_the_banner(string taps)
    {
        var game = new ShellFixture();
        game.Host.RunSeconds(1f);
        foreach (var tap in taps.Split('|'))
        {
            if (tap == "back") game.Host.Back();
            else game.Tap(tap);
            // The pause lets a window finish opening before the next step looks for something
            // inside it.
            game.Host.RunSeconds(1f);
        }
        var banner = Bounds((RectTransform)game.Find("AdScreens/Banner").transform);
        var buttons = new List<Button>();
        foreach (var root in game.Runtime.Scenes.AllRoots())
        {
            if (root.name == "AdScreens") continue;
            root.GetComponentsInChildren(buttons);
        }
        var shown = buttons.Where(b => b.gameObject.activeInHierarchy && b.interactable).ToList();
        // Clipped rectangles are used here because a row scrolled out of its list may lie over the
        // banner's area without being visible there.
        var covered = shown
            .Where(b => Overlap(Shown((RectTransform)b.transform), banner) > 1f)
            .Select(b => b.gameObject.name)
            .ToList();
        Assert.True(covered.Count == 0, "under the banner: " + string.Join(", ", covered));
    }

    /// <summary>The part of a button a scrolling list's mask lets through.</summary>
    private static (Vector2 min, Vector2 max) Shown(RectTransform rect)
    {
        var b = Bounds(rect);
        // Every masked ancestor narrows the result, so nested masks combine. A button wholly
        // outside its mask ends with min above max: Y 0 to 40 in a mask of 100 to 300 becomes 100
        // to 40, which Overlap counts as 0.
        for (var p = rect.parent; p != null; p = p.parent)
            if (p.gameObject.GetComponent<RectMask>() != null && p is RectTransform mask)
            {
                var m = Bounds(mask);
                b = (Vector2.Max(b.min, m.min), Vector2.Min(b.max, m.max));
            }
        return b;
    }

    /// <summary>
    /// Takes the extremes of all four corners, so the result doesn't depend on their order or on
    /// rotation.
    /// </summary>
    private static (Vector2 min, Vector2 max) Bounds(RectTransform rect)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rect.GetWorldCorners(c);
        return (Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3])), Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3])));
    }

    /// <summary>
    /// Returns the height of the shared region, not its area, and 0 unless the rectangles meet on
    /// both axes. A banner at Y 0 to 50 and a button at 40 to 100 give 10 if they share some width,
    /// otherwise 0.
    /// </summary>
    private static float Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        MathF.Min(a.max.Y, b.max.Y) - MathF.Max(a.min.Y, b.min.Y) is var h && h > 0
        && MathF.Min(a.max.X, b.max.X) - MathF.Max(a.min.X, b.min.X) is var w && w > 0 ? h : 0f;
}
