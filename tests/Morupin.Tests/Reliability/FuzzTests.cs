/*
 * Runs each fuzz target with a fixed seed and a small number of inputs, and fails with the
 * offending inputs if a reader misbehaves. A second test checks the mutator itself, because a
 * fuzzer that stopped making nasty inputs would pass unnoticed.
 */
using Morupin.Harness.Fuzz;
using Xunit.Abstractions;

namespace Morupin.Tests.Reliability;

/// <summary>
/// The short, seeded form of the fuzzing (the long one feeds a million inputs to each reader:
/// <c>dotnet run -c Release --project tests/Morupin.Harness -- fuzz</c>).
/// </summary>
public class FuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// Hands out names, not targets, so each reader shows up as its own test case; the test looks
    /// the target up again by name, which must therefore be unique.
    /// </summary>
    public static TheoryData<string> Readers()
    {
        var names = new TheoryData<string>();
        foreach (var t in FuzzTargets.All()) names.Add(t.Name);
        return names;
    }

    [Theory]
    [MemberData(nameof(Readers))]
    public void Every_reader_of_outside_input_holds_under_generated_and_mutated_input(string reader)
    {
        var target = FuzzTargets.All().Single(t => t.Name == reader);
        // The whole-game start is the slow one: fewer of its inputs.
        long inputs = reader == "save" ? 150 : reader == "figures" ? 300 : 1500;
        var result = Fuzzer.Run(target, inputs, seed: 20);
        output.WriteLine(result.ToString());
        // Lists each fault with its input, so a failure can be understood from the test output.
        Assert.True(result.FaultCount == 0, string.Join("\n", result.Faults.Select(f => $"{f.Problem}\n  input: {Shown(f.Input)}")));
    }

    [Fact]
    public void The_mutator_makes_the_faults_the_readers_must_survive()
    {
        var mutator = new Mutator(3);
        var seed = System.Text.Encoding.UTF8.GetBytes("{\"Version\":\"1.1.3\",\"Ending\":[{\"isOpen\":true}],\"RunHighScore\":4}");
        // The fixed seed makes the same 3000 mutations on each run, so the checks below do not
        // depend on luck.
        var made = Enumerable.Range(0, 3000).Select(_ => System.Text.Encoding.UTF8.GetString(mutator.Next([seed]))).ToList();
        Assert.Contains(made, m => m.Contains("\\ud800") || m.Contains("\\udc00"));
        // Splitting at a key gives one part more than its occurrences, so more than two parts
        // means the key was doubled.
        Assert.Contains(made, m => m.Split("\"Version\"").Length > 2 || m.Split("\"Ending\"").Length > 2);
        // Bytes that are not valid UTF-8 decode to U+FFFD, which the seed text does not contain.
        Assert.Contains(made, m => m.Contains('\uFFFD'));
        Assert.Contains(made, m => !m.StartsWith('{'));
        Assert.True(made.Distinct().Count() > 2000);
    }

    /// <summary>
    /// Cuts by bytes, not characters, so a long input may end in a replacement character before the
    /// dots.
    /// </summary>
    private static string Shown(byte[] input) =>
        input.Length <= 300 ? System.Text.Encoding.UTF8.GetString(input) : System.Text.Encoding.UTF8.GetString(input, 0, 300) + "...";
}
