using System.Diagnostics;

namespace Morupin.Harness.Fuzz;

/// <summary>Feeds each reader its inputs in-process, timing each one; the first faults of each reader are kept with their input.</summary>
public static class Fuzzer
{
    /// <summary>An input that takes longer than this is reported as a hang.</summary>
    public static readonly TimeSpan HangAfter = TimeSpan.FromSeconds(2);

    public sealed record Fault(string Target, string Problem, byte[] Input);

    public sealed class Result
    {
        public required string Target { get; init; }
        public required long Inputs { get; init; }
        public required TimeSpan Elapsed { get; init; }
        public required TimeSpan Slowest { get; init; }
        public required List<Fault> Faults { get; init; }
        public required long FaultCount { get; init; }

        public override string ToString() =>
            $"{Target,-22} {Inputs,9} inputs in {Elapsed.TotalSeconds,6:0.0} s ({Inputs / Math.Max(0.001, Elapsed.TotalSeconds),8:0}/s), " +
            $"slowest {Slowest.TotalMilliseconds,6:0.0} ms, {FaultCount} faults" + (Faults.Count > 0 ? ": " + Faults[0].Problem : "");
    }

    /// <param name="afterEach">Run after every input (the long form lets go of each input's logs there).</param>
    public static Result Run(FuzzTarget target, long inputs, ulong seed, int keepFaults = 5, Action? afterEach = null)
    {
        var mutator = new Mutator(seed);
        var faults = new List<Fault>();
        long count = 0;
        var slowest = TimeSpan.Zero;
        var total = Stopwatch.StartNew();
        var one = new Stopwatch();
        // The seeds themselves first: a reader must take its own good examples.
        for (long i = 0; i < inputs; i++)
        {
            byte[] input = i < target.Seeds.Count ? target.Seeds[(int)i] : mutator.Next(target.Seeds);
            one.Restart();
            string? problem;
            try { problem = target.Check(input); }
            catch (Exception e) { problem = $"threw {e.GetType().Name}: {e.Message}"; }
            one.Stop();
            afterEach?.Invoke();
            if (one.Elapsed > slowest) slowest = one.Elapsed;
            if (one.Elapsed > HangAfter) problem ??= $"took {one.Elapsed.TotalSeconds:0.0} s";
            if (problem != null)
            {
                count++;
                if (faults.Count < keepFaults) faults.Add(new Fault(target.Name, problem, input));
            }
        }
        return new Result { Target = target.Name, Inputs = inputs, Elapsed = total.Elapsed, Slowest = slowest, Faults = faults, FaultCount = count };
    }
}
