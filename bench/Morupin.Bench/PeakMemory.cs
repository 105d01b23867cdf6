using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Morupin.Desktop.Host;
using Morupin.Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Morupin.Bench;

/// <summary>
/// Peak resident memory (VmHWM) of the game's title scene, of a bare MonoGame window and of the
/// reference window the game is held to (<see cref="ReferenceWindow"/>), each in a fresh process of
/// this program, so none inherits another's (or the frame bench's) memory.
/// </summary>
public static class PeakMemory
{
    public const string ChildOption = "--peak-memory-of";
    private const string ResultPrefix = "peak-rss-kb ";
    private const int Frames = 120;

    /// <summary>The game may hold at most this many times the reference window's peak.</summary>
    public const double Budget = 1.5;

    public sealed record Figures(long BareKb, long ReferenceKb, long GameFirstRunKb, long GameLaterRunKb, long GameSilentKb, Tour? Tour)
    {
        public void Print(int width, int height)
        {
            var inv = CultureInfo.InvariantCulture;
            string Of(long kb) => string.Format(inv, "{0:0} MB, {1:0.00} x the reference", kb / 1024.0, kb / (double)ReferenceKb);
            Console.WriteLine(string.Format(inv, "peak resident memory, bare MonoGame window {0}x{1}: {2:0} MB", width, height, BareKb / 1024.0));
            Console.WriteLine(string.Format(inv, "peak resident memory, reference MonoGame window ({0} quads, {1} labels): {2:0} MB; budget {3:0.0} x = {4:0} MB",
                ReferenceWindow.Quads, ReferenceWindow.Labels, ReferenceKb / 1024.0, Budget, Budget * ReferenceKb / 1024.0));
            Console.WriteLine($"peak resident memory, game title scene, first run (art rasterised): {Of(GameFirstRunKb)}");
            Console.WriteLine($"peak resident memory, game title scene, later run (art from the cache): {Of(GameLaterRunKb)}");
            Console.WriteLine($"peak resident memory, game title scene, later run, no audio device: {Of(GameSilentKb)}");
            if (Tour == null) return;
            Console.WriteLine(string.Format(inv, "tour of every scene, {0:0.0} minutes of game time ({1} rounds), peak of each visit:", Tour.Minutes, Tour.Rounds));
            foreach (var (scene, kb) in Tour.Scenes) Console.WriteLine($"  {scene}: {Of(kb)}");
            Console.WriteLine($"  resident at the end: {Of(Tour.EndKb)}");
        }
    }

    /// <summary>What <see cref="MemoryTour"/> reported: each screen's peak, and what was resident at its end.</summary>
    public sealed record Tour(IReadOnlyList<(string scene, long kb)> Scenes, double Minutes, int Rounds, long EndKb);

