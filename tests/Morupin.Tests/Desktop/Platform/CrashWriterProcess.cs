/*
 * Launches a separate process that saves until it is killed; Start builds its command line and
 * DotnetHost finds the executable to run it with.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Morupin.Tests.Desktop.Platform;

/// <summary>Starts the crash writer (built beside the tests) with the dotnet host that runs the tests.</summary>
public static class CrashWriterProcess
{
    /// <summary>
    /// The caller owns the returned process: it reads the redirected output, ends the process and
    /// disposes it.
    /// </summary>
    public static Process Start(string mode, string directory, long firstGeneration)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The host expects the program's path first and hands the rest to it. ArgumentList quotes
        // each entry, so a folder with spaces stays one argument.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Morupin.CrashWriter.dll"));
        start.ArgumentList.Add(mode);
        start.ArgumentList.Add(directory);
        start.ArgumentList.Add(firstGeneration.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Process.Start(start) ?? throw new InvalidOperationException("the crash writer did not start");
    }

    /// <summary>
    /// Tries the surest source first and falls back to the bare name, which leaves the search to
    /// the system's PATH.
    /// </summary>
    private static string DotnetHost()
    {
        string exe = OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet";
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } hostPath && File.Exists(hostPath)) return hostPath;
        if (Environment.ProcessPath is { } self && Path.GetFileName(self) == exe) return self;
        // The runtime lives in <root>/shared/Microsoft.NETCore.App/<version>/, the host in <root>.
        string root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        string host = Path.Combine(root, exe);
        return File.Exists(host) ? host : exe;
    }
}
