/*
 * Fills the game's data tables from packaged content, then the picture arrays that go with them.
 * The tables come first because their lengths size the ending, collection, reward and piece
 * arrays. The save code walks the same tables, reading no more entries than they hold and writing
 * them back whole, so they must be filled before a save is applied. A failed table load therefore
 * turns saving off for the run, while missing pictures are only logged.
 */
using CollectionDB;
using Morupin.Engine.Content;

namespace Morupin;

public sealed partial class DataManager
{
    /// <summary>Why saving is off for this run (null while saving works): never overwrite what we could not read.</summary>
    private string? saveBlockedReason;

    private void LoadEditorData()
    {
        try
        {
            // Loaded into a local first, so if this call throws, the table fields keep the values
            // they had.
            var data = EditorData.Load(Runtime.Content);
            endingDatas = data.Endings;
            collectDatas = data.Collections;
            runMissionDatas = data.RunMissions;
            avoidMissionDatas = data.AvoidMissions;
            // Only the positions are set here; each entry's four sprites stay null until
            // LoadSprites assigns them.
            BornDatas = data.BornPositions.Select(p => new BornData { bornPositions = p }).ToArray();
        }
        catch (Exception e)
        {
            // Whatever broke the tables, empty ones would write a save without the player's progress in it.
            BlockSaving("the game data could not be loaded", toldAsUnreadable: false);
            Runtime.Log.Error($"Game data failed to load, saving is off for this run: {e.Message}");
            // Saving is blocked after any exception, but the player gets this notice only for
            // damaged content.
            if (e is ContentException) PlayerNotices.Of(Runtime).Tell(PlayerNotices.ContentDamagedKey);
        }
        // Runs after a failed load too, sizing its arrays by whatever the tables then hold.
        LoadSprites();
    }

    private void LoadSprites()
    {
        var table = SpriteTable.Load(Runtime.Content);
        // The field's name is also the key looked up in the table, so renaming the field changes
        // which pictures are requested.
        leftBtnSprites = table.Array(nameof(leftBtnSprites), 2);
        rightBtnSprites = table.Array(nameof(rightBtnSprites), 2);
        bgBtnSprites = table.Array(nameof(bgBtnSprites), 2);
        effBtnSprites = table.Array(nameof(effBtnSprites), 2);
        endingSprites = table.Array(nameof(endingSprites), endingDatas.Length);
        collectSprites = table.Array(nameof(collectSprites), collectDatas.Length);
        collectCompleteSprites = table.Array(nameof(collectCompleteSprites), collectDatas.Length);
        runMissionRewardSprites = table.Array(nameof(runMissionRewardSprites), runMissionDatas.Length);
        avoidMissionRewardSprites = table.Array(nameof(avoidMissionRewardSprites), avoidMissionDatas.Length);
        // Four matches the pieces per collection entry, the length of CollectionData.borns.
        var pieces = table.Arrays("bornSprites", BornDatas.Length, 4);
        for (int i = 0; i < BornDatas.Length; i++) BornDatas[i].bornSprites = pieces[i];

        // From here on there is one picture per language, indexed by the LanguageType value as in
        // SetMissionImage.
        endingTextSprites = table.Array(nameof(endingTextSprites), Locales.Count);
        endingNewTextSprites = table.Array(nameof(endingNewTextSprites), Locales.Count);
        minigameWindowTitleSprites = table.Array(nameof(minigameWindowTitleSprites), Locales.Count);
        highScoreSprites = table.Array(nameof(highScoreSprites), Locales.Count);
        rewardTitleSprites = table.Array(nameof(rewardTitleSprites), Locales.Count);
        missionCompleteSprites = table.Array(nameof(missionCompleteSprites), Locales.Count);
        runTitleSprites = table.Array(nameof(runTitleSprites), Locales.Count);
        avoidTitleSprites = table.Array(nameof(avoidTitleSprites), Locales.Count);
        missionHighScoreSprites = table.Array(nameof(missionHighScoreSprites), Locales.Count);
        missionTotalScoreSprites = table.Array(nameof(missionTotalScoreSprites), Locales.Count);
        lockSprites = table.Array(nameof(lockSprites), Locales.Count);
        timeSlipNormalSprites = table.Array(nameof(timeSlipNormalSprites), Locales.Count);
        timeSlipGlitterSprites = table.Array(nameof(timeSlipGlitterSprites), Locales.Count);
        runGameOverTitleSprites = table.Array(nameof(runGameOverTitleSprites), Locales.Count);
        avoidGameOverTitleSprites = table.Array(nameof(avoidGameOverTitleSprites), Locales.Count);
        endingPopupTitleSprites = table.Array(nameof(endingPopupTitleSprites), Locales.Count);
        collectPopupTitleSprites = table.Array(nameof(collectPopupTitleSprites), Locales.Count);
        collectPopupTitleNewSprites = table.Array(nameof(collectPopupTitleNewSprites), Locales.Count);
        minigameStartBtnSprites = table.Array(nameof(minigameStartBtnSprites), Locales.Count);
        shareBtnSprites = table.Array(nameof(shareBtnSprites), Locales.Count);
        reviewSprites = table.Array(nameof(reviewSprites), Locales.Count);
        reviewBtnSprites = table.Array(nameof(reviewBtnSprites), Locales.Count);
        mainTitleSprites = table.Array(nameof(mainTitleSprites), Locales.Count);

        // Checked last, so that one log entry covers the faults of all the requests above.
        if (table.Faults.Count > 0)
        {
            const int shown = 8;
            var list = string.Join("; ", table.Faults.Take(shown));
            // With 11 faults the log lists 8 and ends in "; and 3 more"; with exactly 8 nothing is
            // added.
            var more = table.Faults.Count > shown ? $"; and {table.Faults.Count - shown} more" : "";
            Runtime.Log.Error($"Missing game pictures ({table.Faults.Count}): {list}{more}");
        }
    }
}
