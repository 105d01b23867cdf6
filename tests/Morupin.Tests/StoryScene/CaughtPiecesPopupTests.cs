using Morupin.Engine;
using Morupin.Engine.Rendering;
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
        var ctrl = story.Ctrl;
        Assert.Equal(1, story.Sounds("collect_open"));
        var pieces = data.BornDatas[entry].bornSprites.Select(s => s!.key).ToArray();
        var title = data.collectPopupTitleNewSprites[(int)data.languageType]!.key;
        var alphas = new Dictionary<int, List<float>> { [0] = new(), [1] = new(), [2] = new() };
        // two seconds and more: one whole pulse, up and down again
        for (int frame = 0; frame < 150; frame++)
        {
            story.Host.RunFrames(1);
            var card = drawn.Sprites.LastOrDefault(c => c.sprite?.key == data.collectSprites[entry]!.key);
            Assert.True(card != null, $"frame {frame}: the card is not drawn");
            Assert.Contains(drawn.Sprites, c => c.sprite?.key == title);
            for (int j = 0; j < pieces.Length; j++)
            {
                var piece = drawn.Sprites.Where(c => c.sprite?.key == pieces[j] && card.CanvasRect.Contains(c.CanvasRect.center)).ToList();
                if (j == 3)
                {
                    Assert.Empty(piece);
                    continue;
                }
                // a pulse at its faintest is not drawn at all
                if (piece.Count == 0 && j != 1)
                {
                    alphas[j].Add(0f);
                    continue;
                }
                var one = Assert.Single(piece);
                Assert.True(drawn.Calls.IndexOf(one) > drawn.Calls.IndexOf(card), "a piece is drawn under its card");
                alphas[j].Add(one.color.a);
            }
        }
        Assert.All(alphas[1], a => Assert.Equal(1f, a));
        foreach (int caught in new[] { 0, 2 })
        {
            // from faint up to full, then faint again
            var a = alphas[caught];
            int faint = a.FindIndex(v => v < 0.1f);
            Assert.True(faint >= 0, $"piece {caught} never fades");
            int full = a.FindIndex(faint, v => v > 0.9f);
            Assert.True(full >= 0, $"piece {caught} never shows fully again (up to {a.Skip(faint).Max():0.00})");
            Assert.True(a.FindIndex(full, v => v < 0.1f) >= 0, $"piece {caught} does not fade again after showing fully");
        }

        // the popup's shade keeps touches from what lies around it
        int clicks = story.Game.Clicks;
        story.Host.Tap("Canvas/TopBar/Gallery");
        story.Host.RunFrames(20);
        Assert.False(ctrl.collectWindow!.gameObject.activeSelf);
        Assert.Equal(clicks, story.Game.Clicks);
        Assert.True(ctrl.collectPopup!.gameObject.activeSelf);

        story.Host.Tap("Canvas/Popups/CollectPopup/Close");
        story.Host.RunSeconds(0.3f);
        Assert.False(ctrl.collectPopup.gameObject.activeSelf);
        // the popup's shade has gone: only the game over's own dim lies over the story
        var shades = drawn.Sprites.Where(c => c.sprite == null && c.CanvasRect.width >= CanvasSpace.Width && c.CanvasRect.height >= CanvasSpace.Height && c.color.a > 0).ToList();
        Assert.Equal(ScenarioSceneCtrl.GameOverDim.a, Assert.Single(shades).color.a, 2);
        story.Host.Tap("Canvas/Scene/GameOver/Restart");
        Assert.False(ctrl.IsResult);
    }
}
