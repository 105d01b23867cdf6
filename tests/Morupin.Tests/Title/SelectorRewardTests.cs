/*
 * Checks that a reward piece is drawn over exactly the quarter of the card it belongs to, by
 * comparing canvas bounds. The selector and the minigame result window share one assertion, which
 * looks up the expected sprites through the mission's bornAddress. It takes the card to be the
 * parent of the piece, and the page the parent of the card.
 */
using Morupin.Engine.UI;

namespace Morupin.Tests.Title;

/// <summary>
/// The minigame selector shows a mission's reward as what it is: one piece lying in its place on the card it
/// completes, the whole card in view, not a quarter that looks like a cropped card.
/// </summary>
public class SelectorRewardTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    [InlineData(3, 2)]
    public void The_reward_piece_lies_in_its_quarter_of_its_whole_card(int runMission, int avoidMission)
    {
        var game = TitleGame.Later();
        game.Data.runMissionIndex = runMission;
        game.Data.avoidMissionIndex = avoidMission;
        // The mission indices were changed after the title was built, so the window's content is
        // set up again before it is opened.
        game.Title().MinigameWindowSetting();
        game.Tap("Canvas/Scene/Minigames");
        game.Host.RunFrames(8);
        var ctrl = game.Title();
        var data = game.Data;

        foreach (var (piece, address) in new[] { (ctrl.runReward, data.runMissionDatas[runMission].bornAddress), (ctrl.avoidReward, data.avoidMissionDatas[avoidMission].bornAddress) })
            AssertPieceInItsQuarter(data, piece, address);
    }

    [Fact]
    public void The_result_window_shows_the_next_reward_the_same_way()
    {
        var g = new Morupin.Tests.Minigames.MinigameFixture(MoruScene.Minigame.Avoid);
        g.Data.avoidMissionIndex = 2;
        g.Ctrl.MissionSetting();
        AssertPieceInItsQuarter(g.Data, g.Ctrl.missionReward, g.Data.avoidMissionDatas[2].bornAddress);
    }

    private static void AssertPieceInItsQuarter(DataManager data, Image piece, int[] address)
    {
        // An address is a pair: the collection entry that selects the card, then the quarter that
        // selects the piece.
        int entry = address[0], quarter = address[1];
        var card = piece.transform.parent!.GetComponent<Image>()!;
        // The sprites are compared by reference, so an equal-looking copy would fail; the message
        // gives the keys instead.
        Assert.True(ReferenceEquals(data.collectSprites[entry], card.sprite), $"card {card.sprite?.key} for entry {entry}");
        Assert.True(ReferenceEquals(data.BornDatas[entry].bornSprites[quarter], piece.sprite), $"piece {piece.sprite?.key} for {entry}/{quarter}");
        var (cardMin, cardMax) = DrawnBounds.Of(card.rectTransform);
        var (min, max) = DrawnBounds.Of(piece.rectTransform);
        var centre = (cardMin + cardMax) / 2;
        // quarters: 0 top left, 1 top right, 2 bottom left, 3 bottom right
        bool right = quarter % 2 == 1, bottom = quarter >= 2;
        // Y grows upwards here, so the bottom half starts at cardMin.Y. Quarter 2, for example, is
        // left and bottom: x runs from cardMin.X to centre.X and y from cardMin.Y to centre.Y,
        // each within one unit.
        Assert.Equal(right ? centre.X : cardMin.X, min.X, 1f);
        Assert.Equal(right ? cardMax.X : centre.X, max.X, 1f);
        Assert.Equal(bottom ? cardMin.Y : centre.Y, min.Y, 1f);
        Assert.Equal(bottom ? centre.Y : cardMax.Y, max.Y, 1f);

        var page = (Morupin.Engine.RectTransform)card.transform.parent!;
        var (pageMin, pageMax) = DrawnBounds.Of(page);
        // The piece could fit its quarter perfectly while the card hangs off the page, so the card
        // is checked against its page too.
        Assert.True(cardMin.Y >= pageMin.Y && cardMax.Y <= pageMax.Y && cardMin.X >= pageMin.X && cardMax.X <= pageMax.X, "the whole card is on its page");
    }
}
