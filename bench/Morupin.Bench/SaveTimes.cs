/*
 * Times repeated saves of a finished game and reports their spread and the size of the file.
 * Measure writes a finished save into a temporary folder, opens the game on it, calls the game's
 * own data manager in a loop and returns the figures that Print formats.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework.Graphics;

namespace Morupin.Bench;

/// <summary>How long the game's save takes on the frame that saves: a finished save, written through the data folder's store.</summary>
internal sealed record SaveTimes(FrameStats Write, int Bytes)
{
    private const int Writes = 100;

    public static SaveTimes Measure(GraphicsDevice device)
    {
        // The process id keeps benches running at the same time out of each other's folders.
        var data = Path.Combine(Path.GetTempPath(), "morupin-bench-save-" + Environment.ProcessId);
        try
        {
            FinishedSave.Write(device, data);
            using var game = new BenchGame(device, data);
            game.Frames(2);
            var manager = Morupin.Singleton<Morupin.DataManager>.InstanceIn(game.Runtime);
            var times = new List<double>();
            for (int i = 0; i < Writes; i++)
            {
                // Only SaveEvent lies between the two clock readings, so growing the list is not
                // timed.
                long start = Stopwatch.GetTimestamp();
                manager.SaveEvent();
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            int bytes = (int)game.Files.Length(Morupin.DataManager.FileName);
            game.Host.CloseWindow();
            return new SaveTimes(FrameStats.Of(times), bytes);
        }
        finally
        {
            // The game is disposed on leaving the try block, before this delete runs. A folder
            // that cannot be removed does not spoil the result.
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    public void Print()
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "save of a finished game ({0} bytes, backup kept, {1} writes): median {2:0.00} ms, p99 {3:0.00} ms, worst {4:0.00} ms",
            Bytes, Writes, Write.Median, Write.P99, Write.Max));
    }
}
