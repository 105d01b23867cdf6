/*
 * Runs one long check from the command line, chosen by the first argument: soak, fuzz or savetime.
 * The remaining arguments are read as name and value pairs before the choice is made, and each
 * check takes the ones it knows, with defaults for the rest. The exit code is the verdict for
 * scripts: 0 when the check held, 1 when it found a problem, 2 when the arguments made no sense.
 */
using System.Globalization;

namespace Morupin.Harness;

/// <summary>
/// The long forms of the reliability checks the test suite runs briefly:
/// <c>soak</c> (hours of random play), <c>fuzz</c> (every reader of outside input) and <c>kill</c>
/// (the game killed at random moments of save-heavy play). Exit code 0 when everything held.
/// </summary>
public static class Program
{
    private const string Usage = """
        usage: Morupin.Harness soak [--hours H] [--seed S]
               Morupin.Harness fuzz [--inputs N] [--reader NAME] [--seed S]
               Morupin.Harness savetime [--saves N]
        """;

    public static int Main(string[] args)
    {
        Desktop.Program.UseInvariantFormatting();
        if (args.Length == 0) { Console.Error.WriteLine(Usage); return 2; }
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        // Each pass takes a name and its value; the inner ++i steps over the value. A name with no
        // value ends in the usage text, a repeated name keeps its last value, and an unknown name
        // is stored but not read.
        for (int i = 1; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length) { Console.Error.WriteLine(Usage); return 2; }
            options[args[i][2..]] = args[++i];
        }
        ulong seed = ulong.Parse(options.GetValueOrDefault("seed", "1"), CultureInfo.InvariantCulture);
        switch (args[0])
        {
            case "soak":
            {
                double hours = double.Parse(options.GetValueOrDefault("hours", "4"), CultureInfo.InvariantCulture);
                // The samples come from Soak.Run, but rss is read here as the line is printed.
                var report = Soak.Run(hours, seed, double.Parse(options.GetValueOrDefault("every", "5"), CultureInfo.InvariantCulture), progress: s =>
                    Console.WriteLine($"{s.GameMinutes,7:0} min  scene {s.Scene}  heap {s.HeapBytes / 1e6,6:0.0} MB  objects {s.LiveObjects,5}  routines {s.Routines,4}  sprites {s.Sprites,4}  rss {Environment.WorkingSet / 1e6:0} MB"));
                Console.WriteLine(report.Summary());
                return report.Passed ? 0 : 1;
            }
            case "fuzz":
            {
                long inputs = long.Parse(options.GetValueOrDefault("inputs", "1000000"), CultureInfo.InvariantCulture);
                string? only = options.GetValueOrDefault("reader");
                // The name must match exactly, including case; otherwise the known readers are
                // listed.
                var targets = Fuzz.FuzzTargets.All().Where(t => only == null || t.Name == only).ToList();
                if (targets.Count == 0) { Console.Error.WriteLine($"no reader \"{only}\"; readers: {string.Join(", ", Fuzz.FuzzTargets.All().Select(t => t.Name))}"); return 2; }
                bool held = true;
                // Fuzzer.Run makes a new Mutator from the same seed for each target, so a single
                // --reader run repeats the inputs that reader got in a full run.
                foreach (var target in targets)
                {
                    // Outside a test nobody reads the logs' errors; the watch would keep every input's log.
                    var result = Fuzz.Fuzzer.Run(target, inputs, seed, afterEach: () => Engine.Testing.LoggedErrorWatch.End([]));
                    Console.WriteLine(result);
                    foreach (var fault in result.Faults)
                    {
                        // Spaces and slashes in a target's name become dashes, as a slash would
                        // point into another folder.
                        string kept = Path.Combine(Path.GetTempPath(), $"morupin-fuzz-{target.Name.Replace(' ', '-').Replace('/', '-')}-{Math.Abs(fault.Input.GetHashCode())}.bin");
                        File.WriteAllBytes(kept, fault.Input);
                        Console.WriteLine($"    {fault.Problem} (input kept as {kept})");
                    }
                    // Only records the failure, so the remaining targets still run.
                    held &= result.FaultCount == 0;
                }
                return held ? 0 : 1;
            }
            // Only measures: it exits with 0 whatever the timing.
            case "savetime":
                Console.WriteLine(SaveTiming.Run(int.Parse(options.GetValueOrDefault("saves", "500"), CultureInfo.InvariantCulture)));
                return 0;
            default:
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }
}
