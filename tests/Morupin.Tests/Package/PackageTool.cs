/*
 * Locates the repository's packaging folders and runs outside programs for the package tests. Run
 * starts a program with only the environment its caller hands over, collects both output streams
 * while it works, and returns them with the exit code as a Result. A program that overruns its
 * time is killed and reported as an exception, not as a Result.
 */
using System.Diagnostics;
using Morupin.Tests.Support;

namespace Morupin.Tests.Package;

/// <summary>The packaging files and tools of the repository, and a way to run its scripts.</summary>
public static class PackageTool
{
    public static string RepoRoot => Path.GetDirectoryName(RepoContent.Root)!;
    public static string Linux => Path.Combine(RepoRoot, "packaging", "linux");
    public static string Tools => Path.Combine(RepoRoot, "tools", "package");

    /// <summary>
    /// A nonzero exit code is returned, not thrown, so callers check exitCode themselves and use
    /// Output as the failure message.
    /// </summary>
    public sealed record Result(int exitCode, string stdout, string stderr)
    {
        public string Output => stdout + stderr;
    }

    /// <summary>Runs a program with exactly the environment given (nothing inherited), in <paramref name="workingDirectory"/>.</summary>
    public static Result Run(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string> environment, string? workingDirectory = null, TimeSpan? timeout = null)
    {
        var psi = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? RepoRoot,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // ProcessStartInfo starts out with a copy of this process's variables, so they must be
        // cleared before the given ones are added.
        psi.Environment.Clear();
        foreach (var (k, v) in environment) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Both pipes are drained before the wait: a child that fills an unread pipe would block
        // and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // Without a timeout from the caller the limit is one minute; Kill(true) also ends the
        // processes the program started, such as those of a shell script.
        if (!p.WaitForExit(timeout ?? TimeSpan.FromMinutes(1))) { p.Kill(true); throw new TimeoutException($"{program} did not finish"); }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
