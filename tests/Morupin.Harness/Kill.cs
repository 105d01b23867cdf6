using System.Diagnostics;
using Morupin.Desktop.Platform;
using Morupin.Desktop.Services;
using Morupin.Engine.Platform;
using MoruScene;

namespace Morupin.Harness;

/// <summary>
/// Kills the game again and again at random moments of save-heavy play (a child process in
/// <see cref="SaveHeavyPlay"/>) and checks what it leaves: every file of the folder whole (the old
/// document or the new one), no temp file once the folder is opened, no progress it had confirmed
/// lost, and the next start clean.
/// </summary>
public static class Kill
{
    public sealed class Report
    {
        public int Kills { get; set; }
        public int InterruptedWrites { get; set; }
        public long ConfirmedWrites { get; set; }
        public List<string> Problems { get; } = new();
        public TimeSpan Elapsed { get; set; }

        public override string ToString() =>
            $"kill: {Kills} kills in {Elapsed.TotalSeconds:0} s, {ConfirmedWrites} writes confirmed, {InterruptedWrites} kills left a temp file behind (a write cut short); " +
            $"{Problems.Count} problems" + (Problems.Count > 0 ? ":\n  " + string.Join("\n  ", Problems.Take(10)) : "");
    }

    public const int FreshFolderEvery = 25;

    /// <param name="startChild">Starts the play on the folder with a seed; the child prints a progress line after each write.</param>
    public static Report Run(string folder, int kills, ulong seed, Func<string, long, Process> startChild, Action<string>? progress = null)
    {
        var report = new Report();
        var watch = Stopwatch.StartNew();
        var random = new SeededRandom(seed);
        Progress confirmed = default;
        for (int kill = 0; kill < kills; kill++)
        {
            // A fresh folder now and then, so kills keep landing while there is progress still to make.
            if (kill > 0 && kill % FreshFolderEvery == 0)
            {
                foreach (var file in Directory.EnumerateFiles(folder)) File.Delete(file);
                confirmed = default;
            }
            using (var child = startChild(folder, random.Range(1, int.MaxValue)))
            {
                int wanted = random.Range(1, 40);
                for (int i = 0; i < wanted; i++)
                {
                    string? line = child.StandardOutput.ReadLine();
                    if (line == null)
                    {
                        report.Problems.Add($"kill {kill}: the game stopped on its own: {child.StandardError.ReadToEnd()}");
                        return Finish(report, watch);
                    }
                    if (Progress.TryParse(line, out var p)) { confirmed = p; report.ConfirmedWrites++; }
                }
                // Scatter the kill over whatever comes next: play, a save, its flush or its rename.
                if (random.Range(0, 2) == 0) Thread.SpinWait(random.Range(0, 400_000));
                else Thread.Sleep(random.Range(0, 25));
                child.Kill();
                child.WaitForExit();
                foreach (var line in child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries))
                    if (Progress.TryParse(line, out var p)) { confirmed = p; report.ConfirmedWrites++; }
            }
            report.Kills++;
            var store = new AtomicFileStore(folder);
            if (store.RemovedStaleTempFiles.Count > 0) report.InterruptedWrites++;
            foreach (var problem in WholeFiles(store)) report.Problems.Add($"kill {kill}: {problem}");
            if (SaveChecks.NextStartProblem(store, null) is { } start) report.Problems.Add($"kill {kill}: {start}");
            var onDisk = ProgressOnDisk(store);
            if (!onDisk.AtLeast(confirmed)) report.Problems.Add($"kill {kill}: confirmed {confirmed}, on disk {onDisk}");
            progress?.Invoke($"kill {kill + 1}/{kills}: {onDisk}");
            if (report.Problems.Count > 20) break;
        }
        return Finish(report, watch);
    }

    private static Report Finish(Report report, Stopwatch watch)
    {
        report.Elapsed = watch.Elapsed;
        return report;
    }

    private static Progress ProgressOnDisk(IFileStore files)
    {
        var game = new HarnessGame(files, 2);
        var p = Progress.Of(game.Data);
        return p;
    }

    /// <summary>Each file the game keeps, read by its own reader: whole, nothing set aside.</summary>
    public static IEnumerable<string> WholeFiles(AtomicFileStore store)
    {
        foreach (var name in Directory.EnumerateFiles(store.DataDirectory).Select(Path.GetFileName))
        {
            if (name!.Contains(StoreFileName.TempMarker, StringComparison.Ordinal)) yield return $"temp file {name} left after the folder was opened";
            if (name.Contains(".unreadable-", StringComparison.Ordinal) || name.Contains(".damaged-", StringComparison.Ordinal)) yield return $"{name} was set aside";
        }
        var key = Platform.BuildSettings.FromBuild.SaveKey;
        foreach (var name in new[] { DataManager.FileName, DataManager.BackupFileName })
        {
            if (!store.Exists(name)) continue;
            using var doc = SaveDocument.TryDecode(store.ReadAllBytes(name), key, out var failure);
            if (doc == null) yield return $"{name} is not whole (stage {failure.Stage}, {failure.Length} bytes)";
        }
        var prefs = new JsonPreferenceStore(store, new Engine.Testing.MemoryLog(), new Engine.Testing.ManualClock(HarnessGame.FirstStart));
        if (prefs.Losses != PreferenceLoss.None) yield return $"{JsonPreferenceStore.FileName}: {prefs.Losses}";
        var map = StoryProgress.Load(store, HarnessGame.FirstStart, new Engine.Testing.MemoryLog());
        if (map.TakeNotice() is { } notice) yield return $"{StoryProgress.FileName}: {notice}";
        foreach (var game in new[] { Minigame.Running, Minigame.Avoid })
        {
            string name = GhostFile.NameOf(game);
            if (store.Exists(name) && GhostFile.Parse(store.ReadAllBytes(name), game, out var why) == null) yield return $"{name}: {why}";
        }
        if (store.Exists(LocalGameServicesClient.FileName))
        {
            var text = store.ReadAllText(LocalGameServicesClient.FileName);
            string? bad = null;
            try { using (System.Text.Json.JsonDocument.Parse(text)) { } }
            catch (System.Text.Json.JsonException e) { bad = e.Message; }
            if (bad != null) yield return $"{LocalGameServicesClient.FileName}: {bad}";
        }
    }
}
