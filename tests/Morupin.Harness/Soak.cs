/*
 * Plays the headless game at random until the asked hours of game time have passed, and judges
 * whether it stayed healthy. Run drives the loop: one action, a restart on the same in-memory
 * files if the player quit, then a check of the log and, when due, a sample. Game time is summed
 * over the starts, because each game has its own clock. At the end the window is closed, the files
 * are opened by one more start, and Growth compares late samples with early ones. The report
 * passes when errors, save problem and growth are all absent.
 */
using System.Diagnostics;
using Morupin.Engine;
using Morupin.Engine.Platform;
using Morupin.Engine.Testing;

namespace Morupin.Harness;

/// <summary>What the soak measured at one moment of game time.</summary>
public readonly record struct SoakSample(double GameMinutes, int Scene, long HeapBytes, int LiveObjects, int Routines, int Sprites);

/// <summary>
/// Hours of game time of the random player on the headless game, faster than real time, sampling
/// the managed heap, live objects, routines and cached sprites; the save must be readable at the end.
/// </summary>
public sealed class Soak
{
    public sealed class Report
    {
        public required List<SoakSample> Samples { get; init; }
        public required List<string> Errors { get; init; }
        public required Dictionary<string, long> Actions { get; init; }
        public required Dictionary<int, int> SceneVisits { get; init; }
        public required double GameHours { get; init; }
        public required int Starts { get; init; }
        public required TimeSpan RealTime { get; init; }
        public required string? SaveProblem { get; init; }
        public required List<string> Growth { get; init; }
        public required Progress Reached { get; init; }

        /// <summary>
        /// Two game hours played in 60 real seconds give 7200 / 60 = 120 times real time.
        /// </summary>
        public double Speed => GameHours * 3600 / RealTime.TotalSeconds;

        /// <summary>
        /// Problems found at a restart during the run arrive through Errors; SaveProblem holds the
        /// one from the last check.
        /// </summary>
        public bool Passed => Errors.Count == 0 && SaveProblem == null && Growth.Count == 0;

        public string Summary()
        {
            var heaps = Samples.Select(s => s.HeapBytes / 1e6).ToArray();
            var w = new System.Text.StringBuilder();
            w.AppendLine($"soak: {GameHours:0.##} game hours in {RealTime.TotalSeconds:0} s ({Speed:0} x real time), {Starts} starts of the game");
            w.AppendLine($"  scenes entered: {string.Join(", ", SceneVisits.OrderBy(p => p.Key).Select(p => $"{p.Key}: {p.Value}"))}");
            w.AppendLine($"  actions: {string.Join(", ", Actions.OrderBy(p => p.Key).Select(p => $"{p.Key} {p.Value}"))}");
            // Min and Max throw on an empty list, and a run of zero hours ends before its first
            // sample.
            if (heaps.Length > 0)
                w.AppendLine($"  heap after a full collection: {heaps.Min():0.0}-{heaps.Max():0.0} MB; live objects {Samples.Min(s => s.LiveObjects)}-{Samples.Max(s => s.LiveObjects)}; " +
                             $"routines {Samples.Min(s => s.Routines)}-{Samples.Max(s => s.Routines)}; sprites kept {Samples.Min(s => s.Sprites)}-{Samples.Max(s => s.Sprites)}");
            w.AppendLine($"  progress at the end: {Reached}");
            w.AppendLine($"  errors logged: {Errors.Count}; save at the end: {SaveProblem ?? "readable, next start clean"}");
            foreach (var g in Growth) w.AppendLine("  growth: " + g);
            foreach (var e in Errors.Take(5)) w.AppendLine("  " + e);
            return w.ToString();
        }
    }

    /// <summary>Game minutes of a fresh save before the minigames are unlocked as the story would.</summary>
    public const double UnlockAfterMinutes = 3;

