using Microsoft.Xna.Framework;
using Morupin.Engine.Platform;

namespace Morupin.Desktop.Host;

/// <summary>How large the window was and where (when known), in desktop pixels, and whether it filled the screen.</summary>
public readonly record struct WindowState(Point Size, Point? Place, bool Fullscreen);

/// <summary>
/// The window's size, place and full screen, remembered in the preference store between runs. A place
/// is used again only while it is on a screen that is still connected; a size only up to the largest
/// screen, so a window from a larger monitor still fits.
/// </summary>
public static class WindowPlacement
{
    public const string KeyX = "WindowX";
    public const string KeyY = "WindowY";
    public const string KeyWidth = "WindowWidth";
    public const string KeyHeight = "WindowHeight";
    public const string KeyFullscreen = "WindowFullscreen";
    /// <summary>The smallest window the canvas still reads in.</summary>
    public const int MinHeight = 320;
    public const int MinWidth = 180;
    /// <summary>How much of the window's top edge must lie on a screen for its place to be used again: enough to grab it.</summary>
    public const int GrabbableWidth = 120;
    public const int GrabbableHeight = 24;

    /// <summary>The state of the last run, or null when none was stored (or it is not a usable size).</summary>
    public static WindowState? Load(IPreferenceStore prefs)
    {
        if (!prefs.HasKey(KeyWidth) || !prefs.HasKey(KeyHeight)) return null;
        int w = prefs.GetInt(KeyWidth), h = prefs.GetInt(KeyHeight);
        if (w < MinWidth || h < MinHeight) return null;
        Point? place = prefs.HasKey(KeyX) && prefs.HasKey(KeyY) ? new Point(prefs.GetInt(KeyX), prefs.GetInt(KeyY)) : null;
        return new WindowState(new Point(w, h), place, prefs.GetInt(KeyFullscreen) == 1);
    }

    /// <summary>Stores the state; a place not known (the game started full screen) leaves the stored one.</summary>
    public static void Save(IPreferenceStore prefs, WindowState state)
    {
        if (state.Place is { } place)
        {
            prefs.SetInt(KeyX, place.X);
            prefs.SetInt(KeyY, place.Y);
        }
        prefs.SetInt(KeyWidth, state.Size.X);
        prefs.SetInt(KeyHeight, state.Size.Y);
        prefs.SetInt(KeyFullscreen, state.Fullscreen ? 1 : 0);
        prefs.Save();
    }

    /// <summary>The window's top edge lies on one of <paramref name="screens"/> far enough to be grabbed and moved.</summary>
    public static bool IsOnScreen(Rectangle window, IReadOnlyList<Rectangle> screens)
    {
        var top = new Rectangle(window.X, window.Y, window.Width, Math.Min(window.Height, GrabbableHeight));
        foreach (var screen in screens)
        {
            var on = Rectangle.Intersect(top, screen);
            if (on.Width >= Math.Min(GrabbableWidth, window.Width) && on.Height >= Math.Min(GrabbableHeight, top.Height)) return true;
        }
        return false;
    }

    /// <summary>
    /// The stored size, shrunk evenly (keeping its shape) to fit the largest screen when it no longer
    /// does: a window from a larger monitor still fits. No screen known: as stored.
    /// </summary>
    public static Point FitSize(Point size, IReadOnlyList<Rectangle> screens)
    {
        if (screens.Count == 0) return size;
        int maxW = screens.Max(s => s.Width), maxH = screens.Max(s => s.Height);
        float shrink = MathF.Min(1f, MathF.Min(maxW / (float)size.X, maxH / (float)size.Y));
        int w = (int)MathF.Floor(size.X * shrink), h = (int)MathF.Floor(size.Y * shrink);
        return new Point(Math.Max(MinWidth, w), Math.Max(MinHeight, h));
    }
}
