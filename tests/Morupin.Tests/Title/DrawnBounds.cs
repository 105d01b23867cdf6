using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.UI;

namespace Morupin.Tests.Title;

/// <summary>Where things land on the canvas, as the player sees them.</summary>
internal static class DrawnBounds
{
    public static (Vector2 min, Vector2 max) Of(RectTransform rect) => Of(rect, rect.rect);

    /// <summary>What an image covers when drawn: a picture that keeps its aspect is narrower than its rectangle.</summary>
    public static (Vector2 min, Vector2 max) Of(Image image) => Of(image.rectTransform, image.VisibleRect);

    private static (Vector2 min, Vector2 max) Of(RectTransform rect, RectF local)
    {
        var a = rect.TransformPoint(new Vector2(local.x, local.y));
        var b = rect.TransformPoint(new Vector2(local.x + local.width, local.y + local.height));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>The area both cover, 0 when they only touch.</summary>
    public static float Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b)
    {
        float w = MathF.Min(a.max.X, b.max.X) - MathF.Max(a.min.X, b.min.X);
        float h = MathF.Min(a.max.Y, b.max.Y) - MathF.Max(a.min.Y, b.min.Y);
        return w > 0 && h > 0 ? w * h : 0f;
    }

    /// <summary>Every button a player can see and press, outside the advertisement layer.</summary>
    public static List<Button> ShownButtons(GameRuntime runtime)
    {
        var all = new List<Button>();
        foreach (var root in runtime.Scenes.AllRoots())
        {
            if (root.name == "AdScreens") continue;
            root.GetComponentsInChildren(all);
        }
        return all.Where(b => b.gameObject.activeInHierarchy && b.interactable).ToList();
    }
}