    /// <summary>
    /// Plays on the calling thread and hands each sample to progress as it is taken. sampleMinutes
    /// is game time, not real time.
    /// </summary>
    public static Report Run(double gameHours, ulong seed, double sampleMinutes = 5, Action<SoakSample>? progress = null)
    {
        var watch = Stopwatch.StartNew();
        var files = new MemoryFileStore();
        var game = new HarnessGame(files, seed);
        var player = new RandomPlayer(game.Host, seed * 31 + 7);
        if (Environment.GetEnvironmentVariable("MORUPIN_HARNESS_TRACE") is { Length: > 0 } tracePath)
        {
            var trace = new StreamWriter(tracePath) { AutoFlush = true };
            player.Trace = trace.WriteLine;
        }
        var samples = new List<SoakSample>();
        var errors = new List<string>();
        var visits = new Dictionary<int, int>();
        int lastScene = -1;
        // With nextSample at 0 the first sample falls due at once, after the first action that
        // doesn't quit the game.
        double start = game.Runtime.Time.time, nextSample = 0;
        var roots = new List<GameObject>();
        var transforms = new List<Transform>();

        double before = 0;
        int starts = 1;
        bool unlocked = false;
        while (true)
        {
            // Seconds of the finished games plus those of the present one: 600 s before, a start
            // at 2 and a clock at 62 make 660 s, or 11 minutes.
            double minutes = (before + game.Runtime.Time.time - start) / 60.0;
            if (minutes >= gameHours * 60) break;
            player.Act();
            // The action just taken may have quit the game; the unlock then waits for the next
            // one. It is done once, since the save carries it over restarts.
            if (!unlocked && minutes >= UnlockAfterMinutes && !game.HasQuit)
            {
                // What the story unlocks, so the random player reaches both minigames from the title too.
                unlocked = true;
                game.Data.isRun = game.Data.isAvoid = true;
                game.Data.SaveEvent();
            }
            if (game.HasQuit)
            {
                // The player said yes to quitting: they start the game again, as players do.
                TakeErrors(game, errors);
                // Must come before game is replaced, because start belongs to the old game's
                // clock.
                before += game.Runtime.Time.time - start;
                var last = game.Data;
                // starts still counts the games already made, so the second game gets seed + 1.
                // The old clock's time is passed on, so the local time doesn't jump back at a
                // restart.
                game = new HarnessGame(files, seed + (ulong)starts, localNow: game.Clock.Now);
                starts++;
                start = game.Runtime.Time.time;
                // Checks the game that play goes on with, against the progress its predecessor
                // held in memory.
                if (SaveChecks.StartProblem(game, last) is { } problem) errors.Add("restart: " + problem);
                player = player.On(game.Host);
                // Makes the new game's first scene count as a visit even if the old game quit in
                // the same one.
                lastScene = -1;
                continue;
            }
            if (game.Scene != lastScene)
            {
                lastScene = game.Scene;
                visits[lastScene] = visits.GetValueOrDefault(lastScene) + 1;
            }
            TakeErrors(game, errors, player.Trace);
            if (minutes >= nextSample)
            {
                // Steps from the due time, not from now, so lateness doesn't add up: a sample due
                // at 5 and taken at 5.2 leaves the next due at 10.
                nextSample += sampleMinutes;
                var sample = Measure(game, minutes, roots, transforms);
                samples.Add(sample);
                progress?.Invoke(sample);
            }
        }

        // Closing comes before the last save check, so the files are judged as a closed game
        // leaves them, and errors logged while closing still count.
        game.Host.CloseWindow();
        TakeErrors(game, errors);
        return new Report
        {
            Samples = samples,
            Errors = errors,
            Actions = player.Actions,
            SceneVisits = visits,
            GameHours = (before + game.Runtime.Time.time - start) / 3600.0,
            Starts = starts,
            RealTime = watch.Elapsed,
            SaveProblem = SaveChecks.NextStartProblem(files, game.Data),
            Growth = Growth(samples),
            Reached = Progress.Of(game.Data),
        };
    }

