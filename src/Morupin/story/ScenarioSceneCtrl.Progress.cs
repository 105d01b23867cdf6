namespace Morupin;

/// <summary>Keeps the story map's record as the story plays: each node shown, each choice taken.</summary>
public sealed partial class ScenarioSceneCtrl
{
    private StoryProgress Progress => StoryProgress.Of(Runtime);

    private void RecordStoryNode(int _index) => Progress.MarkSeen(scenarioInfos[_index].flag);

    private void RecordMinigameNode(int _index) => Progress.MarkSeen(minigameInfos[_index].flag);

    private void RecordChoice(int _btnNum) => Progress.MarkChoice(scenarioInfos[scenarioIndex].flag, _btnNum);
}
