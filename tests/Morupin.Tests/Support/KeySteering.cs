/*
 * Steers the key focus in a headless game by pressing arrows and reading the focus back after each
 * press, so the game's own navigation decides where it lands. FocusOn picks each arrow from the
 * offset between the centres of the focused and wanted objects.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Hosting;
using Morupin.Engine.Input;
using Morupin.Engine.UI;

namespace Morupin.Tests.Support;

/// <summary>Moves the key focus as a keyboard player does.</summary>
public static class KeySteering
{
    public static Vector2 Centre(GameObject go)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        ((RectTransform)go.transform).GetWorldCorners(c);
        return (c[0] + c[2]) / 2;
    }

    public static Selectable? Focused(this HeadlessHost host) => host.Runtime.RequireService<KeyFocus>().Focused;

    /// <summary>Steers the focus to the named button: the arrow of the longer way first, at most <paramref name="keys"/> presses.</summary>
    public static void FocusOn(this HeadlessHost host, string path, int keys = 12)
    {
        var target = host.Runtime.Scenes.FindByPath(path) ?? throw new InvalidOperationException($"no object {path}");
        // Steering needs a focused object to measure from; this press is not counted in keys.
        if (host.Focused() == null) host.Key(NavKey.Down);
        for (int i = 0; i < keys && host.Focused()?.gameObject != target; i++)
        {
            var d = Centre(target) - Centre(host.Focused()!.gameObject);
            // Positive Y is up and a tie goes vertical: an offset of (30, -80) presses Down.
            var key = MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? NavKey.Right : NavKey.Left) : (d.Y > 0 ? NavKey.Up : NavKey.Down);
            host.Key(key);
        }
        Assert.True(target == host.Focused()?.gameObject, $"the focus is on {host.Focused()?.name ?? "nothing"}, not {path}");
    }

    public static bool IsInside(this GameObject go, string path)
    {
        // The walk starts at the object itself, so it counts as inside its own path.
        for (var t = go.transform; t != null; t = t.parent)
            if (t.gameObject == go.Runtime.Scenes.FindByPath(path)) return true;
        return false;
    }
}
