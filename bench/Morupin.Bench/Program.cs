using Microsoft.Xna.Framework;
using Morupin.Desktop.Host;

namespace Morupin.Bench;

/// <summary>
/// Frame and memory figures of the game. No option: every real scene, the start of the game, save
/// writes and the synthetic busy screen. "--scenes" only the real scenes ("--screenshots DIR" keeps
/// a picture of each, "--allocations" names what each allocates), "--synthetic" only the busy screen,
/// "--memory" only the peak memory figures.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == PeakMemory.ChildOption) return PeakMemory.RunChild(args[1], args[2..]);
        Morupin.Desktop.Program.UseInvariantFormatting();
        if (args.Contains("--memory"))
        {
            if (PeakMemory.Measure() is not { } figures) return 1;
            figures.Print(BenchGame.Width, BenchGame.Height);
            return 0;
        }
        bool all = !args.Contains("--scenes") && !args.Contains("--synthetic");
        string? screenshots = Option(args, "--screenshots");
        if (screenshots != null) Directory.CreateDirectory(screenshots);

        NativeEnvironment.Set("SDL_VIDEODRIVER", "offscreen");
        using var game = new Game();
        var manager = new GraphicsDeviceManager(game) { PreferredBackBufferWidth = 64, PreferredBackBufferHeight = 64, SynchronizeWithVerticalRetrace = false };
        ((IGraphicsDeviceManager)manager).CreateDevice();
        var device = game.GraphicsDevice;

        if (all || args.Contains("--scenes")) SceneBench.Print(SceneBench.Run(device, screenshots, args.Contains("--allocations")));
        if (all || args.Contains("--synthetic")) SyntheticBench.Run(device, Option(args, "--art-cache"));
        if (all)
        {
            StartTimes.Measure()?.Print();
            SaveTimes.Measure(device).Print();
            PeakMemory.Measure()?.Print(BenchGame.Width, BenchGame.Height);
        }
        return 0;
    }

    private static string? Option(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
