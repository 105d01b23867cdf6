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
                // A new best made here has no run to race: the older best's ghost goes, as the result screen replaces it.
                if (data.RenewalHighScore(score) && files.Exists(GhostFile.NameOf(data.minigameState))) files.Delete(GhostFile.NameOf(data.minigameState));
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
                // The ghost of a best run, as the result screen keeps it: the one the game wrote, written again.
                var g = random.Range(0, 2) == 0 ? Minigame.Running : Minigame.Avoid;
                string ghost = GhostFile.NameOf(g);
                if (!files.Exists(ghost) || GhostFile.Parse(files.ReadAllBytes(ghost), g, out _) is not { } best) break;
                GhostFile.Save(files, best);
                break;
            default:
                data.isRun = true;
                data.SaveEvent();
                break;
        }
        // A save written off the frame counts once the worker has it on disk; kills land while it writes.
        if (files is IDeferredWrites deferred)
        {
            if (random.Range(0, 4) != 0) return;
            deferred.Flush();
        }
        Confirmed?.Invoke(Progress.Of(data));
    }
}