    private static void TakeErrors(HarnessGame game, List<string> errors, Action<string>? trace = null)
    {
        // Other log lines are passed over; the prefix must match exactly, case included.
        foreach (var line in game.Log.Take())
            if (line.StartsWith("error:", StringComparison.Ordinal))
            {
                errors.Add(line);
                trace?.Invoke(line);
            }
    }

    /// <summary>
    /// The two lists are the caller's scratch space, reused so that sampling adds little to the
    /// heap it measures.
    /// </summary>
    private static SoakSample Measure(HarnessGame game, double minutes, List<GameObject> roots, List<Transform> transforms)
    {
        roots.Clear();
        game.Runtime.Scenes.GetAllRoots(roots);
        int objects = 0;
        foreach (var root in roots)
        {
            transforms.Clear();
            // Counts one transform for each object, inactive ones too, so hidden objects that pile
            // up are seen.
            root.GetComponentsInChildren(transforms, includeInactive: true);
            objects += transforms.Count;
        }
        // Emptied before the heap is read, so that these lists keep no scene object alive through
        // the collection.
        transforms.Clear();
        roots.Clear();
        // Collects first, so the figure shows what is still held and not garbage waiting to go.
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        return new SoakSample(minutes, game.Scene, heap, objects, game.Runtime.Routines.PendingCount, game.Runtime.Content.CachedSpriteCount);
    }

    /// <summary>
    /// What kept growing: the later half of the run against the earlier half (past a warm-up), per
    /// scene for objects and routines, whose numbers differ by scene.
    /// </summary>
    public static List<string> Growth(IReadOnlyList<SoakSample> samples)
    {
        var found = new List<string>();
        // With fewer than eight samples the two parts are too short to compare, and nothing is
        // reported.
        if (samples.Count < 8) return found;
        // Of 40 samples the first 10 are warm-up, 10 to 24 are early and 25 to 39 late, so both
        // parts have 15.
        int warm = samples.Count / 4, half = (samples.Count + warm) / 2;
        var early = samples.Skip(warm).Take(half - warm).ToList();
        var late = samples.Skip(half).ToList();
        long earlyHeap = early.Max(s => s.HeapBytes), lateHeap = late.Max(s => s.HeapBytes);
        // Compares peaks, with a share and a fixed allowance on top: 20 MB early lets the late
        // peak reach 27 MB.
        if (lateHeap > earlyHeap * 1.15 + 4_000_000)
            found.Add($"heap {earlyHeap / 1e6:0.0} MB earlier, {lateHeap / 1e6:0.0} MB later");
        foreach (var scene in late.Select(s => s.Scene).Distinct())
        {
            var before = early.Where(s => s.Scene == scene).ToList();
            // A scene seen in the late part alone has nothing to be measured against.
            if (before.Count == 0) continue;
            var after = late.Where(s => s.Scene == scene).ToList();
            int objectsBefore = before.Max(s => s.LiveObjects), objectsAfter = after.Max(s => s.LiveObjects);
            // The fixed 20 keeps small scenes from failing on a few objects: 100 early allows 130
            // late.
            if (objectsAfter > objectsBefore * 1.1 + 20) found.Add($"scene {scene}: live objects {objectsBefore} earlier, {objectsAfter} later");
            int routinesBefore = before.Max(s => s.Routines), routinesAfter = after.Max(s => s.Routines);
            // 20 routines early allow 30 late.
            if (routinesAfter > routinesBefore * 1.25 + 5) found.Add($"scene {scene}: routines {routinesBefore} earlier, {routinesAfter} later");
        }
        // A game keeps each sprite it has shown; what it keeps is bounded by the art there is, not by play.
        int spritesEarly = early.Max(s => s.Sprites), spritesLate = late.Max(s => s.Sprites);
        if (spritesLate > spritesEarly * 1.2 + 50) found.Add($"sprites kept: at most {spritesEarly} earlier, {spritesLate} later");
        return found;
    }
}
