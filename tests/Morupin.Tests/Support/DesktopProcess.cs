using System.Diagnostics;

namespace Morupin.Tests.Support;

/// <summary>Runs the built game executable as a child process (its own SDL, GL and audio state).</summary>
public static class DesktopProcess
{
    public const string AssemblyFile = "morupin.dll";

    public sealed record Result(int exitCode, string stdout, string stderr);

    public static Result Run(IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        Run(environment, [], args);

    /// <summary>As <see cref="Run(IReadOnlyDictionary{string, string}?, string[])"/>, with the variables named in <paramref name="unset"/> taken out of the child's environment.</summary>
    public static Result Run(IReadOnlyDictionary<string, string>? environment, IEnumerable<string> unset, params string[] args)
    {
        using var running = Start(environment, unset, args);
        return running.WaitForExit(TimeSpan.FromMinutes(3));
    }

    public static Running Start(IReadOnlyDictionary<string, string>? environment, IEnumerable<string> unset, params string[] args)
    {
        var psi = DotnetChild.StartInfo(AssemblyFile, args);
        if (environment != null) foreach (var (k, v) in environment) psi.Environment[k] = v;
        foreach (var name in unset) psi.Environment.Remove(name);
        return new Running(Process.Start(psi)!);
    }

    /// <summary>A started game; its output is read as it comes so it never blocks on a full pipe.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Task<string> stdout, stderr;

        internal Running(Process process)
        {
            Process = process;
            stdout = process.StandardOutput.ReadToEndAsync();
            stderr = process.StandardError.ReadToEndAsync();
        }

        public Process Process { get; }

        public Result WaitForExit(TimeSpan timeout)
        {
            // A safety net against a hung child, not a measurement.
            if (!Process.WaitForExit(timeout)) { Process.Kill(true); throw new TimeoutException("the game did not exit"); }
            return new Result(Process.ExitCode, stdout.Result, stderr.Result);
        }

        public void Dispose()
        {
            if (!Process.HasExited) Process.Kill(true);
            Process.Dispose();
        }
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
