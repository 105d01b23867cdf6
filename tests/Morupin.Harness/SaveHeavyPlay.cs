using Morupin.Engine.Platform;
using MoruScene;

namespace Morupin.Harness;

/// <summary>
/// The random player with progress coming thick and fast: between its actions, endings reached,
/// pieces found, best times and missions, sound switches, settings, the story map and ghosts are
/// written as the scenes write them. After each write that returned, <see cref="Confirmed"/> hears
/// the progress that is now on disk.
/// </summary>
public sealed class SaveHeavyPlay
{
    private readonly IFileStore files;
    private readonly SeededRandom random;
    private HarnessGame game;
    private RandomPlayer player;
    private int generation;

    public SaveHeavyPlay(IFileStore files, ulong seed)
    {
        this.files = files;
        random = new SeededRandom(seed);
        game = new HarnessGame(files, seed);
        player = new RandomPlayer(game.Host, seed + 1);
    }

    public event Action<Progress>? Confirmed;

    public HarnessGame Game => game;

    public void Step()
    {
        if (random.Range(0, 3) == 0) player.Act();
        else Write();
        if (!game.HasQuit) return;
        game = new HarnessGame(files, (ulong)random.Range(1, int.MaxValue), localNow: game.Clock.Now);
        player = player.On(game.Host);
    }

    private void Write()
    {
        if (game.HasQuit) return;
        var data = game.Data;
        generation++;
        switch (random.Range(0, 8))
        {
            case 0:
                data.GetBorns(random.Range(0, data.collectDatas.Length), random.Range(0, 4));
                break;
            case 1:
                data.endingDatas[random.Range(0, data.endingDatas.Length)].isOpen = true;
                data.SaveEvent();
                break;
            case 2:
                data.minigameState = random.Range(0, 2) == 0 ? Minigame.Running : Minigame.Avoid;
                int score = random.Range(1, 90);
                data.RenewalHighScore(score);
                data.RenewalMissionHighScore(score);
                if (data.CheckMissionComplete(score)) data.MinigameMissionChange();
                break;
            case 3:
                data.bgSound = !data.bgSound;
                data.SaveEvent();
                break;
            case 4:
                game.Runtime.Preferences.SetInt("harness.generation", generation);
                game.Runtime.Preferences.Save();
                break;
            case 5:
                StoryProgress.Of(game.Runtime).MarkChoice(random.Range(0, 60), random.Range(0, 3));
                break;
            case 6:
                // The ghost kept is always the run of the best time, as the result screen keeps it.
                var g = random.Range(0, 2) == 0 ? Minigame.Running : Minigame.Avoid;
                int best = g == Minigame.Avoid ? data.avoidHighScore : data.runHighScore;
                if (best <= 0) break;
                var play = new PlayLog { game = g, seed = generation, score = best, seconds = best + 0.5f, tuning = GhostFile.FirstTuning(g) };
                for (int i = 0; i < (int)(play.seconds / PlayLog.SampleSeconds); i++) play.track.Add(g == Minigame.Avoid ? i % 3 : 0.5f);
                GhostFile.Save(files, play);
                break;
            default:
                data.isRun = true;
                data.SaveEvent();
                break;
        }
        Confirmed?.Invoke(Progress.Of(data));
    }
}
