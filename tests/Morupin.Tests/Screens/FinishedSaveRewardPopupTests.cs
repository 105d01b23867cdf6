/*
 * Plays short Run games on prepared saves and checks that the result screen can be used
 * afterwards. The first test completes a mission, waits for the reward popup, closes it by button
 * or back key and then taps Restart. The second starts with every mission done, where no popup may
 * open, and sends the same closing input anyway. In both, the touch-catching covers must be off
 * before Restart is tapped.
 */
using CollectionDB;
using Morupin.Tests.Minigames;
using MoruScene;

namespace Morupin.Tests.Screens;

/// <summary>The reward popup of the last mission, and of none, on a save that finishes every Run mission.</summary>
public class FinishedSaveRewardPopupTests
{
    [Theory]
    [InlineData(false, true)] // the OK button
    [InlineData(true, true)]  // the back key
    [InlineData(false, false)] // a mission before the last
    public void The_last_mission_s_reward_popup_closes_and_the_result_answers(bool backKey, bool lastMission)
    {
        // Makes the current mission one that a single short game completes: a high score of 2
        // seconds against a best of 0, met by the 2.2 seconds played below.
        var g = new MinigameFixture(Minigame.Running, save: d =>
        {
            d.runMissionIndex = lastMission ? d.runMissionDatas.Length - 1 : 0;
            d.runMissionDatas[d.runMissionIndex].missionType = MissionType.HighScore;
            d.runMissionDatas[d.runMissionIndex].seconds = 2;
            d.runMissionHighScore = 0;
        });
        g.PlayRunFor(2.2f);
        // Completing the mission at index 0 must leave this false; the one at Length - 1 turns it
        // true.
        Assert.Equal(lastMission, g.Data.runAllComp);
        var popup = g.Ctrl.collectPopup!;
        Assert.True(g.Host.RunUntil(() => popup.gameObject.activeSelf, 5f), "the reward popup opens");
        // Gives the popup time to finish opening before it gets the closing input.
        g.Host.RunSeconds(1.5f);

        if (backKey) g.Host.Back();
        else
        {
            // by the button itself: the gallery's popup in the same scene has the same name path
            var ok = (Morupin.Engine.RectTransform)popup.gameObject.GetComponentInChildren<Morupin.Engine.UI.Button>()!.transform;
            g.Host.Tap(ok.WorldCentre());
        }
        g.Host.RunSeconds(0.5f);

        Assert.False(popup.gameObject.activeSelf, "the reward popup closed");
        Assert.False(g.Ctrl.isMission);
        // A cover that still takes raycasts would swallow the tap on Restart below.
        Assert.False(g.Ctrl.popupBlock.raycastTarget || g.Ctrl.coverBlock.raycastTarget || g.Ctrl.touchBlock.raycastTarget, "a cover left over the result");
        // The result group comes up after an earlier mission but stays off after the last one, and
        // Restart has to answer in both cases.
        Assert.Equal(!lastMission, g.Ctrl.resultGroup.activeSelf);
        g.Host.Tap("Canvas/Scene/Result/Restart");
        g.Host.RunFrames(2);
        Assert.False(g.Ctrl.isResult);
        Assert.False(g.Ctrl.gameOverGroup.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_game_on_a_finished_save_opens_no_popup_and_the_result_answers(bool backKey)
    {
        var g = new MinigameFixture(Minigame.Running, save: d =>
        {
            d.runAllComp = true;
            // One past the last valid index, as there is no mission left to point at. Code that
            // reads the current mission without checking runAllComp would go out of range here.
            d.runMissionIndex = d.runMissionDatas.Length;
        });
        g.PlayRunFor(2.2f);
        // Being active is not enough: the group grows into place, and the test goes on once its
        // scale has reached full size.
        Assert.True(g.Host.RunUntil(() => g.Ctrl.gameOverGroup.gameObject.activeSelf && g.Ctrl.gameOverGroup.localScale.X >= 1f, 5f));
        g.Host.RunSeconds(1.5f);
        if (backKey) g.Host.Back();
        else g.Ctrl.ClosePopup();
        g.Host.RunSeconds(0.5f);
        Assert.False(g.Ctrl.collectPopup!.gameObject.activeSelf);
        Assert.False(g.Ctrl.popupBlock.raycastTarget || g.Ctrl.coverBlock.raycastTarget || g.Ctrl.touchBlock.raycastTarget, "a cover left over the result");
        g.Host.Tap("Canvas/Scene/Result/Restart");
        g.Host.RunFrames(2);
        Assert.False(g.Ctrl.isResult);
    }
}
