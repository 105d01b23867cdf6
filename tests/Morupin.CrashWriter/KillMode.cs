/*
 * Runs the kill test from the command line and starts the program it kills. Run hands StartPlay to
 * Kill.Run as the way to launch each play process on one shared temporary folder, then turns the
 * report into an exit code.
 */
using System.Diagnostics;
using System.Globalization;
using Morupin.Harness;

namespace Morupin.CrashWriter;

/// <summary>The long kill test: this program in play mode, killed again and again on one folder.</summary>
public static class KillMode
{
    /// <summary>
    /// Program passes the arguments on whole, so args[0] is still the word "kill".
    /// </summary>
    public static int Run(string[] args)
    {
        int kills = int.Parse(args[1], CultureInfo.InvariantCulture);
        ulong seed = args.Length > 2 ? ulong.Parse(args[2], CultureInfo.InvariantCulture) : 1;
        // The process id keeps test runs going on side by side out of each other's folder.
        string folder = Path.Combine(Path.GetTempPath(), "morupin-kill-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        var report = Kill.Run(folder, kills, seed, StartPlay, Console.WriteLine);
        Console.WriteLine(report);
        if (report.Problems.Count == 0) Directory.Delete(folder, recursive: true);
        else Console.WriteLine($"the folder is kept as {folder}");
        return report.Problems.Count == 0 ? 0 : 1;
    }

    /// <summary>This program again, with the same dotnet host, in play mode.</summary>
    public static Process StartPlay(string folder, long seed)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under the dotnet host the process path is dotnet itself, so the assembly must come
        // first.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) is "dotnet") start.ArgumentList.Add(typeof(KillMode).Assembly.Location);
        start.ArgumentList.Add("play");
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        return Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
    }
}
