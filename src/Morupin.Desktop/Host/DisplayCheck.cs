namespace Morupin.Desktop.Host;

/// <summary>
/// A window must be seen. Where SDL finds no display it falls back to drawing offscreen, and the
/// game would run unseen for ever; instead the player is told, in one line, what was tried and what to do.
/// </summary>
public static class DisplayCheck
{
    /// <summary>SDL's drivers that show nothing on a screen.</summary>
    private static readonly string[] UnseenDrivers = ["offscreen", "dummy"];

    private const string WhatToDo = "start the game from a desktop session, or add --offscreen to run it without a window";

    /// <summary>Before SDL is asked: on Linux without X11 or Wayland variables there is nothing to try.</summary>
    public static string? BeforeStart(bool offscreen, Func<string, string?> environment)
    {
        if (offscreen || !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return null;
        if (Set(environment("SDL_VIDEODRIVER"))) return null;
        if (Set(environment("DISPLAY")) || Set(environment("WAYLAND_DISPLAY"))) return null;
        return $"morupin: no display to show the game's window on: neither DISPLAY (X11) nor WAYLAND_DISPLAY (Wayland) is set; {WhatToDo}";
    }

    /// <summary>After SDL's video has started (<paramref name="driver"/>) or failed (<paramref name="failure"/>).</summary>
    public static string? AfterProbe(bool offscreen, string? driver, string? failure, Func<string, string?> environment)
    {
        if (offscreen) return null;
        string? chosen = environment("SDL_VIDEODRIVER");
        if (driver != null)
        {
            bool unseen = UnseenDrivers.Contains(driver, StringComparer.OrdinalIgnoreCase);
            // Asked for by name: whoever set the variable wants exactly that.
            if (!unseen || string.Equals(chosen, driver, StringComparison.OrdinalIgnoreCase)) return null;
        }
        string why = failure is { Length: > 0 } ? $"; SDL says: {failure.Trim()}" : "";
        return $"morupin: no display could be opened (tried {Tried(environment)}{why}); {WhatToDo}";
    }

    private static string Tried(Func<string, string?> environment)
    {
        string? chosen = environment("SDL_VIDEODRIVER");
        if (Set(chosen)) return $"SDL_VIDEODRIVER=\"{chosen}\"";
        string x11 = Set(environment("DISPLAY")) ? $"X11 at DISPLAY=\"{environment("DISPLAY")}\"" : "X11 (DISPLAY not set)";
        string wayland = Set(environment("WAYLAND_DISPLAY")) ? $"Wayland at WAYLAND_DISPLAY=\"{environment("WAYLAND_DISPLAY")}\"" : "Wayland (WAYLAND_DISPLAY not set)";
        return $"{x11}, {wayland}";
    }

    private static bool Set(string? value) => !string.IsNullOrEmpty(value);
}
