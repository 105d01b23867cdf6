using Microsoft.Xna.Framework.Graphics;
using Morupin.Engine.UI;

namespace Morupin.Bench;

/// <summary>
/// A data folder as a player leaves it after finishing everything: the film seen, both minigames
/// unlocked, every ending and collection entry reached, every story node and choice on the map. The
/// screens then show all they can (the longest gallery lists, the largest story map).
/// </summary>
internal static class FinishedSave
{
    public static void Write(GraphicsDevice device, string dataDir)
    {
        using var game = new BenchGame(device, dataDir);
        game.AnswerConsent();
        var data = Morupin.Singleton<Morupin.DataManager>.InstanceIn(game.Runtime);
        data.playIntro = false;
        data.isRun = data.isAvoid = true;
        foreach (var e in data.endingDatas) { e.isOpen = true; e.isNew = false; }
        foreach (var c in data.collectDatas)
        {
            c.isOpen = true;
            c.isNew = false;
            c.isComplete = true;
            Array.Fill(c.borns, true);
        }
        data.SaveEvent();
        var tables = Morupin.StoryTables.Load(game.Runtime.Content, data.endingDatas.Length, data.collectDatas.Select(c => c.borns.Length).ToArray());
        var progress = Morupin.StoryProgress.Of(game.Runtime);
        foreach (var (flag, next) in tables.scenarioInfos.Select(n => (n.flag, n.nextFlags)).Concat(tables.minigameInfos.Select(n => (n.flag, n.nextFlags))))
        {
            progress.MarkSeen(flag);
            for (int b = 0; b < next.Length; b++) progress.MarkChoice(flag, b);
        }
        game.Host.CloseWindow();
    }
}
