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
            if (root.name == "AdScreens") continue;
            root.GetComponentsInChildren(buttons);
        }
        var covered = buttons
            .Where(b => b.gameObject.activeInHierarchy && b.interactable)
            .Where(b => Overlap(Bounds((RectTransform)b.transform), banner) > 1f)
            .Select(b => b.gameObject.name)
            .ToList();
        Assert.True(covered.Count == 0, "under the banner: " + string.Join(", ", covered));
    }

    private static (Vector2 min, Vector2 max) Bounds(RectTransform rect)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rect.GetWorldCorners(c);
        return (Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3])), Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3])));
    }

    private static float Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        MathF.Min(a.max.Y, b.max.Y) - MathF.Max(a.min.Y, b.min.Y) is var h && h > 0
        && MathF.Min(a.max.X, b.max.X) - MathF.Max(a.min.X, b.min.X) is var w && w > 0 ? h : 0f;
}
