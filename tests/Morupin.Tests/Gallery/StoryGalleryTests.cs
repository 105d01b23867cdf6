/*
 * Plays a story scene built from small hand-made tables until an ending or a caught piece is
 * recorded, then opens the gallery from the top bar and judges it by what was drawn. A
 * RecordingRenderer replaces the host's renderer before the story goes on, and its Sprites and
 * Texts are read only after more frames have run. Screen areas come from DrawnBounds, so a picture
 * counts as belonging to a button, tab or card by where its centre falls. Taps go by object path,
 * so each window must be open before anything inside it is tapped.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Tests.StoryScene;
using Morupin.Tests.Support;
using static Morupin.Tests.StoryScene.StorySceneFixture;

namespace Morupin.Tests.Gallery;

/// <summary>The gallery of the story scene, as drawn, after the story found something in this visit.</summary>
public sealed class StoryGalleryTests
{
    /// <summary>
    /// The button, the tab and the cards share this one key, so only the position of a draw call
    /// tells whose mark it is.
    /// </summary>
    private const string Badge = "ui/badge_burst";

    /// <summary>
    /// Only the centre has to lie in the rectangle, so a mark that hangs over a card's edge still
    /// counts as on it.
    /// </summary>
    private static bool Inside(RecordingRenderer.Call c, RectF r) => r.Contains(c.CanvasRect.center);

    [Fact]
    public void A_first_ending_shows_in_the_story_s_own_gallery_with_its_picture_and_new_mark_and_the_gallery_button_says_new()
    {
        // Index from zero: the card of ending 3 is named Ending4 and its number reads "4".
        const int ending = 3;
        // Both entries of node 0 are 1, so whichever choice is taken goes on to node 1, which has
        // no entries and ends the story.
        var story = new StorySceneFixture(Tables(new[]
        {
            Node(0, new[] { A }, new[] { 1, 1 }),
            Node(1, new[] { B }, Array.Empty<int>(), ending: ending),
        }));
        var data = story.Game.Data;
        // Without this start state a mark seen later could come from an ending that was already
        // new before this visit.
        Assert.DoesNotContain(data.endingDatas, e => e.isOpen || e.isNew);
        var drawn = new RecordingRenderer();
        story.Host.Renderer = drawn;
        story.Host.RunFrames(1);
        Assert.DoesNotContain(drawn.Sprites, c => c.sprite?.key == Badge);

        story.WaitForChoices();
        story.Choose(0);
        story.WaitForGameOver();
        story.Host.Tap("Canvas/Scene/GameOver/Restart");
        story.Host.RunFrames(2);
        var icon = Assert.Single(drawn.Sprites, c => c.sprite?.key == "ui/icon_gallery").CanvasRect;
        // the badge sits on the button's corner, within a button's width of its icon
        Assert.Contains(drawn.Sprites, c => c.sprite?.key == Badge && Vector2.Distance(c.CanvasRect.center, icon.center) < 88f);

        // The top bar button opens the gallery of the scene itself, with no return to the title.
        story.Host.Tap("Canvas/TopBar/Gallery");
        story.Host.RunSeconds(0.5f);
        // the endings tab says new too
        var tabAt = Title.DrawnBounds.Of((Morupin.Engine.RectTransform)story.Game.Find("Canvas/Windows/Gallery/EndingsTab").transform);
        // The mark may hang over the tab's right edge and its larger-Y edge by up to 60 units, but
        // not over the other two: a tab from x 100 to 300 accepts centres from 100 to 360.
        Assert.Contains(drawn.Sprites, c => c.sprite?.key == Badge && c.CanvasRect.center.X >= tabAt.min.X && c.CanvasRect.center.X <= tabAt.max.X + 60
            && c.CanvasRect.center.Y >= tabAt.min.Y && c.CanvasRect.center.Y <= tabAt.max.Y + 60);
        var picture = Assert.Single(drawn.Sprites, c => c.sprite?.key == data.endingSprites[ending]!.key);
        var thumb = Title.DrawnBounds.Of(story.Game.Find($"Canvas/Windows/Gallery/EndingsPage/View/List/Ending{ending + 1}").GetComponent<Morupin.Engine.UI.Image>()!.rectTransform);
        // DrawnBounds gives two corners while RectF is built from a corner and a size, hence the
        // subtractions.
        var card = new RectF(thumb.min.X, thumb.min.Y, thumb.max.X - thumb.min.X, thumb.max.Y - thumb.min.Y);
        Assert.True(card.Contains(picture.CanvasRect.center), "the ending's picture is not on its card");
        Assert.Contains(drawn.Sprites, c => c.sprite?.key == Badge && Inside(c, card));
        // The search for "4" is limited to the card, since the same text elsewhere on screen would
        // prove nothing.
        Assert.DoesNotContain(drawn.Texts, c => c.text == (ending + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) && Inside(c, card));
        // its neighbour, never reached, still shows the locked picture with its number
        var locked = story.Game.Find($"Canvas/Windows/Gallery/EndingsPage/View/List/Ending{ending + 2}").GetComponent<Morupin.Engine.UI.Image>()!;
        Assert.Equal("ui/ending_locked", locked.sprite!.key);
        Assert.Contains(drawn.Texts, c => c.text == (ending + 2).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_piece_caught_in_the_story_shows_on_its_card_in_the_story_s_gallery_with_the_new_mark()
    {
        // The treasure is piece 1 of entry 0, counted from zero, which the gallery draws as
        // piece_01_2. The entry is opened in the save data beforehand.
        var story = new StorySceneFixture(Tables(new[] { Node(0, new[] { A }, new[] { 1, 1 }), Node(1, new[] { B }, new[] { 1, 1 }) },
            treasures: new[] { Treasure(A, "ob_dino1_2", 0, 1) }), data: d => d.collectDatas[0].isOpen = true);
        var drawn = new RecordingRenderer();
        story.Host.Renderer = drawn;
        TreasureTests.CatchWhenOut(story);
        story.Host.Tap("Canvas/TopBar/Gallery");
        story.Host.RunSeconds(0.5f);
        story.Host.Tap("Canvas/Windows/Gallery/CollectionTab");
        story.Host.RunFrames(5);

        var cardAt = Title.DrawnBounds.Of(story.Game.Find("Canvas/Windows/Gallery/CollectionPage/View/List/Collect1").GetComponent<Morupin.Engine.UI.Image>()!.rectTransform);
        var card = new RectF(cardAt.min.X, cardAt.min.Y, cardAt.max.X - cardAt.min.X, cardAt.max.Y - cardAt.min.Y);
        // Keys of everything centred on the card, taken once so that the checks for presence and
        // absence judge the same drawing. Calls without a sprite give null.
        var onCard = drawn.Sprites.Where(c => Inside(c, card)).Select(c => c.sprite?.key).ToList();
        Assert.Contains("collection/piece_01_2", onCard);
        Assert.DoesNotContain("collection/piece_01_1", onCard);
        Assert.Contains(Badge, onCard);
        // One caught piece fills a quarter of entry 0's gauge.
        Assert.Equal(0.25f, story.Game.Data.CollectGaugeValue(0));
    }

    [Fact]
    public void After_the_game_over_s_pulsing_popup_the_gallery_s_popup_of_that_entry_has_its_own_title_and_its_pieces_solid()
    {
        const int entry = 3;
        // The only node has no entries and carries ending 5, so the game over follows without a
        // choice once the treasure is caught.
        var story = new StorySceneFixture(Tables(new[] { Node(0, new[] { A, B, C }, Array.Empty<int>(), ending: 5) },
            treasures: new[] { Treasure(A, "ob_dino4_1", entry, 0) }), data: d => d.collectDatas[entry].isOpen = true);
        var drawn = new RecordingRenderer();
        story.Host.Renderer = drawn;
        TreasureTests.CatchWhenOut(story);
        story.WaitForGameOver();
        // closed mid-pulse, the piece faint
        story.Host.RunSeconds(0.4f);
        // Proves the popup is closed while its piece is partly transparent. At full alpha here,
        // the last check of this test would show nothing.
        Assert.InRange(story.Ctrl.collectPopupBorns[0].color.a, 0.1f, 0.9f);
        story.Host.Tap("Canvas/Popups/CollectPopup/Close");
        story.Host.RunSeconds(0.3f);

        // No restart comes first: the game over is still up when the gallery is opened.
        story.Host.Tap("Canvas/TopBar/Gallery");
        story.Host.RunSeconds(0.5f);
        Assert.True(story.Ctrl.collectWindow!.gameObject.activeSelf, "the gallery does not open over the game over");
        story.Host.Tap("Canvas/Windows/Gallery/CollectionTab");
        story.Host.RunFrames(5);
        story.Host.Tap($"Canvas/Windows/Gallery/CollectionPage/View/List/Collect{entry + 1}");
        story.Host.RunSeconds(0.5f);
        Assert.True(story.Ctrl.collectPopup!.gameObject.activeSelf);

        var data = story.Game.Data;
        // The title sprites are stored per language, indexed by the language's number.
        int l = (int)data.languageType;
        var titles = drawn.Sprites.Select(c => c.sprite?.key).ToList();
        Assert.Contains(data.collectPopupTitleSprites[l]!.key, titles);
        Assert.DoesNotContain(data.collectPopupTitleNewSprites[l]!.key, titles);
        // the popup lies over the window: its piece is the last one drawn
        var piece = drawn.Sprites.Last(c => c.sprite?.key == data.BornDatas[entry].bornSprites[0]!.key);
        var card = Title.DrawnBounds.Of(story.Ctrl.collectPopupImage!.rectTransform);
        // Confirms that the piece picked as the last one drawn lies on the popup's card and not on
        // a card of the list behind.
        Assert.InRange(piece.CanvasRect.center.X, card.min.X, card.max.X);
        Assert.InRange(piece.CanvasRect.center.Y, card.min.Y, card.max.Y);
        // Exactly 1: the alpha left by the interrupted pulse must not carry over into this popup.
        Assert.Equal(1f, piece.color.a);
    }
}
