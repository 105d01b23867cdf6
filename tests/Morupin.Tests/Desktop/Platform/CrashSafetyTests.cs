using System.Text.RegularExpressions;
using Morupin.CrashWriter;
using Morupin.Desktop.Platform;
using Morupin.Engine.Platform;
using Xunit.Abstractions;

namespace Morupin.Tests.Desktop.Platform;

/// <summary>A writer process is killed in the middle of saving, again and again; what it leaves must always be whole.</summary>
public partial class CrashSafetyTests(ITestOutputHelper output)
{
    private const int Kills = 30;

    [Theory]
    [InlineData("atomic", 11UL)]
    [InlineData("prefs", 12UL)]
    public void A_killed_writer_leaves_the_old_or_the_new_document_never_a_partial_one(string mode, ulong seed)
    {
        using var temp = new TempFolder();
        var random = new SeededRandom(seed);
        long confirmed = -1, next = 0;
        int interrupted = 0;

        for (int kill = 0; kill < Kills; kill++)
        {
            using (var writer = CrashWriterProcess.Start(mode, temp.Path, next))
            {
                int wanted = random.Range(1, 6);
                for (int i = 0; i < wanted; i++)
                {
                    string? line = writer.StandardOutput.ReadLine();
                    if (line == null)
                        Assert.Fail($"the writer stopped on its own: {writer.StandardError.ReadToEnd()}");
                    confirmed = long.Parse(line);
                }
                // Scatter the kill over the next save: building, writing, flushing, renaming.
                if (random.Range(0, 2) == 0) Thread.SpinWait(random.Range(0, 200_000));
                else Thread.Sleep(random.Range(0, 4));
                writer.Kill();
                writer.WaitForExit();
                // Lines still in the pipe are saves that finished after the ones read above.
                foreach (var line in writer.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries))
                    confirmed = long.Parse(line);
            }

            var store = new AtomicFileStore(temp.Path);
            interrupted += store.RemovedStaleTempFiles.Count > 0 ? 1 : 0;
            Assert.DoesNotContain(temp.FileNames(), name => name.Contains(StoreFileName.TempMarker, StringComparison.Ordinal));

            long saved = mode == "atomic" ? CheckAtomicFiles(store) : CheckPreferences(store);
            // Every save the writer reported finished is on disk, and at most one more.
            Assert.InRange(saved, confirmed, confirmed + 1);
            next = saved + 1;
        }
        output.WriteLine($"{mode}: {interrupted} of {Kills} kills interrupted a write");
    }

    private static long CheckAtomicFiles(AtomicFileStore store)
    {
        long generation = WholeAtomicGeneration(store.ReadAllText(CrashDocuments.AtomicFileName));
        // The backup is refreshed just before the document, so it trails it by one save or, killed in between, equals it.
        if (store.Exists(CrashDocuments.AtomicBackupName))
            Assert.InRange(WholeAtomicGeneration(store.ReadAllText(CrashDocuments.AtomicBackupName)), generation - 1, generation);
        return generation;
    }

    private static long WholeAtomicGeneration(string text)
    {
        var match = GenerationPattern().Match(text);
        Assert.True(match.Success, $"not a document: {text[..Math.Min(80, text.Length)]}");
        long generation = long.Parse(match.Groups[1].Value);
        Assert.True(text == CrashDocuments.Atomic(generation), $"generation {generation} is not whole ({text.Length} characters)");
        return generation;
    }

    private static long CheckPreferences(AtomicFileStore store)
    {
        var log = new MemoryLog();
        var prefs = new JsonPreferenceStore(store, log, new ManualClock(new DateTime(2026, 12, 23)));
        Assert.Null(prefs.MovedAsideTo);
        Assert.Empty(log.Lines);
        var generation = CrashDocuments.WholeGeneration(prefs);
        Assert.NotNull(generation);
        return generation.Value;
    }

    [GeneratedRegex(@"\A\{""generation"":(\d+),")]
    private static partial Regex GenerationPattern();
}
