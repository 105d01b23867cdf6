using CollectionDB;

namespace Morupin;

public sealed partial class DataManager
{
    /// <summary>Why saving is off for this run (null while saving works): never overwrite what we could not read.</summary>
    private string? saveBlockedReason;

    private void LoadEditorData()
    {
        try
        {
            var data = EditorData.Load(Runtime.Content);
            endingDatas = data.Endings;
            collectDatas = data.Collections;
            runMissionDatas = data.RunMissions;
            avoidMissionDatas = data.AvoidMissions;
            BornDatas = data.BornPositions.Select(p => new BornData { bornPositions = p }).ToArray();
        }
        catch (Exception e)
        {
            // Whatever broke the tables, empty ones would write a save without the player's progress in it.
            BlockSaving("the game data could not be loaded", toldAsUnreadable: false);
            Runtime.Log.Error($"Game data failed to load, saving is off for this run: {e.Message}");
        }
        LoadSprites();
    }

    private void LoadSprites()
    {
        var table = SpriteTable.Load(Runtime.Content);
        leftBtnSprites = table.Array(nameof(leftBtnSprites), 2);
        rightBtnSprites = table.Array(nameof(rightBtnSprites), 2);
        bgBtnSprites = table.Array(nameof(bgBtnSprites), 2);
        effBtnSprites = table.Array(nameof(effBtnSprites), 2);
        endingSprites = table.Array(nameof(endingSprites), endingDatas.Length);
        collectSprites = table.Array(nameof(collectSprites), collectDatas.Length);
        collectCompleteSprites = table.Array(nameof(collectCompleteSprites), collectDatas.Length);
        runMissionRewardSprites = table.Array(nameof(runMissionRewardSprites), runMissionDatas.Length);
        avoidMissionRewardSprites = table.Array(nameof(avoidMissionRewardSprites), avoidMissionDatas.Length);
        var pieces = table.Arrays("bornSprites", BornDatas.Length, 4);
        for (int i = 0; i < BornDatas.Length; i++) BornDatas[i].bornSprites = pieces[i];

        endingTextSprites = table.Array(nameof(endingTextSprites), 11);
        endingNewTextSprites = table.Array(nameof(endingNewTextSprites), 11);
        minigameWindowTitleSprites = table.Array(nameof(minigameWindowTitleSprites), 11);
        highScoreSprites = table.Array(nameof(highScoreSprites), 11);
        rewardTitleSprites = table.Array(nameof(rewardTitleSprites), 11);
        missionCompleteSprites = table.Array(nameof(missionCompleteSprites), 11);
        runTitleSprites = table.Array(nameof(runTitleSprites), 11);
        avoidTitleSprites = table.Array(nameof(avoidTitleSprites), 11);
        missionHighScoreSprites = table.Array(nameof(missionHighScoreSprites), 11);
        missionTotalScoreSprites = table.Array(nameof(missionTotalScoreSprites), 11);
        lockSprites = table.Array(nameof(lockSprites), 11);
        timeSlipNormalSprites = table.Array(nameof(timeSlipNormalSprites), 11);
        timeSlipGlitterSprites = table.Array(nameof(timeSlipGlitterSprites), 11);
        runGameOverTitleSprites = table.Array(nameof(runGameOverTitleSprites), 11);
        avoidGameOverTitleSprites = table.Array(nameof(avoidGameOverTitleSprites), 11);
        endingPopupTitleSprites = table.Array(nameof(endingPopupTitleSprites), 11);
        collectPopupTitleSprites = table.Array(nameof(collectPopupTitleSprites), 11);
        collectPopupTitleNewSprites = table.Array(nameof(collectPopupTitleNewSprites), 11);
        minigameStartBtnSprites = table.Array(nameof(minigameStartBtnSprites), 11);
        shareBtnSprites = table.Array(nameof(shareBtnSprites), 11);
        reviewSprites = table.Array(nameof(reviewSprites), 11);
        reviewBtnSprites = table.Array(nameof(reviewBtnSprites), 11);
        mainTitleSprites = table.Array(nameof(mainTitleSprites), 11);

        if (table.Faults.Count > 0)
        {
            const int shown = 8;
            var list = string.Join("; ", table.Faults.Take(shown));
            var more = table.Faults.Count > shown ? $"; and {table.Faults.Count - shown} more" : "";
            Runtime.Log.Error($"Missing game pictures ({table.Faults.Count}): {list}{more}");
        }
    }
}
