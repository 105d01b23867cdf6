using Morupin.Harness;
using Morupin.Tests.Desktop.Platform;
using Xunit.Abstractions;

namespace Morupin.Tests.Reliability;

/// <summary>
/// The short form of the kill test (the long one: <c>dotnet run -c Release --project tests/Morupin.CrashWriter -- kill 500</c>):
/// the whole game in save-heavy random play, killed at random moments.
/// </summary>
public class KillTests(ITestOutputHelper output)
{
    [Fact]
    public void A_game_killed_at_random_moments_leaves_every_file_whole_and_the_next_start_clean()
    {
        using var temp = new TempFolder();
        var report = Kill.Run(temp.Path, kills: 8, seed: 31, (folder, seed) => CrashWriterProcess.Start("play", folder, seed), output.WriteLine);
        output.WriteLine(report.ToString());
        Assert.Empty(report.Problems);
        Assert.Equal(8, report.Kills);
        Assert.True(report.ConfirmedWrites > 8, report.ToString());
    }

    [Fact]
    public void A_torn_file_is_found()
    {
        using var temp = new TempFolder();
        var store = new Morupin.Desktop.Platform.AtomicFileStore(temp.Path);
        var game = new HarnessGame(store, 1);
        game.Data.SaveEvent();
        var whole = File.ReadAllBytes(temp["MoruDB.json"]);
        File.WriteAllBytes(temp["MoruDB.json"], whole[..(whole.Length / 2)]);
        File.WriteAllText(temp["prefs.json"], "{\"tutorial\": 1, \"one\"");

        var problems = Kill.WholeFiles(store).ToList();

        Assert.Contains(problems, p => p.StartsWith("MoruDB.json is not whole"));
        Assert.Contains(problems, p => p.StartsWith("prefs.json"));
    }
}
