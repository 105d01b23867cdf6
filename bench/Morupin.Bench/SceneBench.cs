using System.Globalization;
using Microsoft.Xna.Framework.Graphics;
using Morupin.Engine.Input;
using Morupin.Engine.Scenes;

namespace Morupin.Bench;

/// <summary>What one screen of the real game costs per frame, and its worst frame on the way in.</summary>
internal sealed record SceneFigures(string Name, FrameStats Update, FrameStats Draw, FrameStats Frame, FrameStats Bare,
    double AllocatedPerFrame, double AllocatedInUpdatePerFrame, double CollectionsPerMinute, int Quads, int DrawCalls, double WorstEntryFrameMs, int Frames)
{
    /// <summary>Pictures drawn before they were prepared, on the way in and while measured (each shows a frame or two late).</summary>
    public int Unprepared { get; init; }

    public double DrawRatio => Bare.Mean > 0 ? Draw.Mean / Bare.Mean : 0;
}

/// <summary>
/// Plays the installed game from a fresh data folder through its screens (the title, the gallery and
/// its collection tab, the story map of a finished save, the minigame selector, the story at several
/// nodes, a story minigame, Run, Avoid, the result window) and measures each screen in steady play.
/// </summary>
internal static class SceneBench
{
    private const int WarmupFrames = 60;
    private const int MeasuredFrames = 480;
    private const int FramesPerSecond = 60;

