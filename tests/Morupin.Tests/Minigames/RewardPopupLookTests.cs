using Morupin.Tests.Title;
using MoruScene;

namespace Morupin.Tests.Minigames;

/// <summary>
/// The reward popup of a completed mission shows the card the piece belongs to, the piece inside its frame,
/// and, when the gallery has not unlocked that card yet, a lock mark on it.
/// </summary>
public class RewardPopupLookTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_awarded_piece_sits_inside_its_own_card_and_a_locked_card_says_so(bool cardUnlocked)
    {
        var g = new MinigameFixture(Minigame.Running, save: d =>
        {
            d.runMissionDatas[0].missionType = MissionType.HighScore;
            d.runMissionDatas[0].seconds = 2;
            d.runMissionHighScore = 0;
            d.collectDatas[1].isOpen = cardUnlocked;
        });
        g.StillGauge(1f);
        g.TouchToStart();
        g.Host.RunUntil(() => g.Ctrl.currentTime >= 2.2f, 8f);
        g.Ctrl.run.Gauge = 0f;
        g.Host.RunFrames(1);
        Assert.True(g.Host.RunUntil(() => g.Ctrl.collectPopup!.gameObject.activeSelf && g.Ctrl.collectPopup.localScale.X >= 1f, 8f));

        var card = g.Ctrl.collectPopupImage!;
        Assert.Same(g.Data.collectSprites[1], card.sprite);
        Assert.Equal(!cardUnlocked, card.transform.Find("Lock")!.gameObject.activeInHierarchy);
        var (cardMin, cardMax) = DrawnBounds.Of(card);
        var shown = g.Ctrl.collectPopupBorns.Where(p => p.gameObject.activeInHierarchy).ToList();
        Assert.Single(shown);
        var (min, max) = DrawnBounds.Of(shown[0].rectTransform);
        Assert.True(min.X >= cardMin.X - 1 && min.Y >= cardMin.Y - 1 && max.X <= cardMax.X + 1 && max.Y <= cardMax.Y + 1,
            $"the piece {min}-{max} leaves the card {cardMin}-{cardMax}");
    }
}
