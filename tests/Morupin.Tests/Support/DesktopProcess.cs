using System.Diagnostics;

namespace Morupin.Tests.Support;

/// <summary>Runs the built game executable as a child process (its own SDL, GL and audio state).</summary>
public static class DesktopProcess
{
    public sealed record Result(int exitCode, string stdout, string stderr);

    public static Result Run(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var psi = DotnetChild.StartInfo("Morupin.Desktop.dll", args);
        if (environment != null) foreach (var (k, v) in environment) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // A safety net against a hung child, not a measurement.
        if (!p.WaitForExit(TimeSpan.FromMinutes(3))) { p.Kill(true); throw new TimeoutException("the game did not exit"); }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    private static readonly List<string> madeFolders = new();

    static DesktopProcess() => AppDomain.CurrentDomain.ProcessExit += (_, _) => DeleteMadeFolders();

    /// <summary>A fresh data folder for a child game; every one is deleted when the test run ends.</summary>
    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "morupin-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        lock (madeFolders) madeFolders.Add(dir);
        return dir;
    }

    private static void DeleteMadeFolders()
    {
        lock (madeFolders)
            foreach (var dir in madeFolders)
            {
                try { Directory.Delete(dir, recursive: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
    }
}
