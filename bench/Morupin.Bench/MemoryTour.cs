using System.Globalization;
using Microsoft.Xna.Framework;
using Morupin.Desktop.Audio;
using Morupin.Desktop.Host;
using Morupin.Desktop.Platform;
using Morupin.Engine.Platform;
using MoruScene;
using Vector2 = System.Numerics.Vector2;

namespace Morupin.Bench;

/// <summary>
/// The game as a player's process holds it (its renderer drawing every frame offscreen, its sound on
/// OpenAL's null device, a finished save on disk), played through every scene again and again for a
/// span of game time: the title, the gallery's tabs and story map, Run and Avoid with their result
/// windows, and the story from its start through its choices to an end. It reports the peak resident
/// memory of each visit (the process's peak is reset as a visit begins) and what is resident at the end.
/// </summary>
internal static class MemoryTour
{
    public const string ScenePrefix = "scene-peak-kb ";
    public const string EndPrefix = "tour-end ";
    public const string RoundPrefix = "tour-round ";
    /// <summary>Branch points chosen in each story visit: the story's first scenes, left by the top bar's home button before an ending.</summary>
    private const int StoryChoices = 2;

    /// <summary>In a child process of its own: writes the finished save the tour plays on (a process of its own, so the tour does not inherit its memory).</summary>
    public static int WriteSave(string dataDir)
    {
        NativeEnvironment.Set("SDL_VIDEODRIVER", "offscreen");
        using var window = new Game();
        var manager = new GraphicsDeviceManager(window) { PreferredBackBufferWidth = 64, PreferredBackBufferHeight = 64, SynchronizeWithVerticalRetrace = false };
        ((IGraphicsDeviceManager)manager).CreateDevice();
        FinishedSave.Write(window.GraphicsDevice, dataDir);
        return 0;
    }

    /// <summary>In a child process: tours the scenes on the save <see cref="WriteSave"/> wrote, for at least one round and this many minutes of game time, one line per screen.</summary>
    public static int Run(string dataDir, double minutes)
    {
        // As the game's own start does, before any thread allocates.
        NativeHeap.LimitArenas();
        NativeEnvironment.Set("SDL_VIDEODRIVER", "offscreen");
        using var window = new Game();
        var manager = new GraphicsDeviceManager(window) { PreferredBackBufferWidth = 64, PreferredBackBufferHeight = 64, SynchronizeWithVerticalRetrace = false };
        ((IGraphicsDeviceManager)manager).CreateDevice();
        var audio = MonoGameAudioBackend.Open(new Morupin.Engine.Testing.MemoryLog());
        using var _ = audio as IDisposable;
        // Effects and the songs' starts are rendered on a worker while the window opens, as in the game.
        using var game = new BenchGame(window.GraphicsDevice, dataDir, rt => rt.Content.PrerenderSoundsAsync(), audio: audio);
        var peaks = new Dictionary<string, long>();
        void Visit(string name, Action play)
        {
            File.WriteAllText("/proc/self/clear_refs", "5");
            game.BeginVisit();
            play();
            peaks[name] = Math.Max(peaks.GetValueOrDefault(name), PeakMemory.ReadPeakKb());
            var gc = GC.GetGCMemoryInfo();
            Console.Error.WriteLine($"{name}: resident {PeakMemory.ReadRssKb() >> 10} MB, managed heap {gc.HeapSizeBytes >> 20} MB ({gc.TotalCommittedBytes >> 20} MB committed), art pages {game.Renderer.Atlas.TextureBytes >> 20} MB");
        }

        game.WaitForScene((int)SceneState.Main);
        game.AnswerConsent();
        // Every mission done as well, so the minigames can be played round after round without a reward to look at.
        var data = Morupin.Singleton<Morupin.DataManager>.InstanceIn(game.Runtime);
        data.runAllComp = data.avoidAllComp = true;
        data.runMissionIndex = data.runMissionDatas.Length;
        data.avoidMissionIndex = data.avoidMissionDatas.Length;
        data.SaveEvent();
        int rounds = 0;
        do
        {
            Round(game, Visit);
            rounds++;
            // Printed as it goes, so a long tour that is stopped still shows how memory moved.
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}{1}\t{2:0.0}\t{3}", RoundPrefix, rounds, game.Runtime.Time.unscaledTime / 60, PeakMemory.ReadRssKb()));
        } while (game.Runtime.Time.unscaledTime < minutes * 60);

