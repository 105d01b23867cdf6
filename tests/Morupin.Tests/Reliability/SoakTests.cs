using Morupin.Harness;
using Xunit.Abstractions;

namespace Morupin.Tests.Reliability;

/// <summary>
/// The short form of the soak (the long one: <c>dotnet run -c Release --project tests/Morupin.Harness -- soak</c>):
/// random touches, keys and back presses through every scene, quits and restarts included.
/// </summary>
public class SoakTests(ITestOutputHelper output)
{
    [Fact]
    public void Random_play_through_every_scene_logs_no_error_grows_nothing_and_leaves_a_readable_save()
    {
        var report = Soak.Run(gameHours: 0.75, seed: 5, sampleMinutes: 1);
        output.WriteLine(report.Summary());

        Assert.Empty(report.Errors);
        Assert.Null(report.SaveProblem);
        Assert.Empty(report.Growth);
        foreach (int scene in new[] { 0, 1, 2, 3 })
            Assert.True(report.SceneVisits.GetValueOrDefault(scene) > 0, $"scene {scene} was never entered: {report.Summary()}");
        Assert.True(report.Starts > 1, "the game was never quit and started again");
    }

    [Fact]
    public void Growth_is_found_when_it_is_there()
    {
        var steady = Enumerable.Range(0, 40).Select(i => new SoakSample(i, i % 3, 20_000_000, 500 + i % 7, 4, 400)).ToList();
        Assert.Empty(Soak.Growth(steady));

        var leaking = steady.Select((s, i) => s with { HeapBytes = 20_000_000 + i * 1_000_000L }).ToList();
        Assert.Contains(Soak.Growth(leaking), g => g.StartsWith("heap"));

        var piling = steady.Select((s, i) => s with { LiveObjects = 500 + i * 40, Routines = 4 + i }).ToList();
        var found = Soak.Growth(piling);
        Assert.Contains(found, g => g.Contains("live objects"));
        Assert.Contains(found, g => g.Contains("routines"));
    }
}
