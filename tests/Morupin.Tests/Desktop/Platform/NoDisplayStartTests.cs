/*
 * Starts the game as a child process through DesktopProcess.Run and judges it by its exit code and
 * stderr. Two tests expect a refusal, with no display named and with one that cannot be opened;
 * the third expects --offscreen to run without any. The data folder lies inside a temp folder, so
 * a test can look at what was written.
 */
using Morupin.Tests.Support;

namespace Morupin.Tests.Desktop.Platform;

/// <summary>Started where no window can be shown (over ssh, on a machine without a desktop), the game says so and stops.</summary>
public class NoDisplayStartTests
{
    private static readonly string[] DisplayVariables = ["DISPLAY", "WAYLAND_DISPLAY", "SDL_VIDEODRIVER"];

    [Fact]
    public void Without_any_display_it_prints_one_line_naming_what_was_tried_and_offscreen_and_stops()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = DesktopProcess.TempDir();
        var data = Path.Combine(dir, "data");

        var r = DesktopProcess.Run(new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "null" }, DisplayVariables, "--data-dir", data);

        Assert.True(r.exitCode != 0, r.stderr);
        // The whole of stderr must be this one line; only empty pieces of the split are dropped.
        var line = Assert.Single(r.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("morupin: ", line);
        Assert.Contains("DISPLAY", line);
        Assert.Contains("WAYLAND_DISPLAY", line);
        Assert.Contains("--offscreen", line);
        // Nothing of the game ran: no save, no log.
        Assert.False(Directory.Exists(data) && Directory.EnumerateFileSystemEntries(data).Any(), "the game touched its data folder");
    }

    [Fact]
    public void A_display_that_cannot_be_opened_stops_the_game_instead_of_running_unseen()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = DesktopProcess.TempDir();
        // No X server listens on a display this high here.
        var env = new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "null", ["DISPLAY"] = ":947" };

        // DISPLAY is missing from this list because env sets it: the game must try :947 and fail.
        var r = DesktopProcess.Run(env, ["WAYLAND_DISPLAY", "SDL_VIDEODRIVER"], "--data-dir", Path.Combine(dir, "data"));

        Assert.True(r.exitCode != 0, r.stderr);
        // Other lines are allowed here, but exactly one may start with the game's prefix.
        var line = Assert.Single(r.stderr.Split('\n'), l => l.StartsWith("morupin: ", StringComparison.Ordinal));
        Assert.Contains(":947", line);
        Assert.Contains("--offscreen", line);
        // A run that reaches its end prints these words, as the offscreen test shows.
        Assert.DoesNotContain("quit after", r.stderr);
    }

    [Fact]
    public void Offscreen_needs_no_display()
    {
        var dir = DesktopProcess.TempDir();
        var r = DesktopProcess.Run(new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "null" }, DisplayVariables,
            "--offscreen", "--frames", "2", "--data-dir", Path.Combine(dir, "data"));
        Assert.True(r.exitCode == 0, r.stderr);
        Assert.Contains("quit after 2 frames", r.stderr);
    }
}
