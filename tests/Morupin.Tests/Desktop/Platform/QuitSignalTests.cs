using System.Runtime.InteropServices;
using Morupin.Desktop.Services;
using Morupin.Tests.Support;

namespace Morupin.Tests.Desktop.Platform;

/// <summary>A logout, `kill`, Ctrl+C or a closed terminal ends the game as closing its window does: quit steps, save, lock given back, code 0.</summary>
public class QuitSignalTests
{
    private const int SIGHUP = 1, SIGINT = 2, SIGTERM = 15;

    [Theory]
    [InlineData(SIGTERM)]
    [InlineData(SIGINT)]
    [InlineData(SIGHUP)]
    public void A_termination_signal_runs_the_quit_steps_and_exits_cleanly(int signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = DesktopProcess.TempDir();
        var data = Path.Combine(dir, "data");
        using var game = DesktopProcess.Start(new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "null" }, [],
            "--offscreen", "--frames", "1000000", "--data-dir", data);

        // The save exists once the title scene has started; from then on the game is playing.
        var until = DateTime.UtcNow.AddMinutes(1);
        while (!File.Exists(Path.Combine(data, "MoruDB.json")) && !game.Process.HasExited && DateTime.UtcNow < until) Thread.Sleep(50);
        Assert.False(game.Process.HasExited, "the game ended before the signal");
        // The reminder is cancelled at start and scheduled again by the quit steps.
        Assert.False(File.Exists(Path.Combine(data, DesktopNotificationService.FileName)));

        Assert.Equal(0, kill(game.Process.Id, signal));
        var r = game.WaitForExit(TimeSpan.FromMinutes(1));

        Assert.True(r.exitCode == 0, $"exit code {r.exitCode}: {r.stderr}");
        Assert.Contains("quit after", r.stderr);
        Assert.True(File.Exists(Path.Combine(data, DesktopNotificationService.FileName)), "the quit steps did not run");
        using var _ = Morupin.Desktop.Platform.DataFolderLock.Acquire(data);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
