/*
 * Launches the game as a separate process and reads its start time from the log line it writes to
 * standard error. Measure starts it twice per data folder, first cold and then warm, and
 * FirstFrame does one launch and parses the figure. A launch without a figure makes Measure return
 * null, so there are either complete results or none.
 */
using System.Diagnostics;
using System.Globalization;
using Morupin.Desktop.Host;

namespace Morupin.Bench;

/// <summary>
/// Process start to the first frame of the title shown, in the game itself (offscreen): cold, on a
/// fresh data folder whose art is rasterised; warm, on the same folder again with the art cached.
/// </summary>
internal sealed record StartTimes(double[] ColdMs, double[] WarmMs)
{
    private const int Runs = 3;

    public static StartTimes? Measure()
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "morupin.dll");
        if (!File.Exists(exe)) return null;
        var cold = new List<double>();
        var warm = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            // Each run has a folder of its own, so art cached by one run cannot warm the next
            // run's cold start.
            var data = Path.Combine(Path.GetTempPath(), $"morupin-bench-start-{Environment.ProcessId}-{i}");
            try
            {
                // The order matters: the first launch fills the folder that the second one finds.
                // If the first fails the second is not tried, and the finally block still deletes
                // the folder.
                if (FirstFrame(exe, data) is not { } c || FirstFrame(exe, data) is not { } w) return null;
                cold.Add(c);
                warm.Add(w);
            }
            finally
            {
                try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
        return new StartTimes(cold.ToArray(), warm.ToArray());
    }

    private static double? FirstFrame(string exe, string data)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { exe, "--offscreen", "--frames", "3", "--data-dir", data }) psi.ArgumentList.Add(a);
        // OpenAL Soft's null driver plays to no device, so the launch does not depend on sound
        // hardware.
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(psi)!;
        // Standard output is drained in the background while standard error is read to its end.
        // Reading them one after the other could hang once the child filled the pipe nobody was
        // reading.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        _ = output.Result;
        foreach (var line in errors.Split('\n'))
        {
            int at = line.IndexOf(MorupinGame.FirstFrameLogPrefix, StringComparison.Ordinal);
            if (at < 0) continue;
            var rest = line[(at + MorupinGame.FirstFrameLogPrefix.Length)..];
            // The figure runs from the prefix to the next space, so the log line must have a space
            // after the number.
            return double.Parse(rest[..rest.IndexOf(' ')], CultureInfo.InvariantCulture);
        }
        Console.Error.WriteLine($"the game's start could not be timed (exit {p.ExitCode}): {errors.Trim()}");
        return null;
    }

    public void Print()
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "game start to the title's first frame shown (offscreen, dotnet launch included): cold {0}; warm {1} ms",
            string.Join(", ", ColdMs.Select(v => v.ToString("0", inv))), string.Join(", ", WarmMs.Select(v => v.ToString("0", inv)))));
    }
}
