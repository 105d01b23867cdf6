namespace Morupin;

/// <summary>
/// Keeps the story map's record as the story plays: each node shown, each choice taken, each
/// minigame outcome. A memory keeps nothing: the record stays as the real runs left it.
/// </summary>
public sealed partial class ScenarioSceneCtrl
{
    private bool cameFromMinigame;

    private StoryProgress Progress => StoryProgress.Of(Runtime);

    private void RecordStoryNode(int _index)
    {
        ChainStarted(scenarioInfos[_index].animNames);
        if (isMemory) return;
        // A minigame's outcome leads on into this node: its result node is the one last followed.
        if (cameFromMinigame && minigameIndex >= 0 && minigameIndex < minigameInfos.Length)
            Progress.MarkSeen(minigameInfos[minigameIndex].flag);
        cameFromMinigame = false;
        Progress.MarkSeen(scenarioInfos[_index].flag);
    }

    private void RecordMinigameNode(int _index)
    {
        ChainStarted(Array.Empty<string>());
        if (isMemory) return;
        cameFromMinigame = true;
        Progress.MarkSeen(minigameInfos[_index].flag);
    }

    private void RecordChoice(int _btnNum)
    {
        if (!isMemory) Progress.MarkChoice(scenarioInfos[scenarioIndex].flag, _btnNum);
    }
}
