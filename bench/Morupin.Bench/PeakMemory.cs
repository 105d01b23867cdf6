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

    public sealed record Figures(long BareKb, long ReferenceKb, long GameFirstRunKb, long GameLaterRunKb, long GameSilentKb)
    {
        public void Print(int width, int height)
        {
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Format(inv, "peak resident memory, bare MonoGame window {0}x{1}: {2:0} MB", width, height, BareKb / 1024.0));
            Console.WriteLine(string.Format(inv, "peak resident memory, reference MonoGame window ({0} quads, {1} labels): {2:0} MB; budget {3:0.0} x = {4:0} MB",
                ReferenceWindow.Quads, ReferenceWindow.Labels, ReferenceKb / 1024.0, Budget, Budget * ReferenceKb / 1024.0));
            Console.WriteLine(string.Format(inv, "peak resident memory, game title scene, first run: {0:0} MB (art rasterised), {1:0.00} x the reference", GameFirstRunKb / 1024.0, GameFirstRunKb / (double)ReferenceKb));
            Console.WriteLine(string.Format(inv, "peak resident memory, game title scene, later run: {0:0} MB (art from the cache), {1:0.00} x the reference", GameLaterRunKb / 1024.0, GameLaterRunKb / (double)ReferenceKb));
            Console.WriteLine(string.Format(inv, "peak resident memory, game title scene, later run, no audio device: {0:0} MB, {1:0.00} x the reference", GameSilentKb / 1024.0, GameSilentKb / (double)ReferenceKb));
        }
    }

    /// <summary>
    /// Runs the children: the bare window, then the game on one data folder, first (art rasterised),
    /// again (art cached) and once more without an audio device (what the synthesised sound takes).
    /// </summary>
    public static Figures? Measure()
    {
        var data = Path.Combine(Path.GetTempPath(), "morupin-bench-memory-" + Environment.ProcessId);
        try
        {
            var bare = Child("bare");
            var reference = Child("reference");
            var first = Child("game", data);
            var later = Child("game", data);
            var silent = Child("game", data, audio: false);
            return bare is { } b && reference is { } r && first is { } f && later is { } l && silent is { } s ? new Figures(b, r, f, l, s) : null;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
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

    private static long ReadPeakKb()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line["VmHWM:".Length..].Replace("kB", "").Trim(), CultureInfo.InvariantCulture);
        throw new InvalidOperationException("no VmHWM in /proc/self/status");
    }

    private static long? Child(string what, string? data = null, bool audio = true)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(psi.FileName) == "dotnet") psi.ArgumentList.Add(typeof(PeakMemory).Assembly.Location);
        psi.ArgumentList.Add(ChildOption);
        psi.ArgumentList.Add(what);
        if (data != null) psi.ArgumentList.Add(data);
        // OpenAL's null driver plays into nothing, as a machine without speakers does; a driver that
        // does not exist leaves the game without an audio device, so it synthesises no sound.
        psi.Environment["ALSOFT_DRIVERS"] = audio ? "null" : "none-on-purpose";
        using var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith(ResultPrefix, StringComparison.Ordinal));
        if (p.ExitCode != 0 || line == null)
        {
            Console.Error.WriteLine($"peak memory of {what}: exit {p.ExitCode} {errors.Result.Trim()}");
            return null;
        }
        return long.Parse(line[ResultPrefix.Length..].Trim(), CultureInfo.InvariantCulture);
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
