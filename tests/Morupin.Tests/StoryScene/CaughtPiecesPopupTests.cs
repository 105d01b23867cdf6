using Morupin.Engine;
using Morupin.Tests.Support;
using static Morupin.Tests.StoryScene.StorySceneFixture;

namespace Morupin.Tests.StoryScene;

/// <summary>The game-over popup of the pieces caught in a visit, as drawn: the entry's card, each owned piece on it, the new ones pulsing.</summary>
public sealed class CaughtPiecesPopupTests
{
    [Fact]
    public void The_popup_draws_the_card_with_every_owned_piece_on_it_the_ones_caught_now_pulsing_the_older_one_solid()
    {
        const int entry = 3;
        var story = new StorySceneFixture(Tables(new[] { Node(0, new[] { A, B, C }, Array.Empty<int>(), ending: 5) },
            treasures: new[] { Treasure(A, "ob_dino4_1", entry, 0), Treasure(B, "ob_dino4_3", entry, 2) }), data: d =>
        {
            d.collectDatas[entry].isOpen = true;
            d.collectDatas[entry].borns[1] = true;
        });
        TreasureTests.CatchWhenOut(story);
        TreasureTests.CatchWhenOut(story);
        var drawn = new RecordingRenderer();
        story.Host.Renderer = drawn;
        story.WaitForGameOver();

        var data = story.Game.Data;
        var pieces = data.BornDatas[entry].bornSprites.Select(s => s!.key).ToArray();
        var low = new Dictionary<int, float>();
        var high = new Dictionary<int, float>();
        // two seconds: one whole pulse
        for (int frame = 0; frame < 120; frame++)
        {
            story.Host.RunFrames(1);
            var card = drawn.Sprites.LastOrDefault(c => c.sprite?.key == data.collectSprites[entry]!.key);
            Assert.True(card != null, $"frame {frame}: the card is not drawn");
            for (int j = 0; j < pieces.Length; j++)
            {
                var piece = drawn.Sprites.Where(c => c.sprite?.key == pieces[j] && card.CanvasRect.Contains(c.CanvasRect.center)).ToList();
                if (j == 3)
                {
                    Assert.Empty(piece);
                    continue;
                }
                var one = Assert.Single(piece);
                Assert.True(drawn.Calls.IndexOf(one) > drawn.Calls.IndexOf(card), "a piece is drawn under its card");
                low[j] = Math.Min(low.GetValueOrDefault(j, 1f), one.color.a);
                high[j] = Math.Max(high.GetValueOrDefault(j, 0f), one.color.a);
            }
        }
        Assert.Equal((1f, 1f), (low[1], high[1]));
        foreach (int caught in new[] { 0, 2 })
        {
            Assert.True(low[caught] < 0.1f, $"piece {caught} never fades (down to {low[caught]:0.00})");
            Assert.True(high[caught] > 0.9f, $"piece {caught} never shows fully (up to {high[caught]:0.00})");
        }
    }
}
