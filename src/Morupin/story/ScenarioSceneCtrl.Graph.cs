using MoruScene;

namespace Morupin;

/// <summary>Lookups and the walk from node to node.</summary>
public sealed partial class ScenarioSceneCtrl
{
    /// <summary>The story node with this flag, from index 1 (the opening is never a target); -1 if none.</summary>
    private int FindStoryNode(int _flag)
    {
        for (int i = 1; i < scenarioInfos.Length; i++) if (scenarioInfos[i].flag == _flag) return i;
        return -1;
    }

    private int FindMinigameNode(int _flag)
    {
        for (int i = 0; i < minigameInfos.Length; i++) if (minigameInfos[i].flag == _flag) return i;
        return -1;
    }

    private static bool IsReadyIndex(int _index) => _index is 0 or 4 or 8;

    public void SaveBranchPoint(int _num)
    {
        if (_num >= 0 && _num < scenarioInfos.Length && scenarioInfos[_num].clear) branchPoint = _num;
    }

    public void StartScenarioAnims(int _index)
    {
        if (_index < 0 || _index >= scenarioInfos.Length) return;
        scenarioIndex = _index;
        RecordStoryNode(_index);
        var node = scenarioInfos[_index];
        StartScenarioAnims(node.animNames, node.clear, node.endingNum);
    }

    public void StartMinigameAnims(int _index)
    {
        if (_index < 0 || _index >= minigameInfos.Length) return;
        minigameIndex = _index;
        RecordMinigameNode(_index);
        if (_index == 0) Data.minigameState = Minigame.Running;
        else if (_index is 4 or 8) Data.minigameState = Minigame.Avoid;
        StartMinigameAnims(minigameInfos[_index].animNames, IsReadyIndex(_index));
    }

    private bool Resolves(int _flag) => _flag < 0 ? FindMinigameNode(_flag) >= 0 : FindStoryNode(_flag) >= 0;

    /// <summary>Follows a choice or a result to its target: a minigame node (negative) or a story node.</summary>
    private void FollowFlag(int _flag)
    {
        if (_flag < 0)
        {
            int m = FindMinigameNode(_flag);
            if (m >= 0) StartMinigameAnims(m);
            return;
        }
        int s = FindStoryNode(_flag);
        if (s < 0) return;
        SaveBranchPoint(s);
        StartScenarioAnims(s);
    }
}
