/*
 * Checks the two stages of DisplayCheck, where null means go ahead and a string is the refusal to
 * print. BeforeStart judges by the environment alone, AfterProbe by the driver that came up or the
 * failure reported. Both read variables through a function, so the tests never touch the real
 * environment.
 */
using Morupin.Desktop.Host;

namespace Morupin.Tests.Desktop.Platform;

/// <summary>Which starts are refused for want of a display, decided from the environment and from the driver SDL chose.</summary>
public class DisplayCheckTests
{
    /// <summary>
    /// A name not listed yields the default tuple, whose value is null, just like an unset
    /// variable.
    /// </summary>
    private static Func<string, string?> Env(params (string name, string value)[] set) =>
        name => set.FirstOrDefault(v => v.name == name).value;

    [Theory]
    [InlineData(null, null, null, true)]
    [InlineData(":0", null, null, false)]
    [InlineData(null, "wayland-0", null, false)]
    [InlineData("", "", null, true)]
    // Whoever names a driver (a console's kmsdrm, say) knows their display; SDL is asked instead.
    [InlineData(null, null, "kmsdrm", false)]
    public void Before_start_only_a_session_with_no_display_variable_at_all_is_refused(string? display, string? wayland, string? driver, bool refused)
    {
        // Elsewhere the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var env = Env(("DISPLAY", display!), ("WAYLAND_DISPLAY", wayland!), ("SDL_VIDEODRIVER", driver!));
        Assert.Equal(refused, DisplayCheck.BeforeStart(offscreen: false, env) != null);
        Assert.Null(DisplayCheck.BeforeStart(offscreen: true, env));
    }

    /// <summary>
    /// Asking by name means exactly that driver: "offscreen" is accepted, but the list
    /// "x11,offscreen" is refused when offscreen comes up.
    /// </summary>
    [Theory]
    [InlineData("x11", null, null, false)]
    [InlineData("wayland", null, null, false)]
    [InlineData("offscreen", null, null, true)]
    [InlineData("dummy", null, null, true)]
    [InlineData("offscreen", null, "offscreen", false)]
    [InlineData("offscreen", null, "x11,offscreen", true)]
    [InlineData(null, "x11 not available", "x11", true)]
    public void After_the_probe_a_driver_that_shows_nothing_is_refused_unless_asked_for_by_name(string? driver, string? failure, string? chosen, bool refused)
    {
        var env = Env(("DISPLAY", ":5"), ("SDL_VIDEODRIVER", chosen!));
        var line = DisplayCheck.AfterProbe(offscreen: false, driver, failure, env);
        Assert.Equal(refused, line != null);
        if (line == null) return;
        Assert.StartsWith("morupin: ", line);
        Assert.Contains("--offscreen", line);
        // The message quotes the chosen driver if there is one, otherwise the display.
        Assert.Contains(chosen is { Length: > 0 } ? $"SDL_VIDEODRIVER=\"{chosen}\"" : "DISPLAY=\":5\"", line);
        if (failure != null) Assert.Contains(failure, line);
        Assert.DoesNotContain("\n", line);
    }
}