    /// <summary>
    /// Runs the children: the bare window, the reference window, then the game on one data folder,
    /// first (art rasterised), again (art cached), once more without an audio device (what the sound
    /// takes), and a tour of every scene (one round, or "--memory-minutes N" of game time).
    /// </summary>
    public static Figures? Measure()
    {
        var data = Path.Combine(Path.GetTempPath(), "morupin-bench-memory-" + Environment.ProcessId);
        var tourData = data + "-tour";
        try
        {
            var bare = Peak(Child("bare"));
            var reference = Peak(Child("reference"));
            var first = Peak(Child("game", [data]));
            var later = Peak(Child("game", [data]));
            var silent = Peak(Child("game", [data], audio: false));
            var tour = Child("tour-save", [tourData]) == null ? null : TourOf(Child("tour", [tourData, TourMinutes().ToString(CultureInfo.InvariantCulture)]));
            return bare is { } b && reference is { } r && first is { } f && later is { } l && silent is { } s ? new Figures(b, r, f, l, s, tour) : null;
        }
        finally
        {
            foreach (var dir in new[] { data, tourData })
                try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static double TourMinutes()
    {
        var args = Environment.GetCommandLineArgs();
        int at = Array.IndexOf(args, "--memory-minutes");
        return at >= 0 && at + 1 < args.Length && double.TryParse(args[at + 1], CultureInfo.InvariantCulture, out var m) ? m : 0;
    }

    private static long? Peak(string[]? output) =>
        output?.LastOrDefault(l => l.StartsWith(ResultPrefix, StringComparison.Ordinal)) is { } line
            ? long.Parse(line[ResultPrefix.Length..].Trim(), CultureInfo.InvariantCulture)
            : null;

    private static Tour? TourOf(string[]? output)
    {
        if (output == null) return null;
        var scenes = new List<(string, long)>();
        foreach (var line in output.Where(l => l.StartsWith(MemoryTour.ScenePrefix, StringComparison.Ordinal)))
        {
            var parts = line[MemoryTour.ScenePrefix.Length..].Split('\t');
            scenes.Add((parts[0], long.Parse(parts[1], CultureInfo.InvariantCulture)));
        }
        var end = output.LastOrDefault(l => l.StartsWith(MemoryTour.EndPrefix, StringComparison.Ordinal))?[MemoryTour.EndPrefix.Length..].Split('\t');
        if (end == null) return null;
        return new Tour(scenes, double.Parse(end[0], CultureInfo.InvariantCulture), int.Parse(end[1], CultureInfo.InvariantCulture), long.Parse(end[2], CultureInfo.InvariantCulture));
    }

    /// <summary>In the child: run what was asked for, then print the process's peak.</summary>
    public static int RunChild(string what, string[] rest)
    {
        NativeEnvironment.Set("SDL_VIDEODRIVER", "offscreen");
        int code = what switch
        {
            "game" => Morupin.Desktop.Program.Main(["--offscreen", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--data-dir", rest[0]]),
            "bare" => RunBareWindow(),
            "reference" => ReferenceWindow.Run(Frames),
            "tour" => MemoryTour.Run(rest[0], double.Parse(rest[1], CultureInfo.InvariantCulture)),
            "tour-save" => MemoryTour.WriteSave(rest[0]),
            _ => 2,
        };
        if (code != 0) return code;
        Console.WriteLine(ResultPrefix + ReadPeakKb().ToString(CultureInfo.InvariantCulture));
        return 0;
    }

    private static int RunBareWindow()
    {
        using var game = new BareWindow();
        game.Run();
        return 0;
    }

    public static long ReadPeakKb() => ReadStatusKb("VmHWM:");

    public static long ReadRssKb() => ReadStatusKb("VmRSS:");

    private static long ReadStatusKb(string field)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(field, StringComparison.Ordinal))
                return long.Parse(line[field.Length..].Replace("kB", "").Trim(), CultureInfo.InvariantCulture);
        throw new InvalidOperationException($"no {field} in /proc/self/status");
    }

    /// <summary>The lines a child printed, or null when it failed.</summary>
    private static string[]? Child(string what, string[]? rest = null, bool audio = true)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(psi.FileName) == "dotnet") psi.ArgumentList.Add(typeof(PeakMemory).Assembly.Location);
        psi.ArgumentList.Add(ChildOption);
        psi.ArgumentList.Add(what);
        foreach (var arg in rest ?? []) psi.ArgumentList.Add(arg);
        // OpenAL's null driver plays into nothing, as a machine without speakers does; a driver that
        // does not exist leaves the game without an audio device, so it synthesises no sound.
        psi.Environment["ALSOFT_DRIVERS"] = audio ? "null" : "none-on-purpose";
        using var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd().Split('\n');
        p.WaitForExit();
        if (p.ExitCode != 0 || !output.Any(l => l.StartsWith(ResultPrefix, StringComparison.Ordinal)))
        {
            Console.Error.WriteLine($"peak memory of {what}: exit {p.ExitCode} {errors.Result.Trim()}");
            return null;
        }
        return output;
    }

    /// <summary>MonoGame with nothing of ours: the window and device at the canvas size, cleared each frame.</summary>
    private sealed class BareWindow : Game
    {
        private int frames;

        public BareWindow()
        {
            _ = new GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = (int)CanvasSpace.Width,
                PreferredBackBufferHeight = (int)CanvasSpace.Height,
                SynchronizeWithVerticalRetrace = false,
            };
            IsFixedTimeStep = false;
        }

        protected override void Draw(GameTime gameTime)
        {
            GraphicsDevice.Clear(XnaColor.Black);
            if (++frames >= Frames) Exit();
            base.Draw(gameTime);
        }
    }
}
