/*
 * Looks up programs on the PATH and runs them with a time limit, handing back the exit code.
 * Failure to start and running too long both come back as null, so callers need not catch those
 * cases.
 */
using System.Diagnostics;

namespace Morupin.Desktop.Services;

public sealed class ProcessCommandRunner : ICommandRunner
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(5);

    public bool Exists(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return false;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, program))) return true;
        return false;
    }

    public int? Run(string program, IReadOnlyList<string> arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Passed one by one, so an argument with spaces needs no quoting.
        foreach (var a in arguments) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start);
            if (process == null) return null;
            // Both outputs are drained and discarded; otherwise a program that fills a pipe would
            // block until the limit.
            process.StandardOutput.ReadToEndAsync();
            process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Limit))
            {
                // The program may end between the timeout and this call.
                try { process.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            return process.ExitCode;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException)
        {
            return null;
        }
    }
}
