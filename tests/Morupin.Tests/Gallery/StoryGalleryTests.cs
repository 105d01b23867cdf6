using System.Numerics;
using Morupin.Engine;
using Morupin.Tests.StoryScene;
using Morupin.Tests.Support;
using static Morupin.Tests.StoryScene.StorySceneFixture;

namespace Morupin.Tests.Gallery;

/// <summary>The gallery of the story scene, as drawn, after the story found something in this visit.</summary>
public sealed class StoryGalleryTests
{
    private const string Badge = "ui/badge_burst";

    private static bool Inside(RecordingRenderer.Call c, RectF r) => r.Contains(c.CanvasRect.center);

    [Fact]
    public void A_first_ending_shows_in_the_story_s_own_gallery_with_its_picture_and_new_mark_and_the_gallery_button_says_new()
    {
        const int ending = 3;
        var story = new StorySceneFixture(Tables(new[]
        {
            Node(0, new[] { A }, new[] { 1, 1 }),
            Node(1, new[] { B }, Array.Empty<int>(), ending: ending),
        }));
        var data = story.Game.Data;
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

        story.Host.Tap("Canvas/TopBar/Gallery");
        story.Host.RunSeconds(0.5f);
        var picture = Assert.Single(drawn.Sprites, c => c.sprite?.key == data.endingSprites[ending]!.key);
        var thumb = Title.DrawnBounds.Of(story.Game.Find($"Canvas/Windows/Gallery/EndingsPage/View/List/Ending{ending + 1}").GetComponent<Morupin.Engine.UI.Image>()!.rectTransform);
        var card = new RectF(thumb.min.X, thumb.min.Y, thumb.max.X - thumb.min.X, thumb.max.Y - thumb.min.Y);
        Assert.True(card.Contains(picture.CanvasRect.center), "the ending's picture is not on its card");
        Assert.Contains(drawn.Sprites, c => c.sprite?.key == Badge && Inside(c, card));
        Assert.DoesNotContain(drawn.Texts, c => c.text == (ending + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) && Inside(c, card));
        // its neighbour, never reached, still shows the locked picture with its number
        var locked = story.Game.Find($"Canvas/Windows/Gallery/EndingsPage/View/List/Ending{ending + 2}").GetComponent<Morupin.Engine.UI.Image>()!;
        Assert.Equal("ui/ending_locked", locked.sprite!.key);
        Assert.Contains(drawn.Texts, c => c.text == (ending + 2).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
