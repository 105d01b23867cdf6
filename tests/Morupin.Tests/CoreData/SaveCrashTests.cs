/*
 * Starts a child process that saves rising numbers, kills it at a random moment and checks the
 * file it leaves, many times over in one folder. The child prints a number once it is saved, and
 * the test compares the last printed number with the one in the file. Each round continues from
 * the number found on disk.
 */
using System.Text.Json;
using Morupin.Desktop.Platform;
using Morupin.Engine.Platform;
using Morupin.Tests.Desktop.Platform;
using Morupin.Tests.Support;

namespace Morupin.Tests.CoreData;

/// <summary>The game saving in a child process is killed again and again; the save must always decode to a whole document.</summary>
public class SaveCrashTests
{
    private const int Kills = 25;

    [Fact]
    public void A_game_killed_while_saving_leaves_the_old_or_the_new_save()
    {
        using var temp = new TempFolder();
        var random = new SeededRandom(23);
        // confirmed is the last number the child reported; next is the number the following child
        // starts from.
        long confirmed = -1, next = 1;

        for (int kill = 0; kill < Kills; kill++)
        {
            using (var writer = CrashWriterProcess.Start("save", temp.Path, next))
            {
                int wanted = random.Range(1, 8);
                for (int i = 0; i < wanted; i++)
                {
                    string? line = writer.StandardOutput.ReadLine();
                    if (line == null) Assert.Fail($"the game stopped on its own: {writer.StandardError.ReadToEnd()}");
                    confirmed = long.Parse(line);
                }
                // Varies the moment of the kill, so that it lands at different steps of a save.
                if (random.Range(0, 2) == 0) Thread.SpinWait(random.Range(0, 100_000));
                else Thread.Sleep(random.Range(0, 3));
                writer.Kill();
                writer.WaitForExit();
                // Lines printed before the kill may still sit in the pipe; without them confirmed
                // would be too low and the range below would fail.
                foreach (var line in writer.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries))
                    confirmed = long.Parse(line);
            }

            var store = new AtomicFileStore(temp.Path);
            Assert.DoesNotContain(temp.FileNames(), f => f.Contains("unreadable"));
            long saved = BestRunTime(store.ReadAllBytes("MoruDB.json"));
            // The child may die after saving but before printing, so with 7 confirmed the file may
            // hold 7 or 8.
            Assert.InRange(saved, confirmed, confirmed + 1);
            // The backup may trail the save by one number or equal it, but has to decode as well.
            if (store.Exists("MoruDB.json.bak"))
                Assert.InRange(BestRunTime(store.ReadAllBytes("MoruDB.json.bak")), saved - 1, saved);
            next = saved + 1;
        }

        // and the game itself reads what is left without complaint
        var game = new GameFixture(new AtomicFileStore(temp.Path));
        Assert.False(game.Data.saveUnreadableNotice);
        Assert.Equal((int)next - 1, game.Data.runHighScore);
    }

    private static long BestRunTime(byte[] file)
    {
        using var doc = JsonDocument.Parse(SaveCodec.DecryptFile(file));
        return doc.RootElement.GetProperty("RunHighScore").GetInt64();
    }
}