        var inv = CultureInfo.InvariantCulture;
        foreach (var (name, kb) in peaks) Console.WriteLine(string.Format(inv, "{0}{1}\t{2}", ScenePrefix, name, kb));
        Console.WriteLine(string.Format(inv, "{0}{1:0.0}\t{2}\t{3}", EndPrefix, game.Runtime.Time.unscaledTime / 60, rounds, PeakMemory.ReadRssKb()));
        return 0;
    }

    private static void Round(BenchGame game, Action<string, Action> visit)
    {
        visit("title", () => game.Frames(180));
        visit("gallery and story map", () =>
        {
            game.Tap("Canvas/TopBar/Gallery");
            game.Frames(60);
            game.Tap("Canvas/Windows/Gallery/CollectionTab");
            game.Frames(60);
            game.Tap("Canvas/Windows/Gallery/StoryMap");
            game.Frames(120);
            game.Host.Back();
            game.Frames(30);
            game.Host.Back();
            game.Frames(30);
        });
        visit("Run and its result", () => Minigame(game, pages: 0, (g, f) => SceneBench.Tapping(g, ref f, every: 12)));
        visit("Avoid and its result", () => Minigame(game, pages: 1, (g, f) => SceneBench.Stepping(g, ref f)));
        visit("story", () =>
        {
            game.Tap("Canvas/Scene/Story");
            game.WaitForScene((int)SceneState.Scenario);
            // Through the clips and the first choice of a few branch points; a minigame on the way is played out.
            for (int i = 0; i < StoryChoices && game.Scene == (int)SceneState.Scenario && !game.IsShown("Canvas/Scene/GameOver/Home"); i++)
            {
                int frame = 0;
                game.RunUntil(() => game.IsShown("Canvas/Scene/Choices/Choice0") || game.IsShown("Canvas/Scene/GameOver/Home"), "a choice or the story's end", 120,
                    () => SceneBench.Tapping(game, ref frame, every: 10));
                if (game.IsShown("Canvas/Scene/Choices/Choice0"))
                {
                    game.Frames(30);
                    game.Tap("Canvas/Scene/Choices/Choice0");
                }
            }
            game.Frames(120);
            // From the end the story starts over, and the top bar's home button leads out.
            if (game.IsShown("Canvas/Scene/GameOver/Restart"))
            {
                game.Tap("Canvas/Scene/GameOver/Restart");
                game.Frames(120);
            }
            SceneBench.LeaveForTitle(game);
        });
    }

    private static void Minigame(BenchGame game, int pages, Action<BenchGame, int> play)
    {
        game.Tap("Canvas/Scene/Minigames");
        game.Frames(40);
        for (int p = 0; p < pages; p++)
        {
            game.Tap("Canvas/Windows/MinigameWindow/Next");
            game.Frames(30);
        }
        game.Tap("Canvas/Windows/MinigameWindow/Start");
        game.WaitForScene((int)SceneState.Minigame);
        game.Frames(60);
        game.Tap(new Vector2(360, 640));
        // Played for twenty seconds, then left to be caught: the result window comes.
        for (int frame = 0; frame < 20 * 60; frame++)
        {
            play(game, frame);
            game.Frame();
        }
        game.RunUntil(() => game.IsShown("Canvas/Scene/Result/Home"), "the result window", 120);
        game.Frames(120);
        SceneBench.LeaveForTitle(game);
    }
}
