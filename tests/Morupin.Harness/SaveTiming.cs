/*
 * Times DataManager.SaveEvent in two passes, each on its own temporary folder: first straight on
 * the atomic store, then through the deferred writer. The stopwatch covers the call alone, so the
 * pause between saves and the final flush stay out of the numbers.
 */
using System.Diagnostics;
using Morupin.Desktop.Platform;

namespace Morupin.Harness;

/// <summary>How long a save keeps the frame waiting: written on the main thread, and handed to the save writer.</summary>
public static class SaveTiming
{
    public static string Run(int saves)
    {
        var lines = new List<string>();
        foreach (bool deferred in new[] { false, true })
        {
            string folder = Path.Combine(Path.GetTempPath(), $"morupin-savetime-{Environment.ProcessId}-{deferred}");
            Directory.CreateDirectory(folder);
            var atomic = new AtomicFileStore(folder);
            using var writer = deferred ? new DeferredWriteStore(atomic, [DataManager.FileName]) : null;
            var game = new HarnessGame(writer ?? (Engine.Platform.IFileStore)atomic, 1);
            var times = new List<double>();
            var watch = new Stopwatch();
            for (int i = 0; i < saves; i++)
            {
                // Gives successive saves different content.
                game.Data.runHighScore = i;
                watch.Restart();
                game.Data.SaveEvent();
                watch.Stop();
                times.Add(watch.Elapsed.TotalMilliseconds);
                // a frame or so between saves, as play has
                Thread.Sleep(1);
            }
            // Waits for the pending write before the folder is deleted under it.
            writer?.Flush();
            times.Sort();
            // Reads ranks from the sorted times: 200 saves give index 100 for the median and 198
            // for p99. An empty list would throw, so saves must be at least 1.
            lines.Add($"{(deferred ? "save writer" : "main thread"),-12} {saves} saves: median {times[times.Count / 2]:0.000} ms, p99 {times[(int)(times.Count * 0.99)]:0.000} ms, worst {times[^1]:0.000} ms on the frame");
            Directory.Delete(folder, recursive: true);
        }
        return string.Join("\n", lines);
    }
}
