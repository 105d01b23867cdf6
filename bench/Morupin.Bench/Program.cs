using Microsoft.Xna.Framework;
using Morupin.Desktop.Host;

namespace Morupin.Bench;

/// <summary>
/// Frame and memory figures of the game. No option: all of them. "--scenes": every real scene
/// ("--screenshots DIR" keeps a picture of each, "--allocations" names what each allocates, "--only
/// NAME" measures only the screens whose names start with NAME);
/// "--synthetic": the busy made-up screen; "--start": the game's start, cold and warm; "--save": save
/// writes; "--memory": peak memory. Options combine.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == PeakMemory.ChildOption) return PeakMemory.RunChild(args[1], args[2..]);
        Morupin.Desktop.Program.UseInvariantFormatting();
        string[] parts = ["--scenes", "--synthetic", "--start", "--save", "--memory"];
        bool all = !parts.Any(args.Contains);
        bool Wanted(string part) => all || args.Contains(part);
        string? screenshots = Option(args, "--screenshots");
        if (screenshots != null) Directory.CreateDirectory(screenshots);

        if (Wanted("--scenes") || Wanted("--synthetic") || Wanted("--save"))
        {
            NativeEnvironment.Set("SDL_VIDEODRIVER", "offscreen");
            using var game = new Game();
            var manager = new GraphicsDeviceManager(game) { PreferredBackBufferWidth = 64, PreferredBackBufferHeight = 64, SynchronizeWithVerticalRetrace = false };
            ((IGraphicsDeviceManager)manager).CreateDevice();
            var device = game.GraphicsDevice;
            if (Wanted("--scenes")) SceneBench.Print(SceneBench.Run(device, screenshots, args.Contains("--allocations"), Option(args, "--only")));
            if (Wanted("--synthetic")) SyntheticBench.Run(device, Option(args, "--art-cache"));
            if (Wanted("--save")) SaveTimes.Measure(device).Print();
        }
        if (Wanted("--start")) StartTimes.Measure()?.Print();
        if (Wanted("--memory")) PeakMemory.Measure()?.Print(BenchGame.Width, BenchGame.Height);
        return 0;
    }

    private static string? Option(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