    /// <param name="allocations">Also names the types each scene allocates most (on standard error).</param>
    /// <param name="only">Measures only the screens whose names start with it (the others are passed through).</param>
    public static List<SceneFigures> Run(GraphicsDevice device, string? screenshots, bool allocations = false, string? only = null)
    {
        using var sampler = allocations ? new AllocationSampler() : null;
        var data = Path.Combine(Path.GetTempPath(), "morupin-bench-scenes-" + Environment.ProcessId);
        var results = new List<SceneFigures>();
        var story = new Morupin.StoryStartOptions();
        try
        {
            FinishedSave.Write(device, data);
            using var game = new BenchGame(device, data, rt => rt.SetService(story));
            using var bare = new BareReplay(device, game.Box);
            int unpreparedBefore = game.Renderer.UnpreparedDraws;
            void Measure(string name, Action? perFrame = null)
            {
                if (only != null && !name.StartsWith(only, StringComparison.Ordinal))
                {
                    game.BeginVisit();
                    unpreparedBefore = game.Renderer.UnpreparedDraws;
                    return;
                }
                var entry = game.Visit.Count > 0 ? game.Visit.Max(f => f.TotalMs) : 0;
                if (game.Visit.Count > 0)
                {
                    var worst = game.Visit.MaxBy(f => f.TotalMs);
                    Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0}: worst frame on the way in {1:0} ms (update {2:0}, draw {3:0}) of {4} frames",
                        name, worst.TotalMs, worst.UpdateMs, worst.DrawMs, game.Visit.Count));
                }
                var figures = Steady(game, bare, name, entry, perFrame) with { Unprepared = game.Renderer.UnpreparedDraws - unpreparedBefore };
                if (sampler != null && figures.AllocatedInUpdatePerFrame > 0)
                {
                    // A sample comes every 100 KB or so: long enough a run to name the types.
                    sampler.Start();
                    for (int i = 0; i < 3000; i++) { perFrame?.Invoke(); game.UpdateOnly(1); }
                    Console.Error.WriteLine($"  {name}, update allocates: {sampler.Stop()}");
                }
                results.Add(figures);
                game.Frame();
                if (screenshots != null) game.SaveScreenshot(Path.Combine(screenshots, name.Replace(' ', '-').Replace(",", "") + ".png"));
                Console.Error.WriteLine($"measured {name}");
                game.BeginVisit();
                unpreparedBefore = game.Renderer.UnpreparedDraws;
            }

            game.BeginVisit();
            game.WaitForScene(0);
            game.AnswerConsent();
            Measure("title");

            game.Tap("Canvas/TopBar/Gallery");
            game.Frames(40);
            Measure("gallery, endings");
            game.Tap("Canvas/Windows/Gallery/CollectionTab");
            game.Frames(40);
            Measure("gallery, collection");
            game.Tap("Canvas/Windows/Gallery/StoryMap");
            game.Frames(40);
            Measure("story map");
            game.Host.Back();
            game.Frames(20);
            game.Host.Back();
            game.Frames(30);
            game.BeginVisit();

            game.Tap("Canvas/Scene/Minigames");
            game.Frames(40);
            Measure("minigame selector");
            game.Tap("Canvas/Windows/MinigameWindow/Start");
            game.WaitForScene((int)MoruScene.SceneState.Minigame);
            game.Frames(60);
            Measure("Run, prompt");
            int frame = 0;
            game.Tap(new System.Numerics.Vector2(360, 640));
            Measure("Run, playing", () => Tapping(game, ref frame, every: 12));
            // Stop tapping: the dinosaur catches up and the result window comes.
            game.RunUntil(() => game.IsShown("Canvas/Scene/Result/Restart"), "Run's result", 60);
            game.Frames(90);
            Measure("result window");
            LeaveForTitle(game);

            game.Tap("Canvas/Scene/Minigames");
            game.Frames(40);
            game.Tap("Canvas/Windows/MinigameWindow/Next");
            game.Frames(30);
            game.Tap("Canvas/Windows/MinigameWindow/Start");
            game.WaitForScene((int)MoruScene.SceneState.Minigame);
            game.Frames(60);
            game.Tap(new System.Numerics.Vector2(360, 640));
            game.Frames(30);
            var avoider = new AvoidPlayer(game);
            Measure("Avoid, playing", avoider.Step);
            LeaveForTitle(game);

            foreach (int node in new[] { 0, 4, 8, 13, 29 })
            {
                story.startNode = node;
                game.Tap("Canvas/Scene/Story");
                game.WaitForScene((int)MoruScene.SceneState.Scenario);
                // Through the node's clips (camera moves, figures) to its choices.
                Measure($"story node {node}, clips");
                game.RunUntil(() => game.IsShown("Canvas/Scene/Choices/Choice0"), $"the choices of node {node}", 60);
                game.Frames(60);
                Measure($"story node {node}, choosing");
                LeaveForTitle(game);
            }

            story.startNode = 5;
            game.Tap("Canvas/Scene/Story");
            game.WaitForScene((int)MoruScene.SceneState.Scenario);
            game.RunUntil(() => game.IsShown("Canvas/Scene/Choices/Choice1"), "the choices of node 5", 60);
            game.Frames(60);
            game.Tap("Canvas/Scene/Choices/Choice1");
            game.Frames(400);
            game.Tap(new System.Numerics.Vector2(360, 640));
            Measure("story minigame, Run", () => Tapping(game, ref frame, every: 10));
            LeaveForTitle(game);
        }
        catch (InvalidOperationException e)
        {
            // The figures so far still count; the screen the bench could not reach is named.
            Console.Error.WriteLine($"the scene bench stopped early: {e.Message}");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return results;
    }

    internal static void Tapping(BenchGame game, ref int frame, int every)
    {
        frame++;
        var at = new System.Numerics.Vector2(200, 640);
        if (frame % every == 0) game.Host.Press(at);
        else if (frame % every == 1) game.Host.Release(at);
    }

    /// <summary>Avoid: a lane step now and then, left and right in turn.</summary>
    internal static void Stepping(BenchGame game, ref int frame)
    {
        frame++;
        var key = frame / 45 % 2 == 0 ? NavKey.Left : NavKey.Right;
        if (frame % 45 == 0) game.Host.PressKey(key);
        else if (frame % 45 == 1) game.Host.ReleaseKey(key);
    }

    /// <summary>Home, by the scene's home button or its result's (a minigame is played out first), and on to the title.</summary>
    internal static void LeaveForTitle(BenchGame game)
    {
        for (int i = 0; i < 200 && game.Scene != (int)MoruScene.SceneState.Main; i++)
        {
            // The exit dialog's yes quits the game: it is answered no.
            if (game.IsShown("Canvas/Windows/ExitDialog/No")) game.Tap("Canvas/Windows/ExitDialog/No");
            // A mission's reward over the result.
            else if (game.IsShown("Canvas/Popups/CollectPopup/Close")) game.Tap("Canvas/Popups/CollectPopup/Close");
            else if (game.IsShown("Canvas/Scene/Result/Home")) game.Tap("Canvas/Scene/Result/Home");
            else if (game.IsShown("Canvas/Scene/GameOver/Home")) game.Tap("Canvas/Scene/GameOver/Home");
            else if (game.IsShown("Canvas/Scene/Home")) game.Tap("Canvas/Scene/Home");
            game.Frames(30);
        }
        game.WaitForScene((int)MoruScene.SceneState.Main);
        game.Frames(60);
        game.BeginVisit();
    }

    private static SceneFigures Steady(BenchGame game, BareReplay bare, string name, double entry, Action? perFrame)
    {
        for (int i = 0; i < WarmupFrames; i++) { perFrame?.Invoke(); game.Frame(); }
        bare.Follow(game.Renderer, true);
        for (int i = 0; i < 30; i++) { perFrame?.Invoke(); bare.Clear(); game.Frame(); bare.Draw(game.Target); BenchGame.WaitForGpu(); }

        var update = new List<double>();
        var draw = new List<double>();
        var frame = new List<double>();
        var bareTimes = new List<double>();
        long allocated = 0, inUpdate = 0;
        int collections = GC.CollectionCount(0);
        int quads = 0, drawCalls = 0;
        // Each frame of ours is followed by the bare loop drawing that same frame's quads.
        for (int i = 0; i < MeasuredFrames; i++)
        {
            perFrame?.Invoke();
            bare.Clear();
            var s = game.Frame();
            quads = Math.Max(quads, bare.Quads);
            drawCalls = Math.Max(drawCalls, game.Renderer.DrawCalls);
            update.Add(s.UpdateMs);
            draw.Add(s.DrawMs);
            frame.Add(s.TotalMs);
            allocated += s.AllocatedBytes;
            inUpdate += s.AllocatedInUpdate;
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            bare.Draw(game.Target);
            BenchGame.WaitForGpu();
            bareTimes.Add(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        collections = GC.CollectionCount(0) - collections;
        bare.Follow(game.Renderer, false);
        double minutes = MeasuredFrames / (double)FramesPerSecond / 60.0;
        return new SceneFigures(name, FrameStats.Of(update), FrameStats.Of(draw), FrameStats.Of(frame), FrameStats.Of(bareTimes),
            allocated / (double)MeasuredFrames, inUpdate / (double)MeasuredFrames, collections / minutes, quads, drawCalls, entry, MeasuredFrames);
    }

    public static void Print(IReadOnlyList<SceneFigures> scenes)
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"per scene, {MeasuredFrames} frames each after {WarmupFrames} of warm-up, {BenchGame.Width}x{BenchGame.Height} offscreen (ms; frame = update + draw, draw includes the GPU):");
        Console.WriteLine("| scene | update median / p99 | draw median / p99 | frame p99 | bare draw median | draw ratio | bytes per frame (update) | GCs per minute | quads (most in a frame) | draw calls (most) | worst frame on the way in | pictures late |");
        Console.WriteLine("| --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- |");
        foreach (var s in scenes)
            Console.WriteLine(string.Format(inv, "| {0} | {1:0.00} / {2:0.00} | {3:0.00} / {4:0.00} | {5:0.00} | {6:0.00} | {7:0.00} | {8:0} ({13:0}) | {9:0.#} | {10} | {11} | {12:0} | {14} |",
                s.Name, s.Update.Median, s.Update.P99, s.Draw.Median, s.Draw.P99, s.Frame.P99, s.Bare.Median, s.DrawRatio,
                s.AllocatedPerFrame, s.CollectionsPerMinute, s.Quads, s.DrawCalls, s.WorstEntryFrameMs, s.AllocatedInUpdatePerFrame, s.Unprepared));
    }
}
