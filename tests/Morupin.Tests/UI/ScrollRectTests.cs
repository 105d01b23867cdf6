/*
 * Checks where a scroll view places its list and how the list moves when dragged, flicked, pulled
 * past an end or positioned by code. Each test builds a ScrollFixture, acts on it by touch or by
 * setting verticalNormalizedPosition, runs frames and compares ContentTop with the expected canvas
 * height. Position 1 shows the top of the list and 0 its end. Gliding and springing back happen
 * over time, so those tests run frames or seconds before they look at the resting place.
 */
using System.Numerics;
using Morupin.Engine.UI;

namespace Morupin.Tests.UI;

public class ScrollRectTests
{
    // The view spans canvas y 440..840; the 1200-tall list has 800 units hidden.
    [Theory]
    [InlineData(1f, 840f)]
    [InlineData(0f, 1640f)]
    [InlineData(0.25f, 1440f)]
    [InlineData(0.5f, 1240f)]
    public void Vertical_position_places_the_list_and_reads_back(float position, float expectedTop)
    {
        var s = new UiTestScene();
        var list = new ScrollFixture(s);
        // The list top lies at 840 + 800 * (1 - position): 0.25 gives 840 + 600 = 1440.
        list.scroll.verticalNormalizedPosition = position;
        Assert.Equal(expectedTop, list.ContentTop, 3);
        Assert.Equal(position, list.scroll.verticalNormalizedPosition, 4);
        s.host.RunFrames(10);
        Assert.Equal(expectedTop, list.ContentTop, 3); // at rest inside the edges nothing moves
        Assert.True(list.scroll.velocity.LengthSquared() < 1e-10f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void A_view_scaled_to_nothing_keeps_its_positions(float position)
    {
        // a window opening from scale 0 shows its list where it was set
        var s = new UiTestScene();
        var list = new ScrollFixture(s);
        // A starting value different from both test cases, so a setter that did nothing at zero
        // scale would be caught.
        list.scroll.verticalNormalizedPosition = 0.5f;
        var view = list.scroll.transform;
        // At zero scale the view and list have no size on the canvas, so a position worked out
        // from scaled sizes would be lost or divide by zero.
        view.localScale = new Vector3(0, 0, 1);
        list.scroll.verticalNormalizedPosition = position;
        Assert.Equal(position, list.scroll.verticalNormalizedPosition, 4);
        // The list top is only measured after the scale is back, because at zero scale all points
        // of the view fall together.
        view.localScale = Vector3.One;
        Assert.Equal(position, list.scroll.verticalNormalizedPosition, 4);
        Assert.Equal(840f + 800f * (1 - position), list.ContentTop, 3);
    }

    [Fact]
    public void A_list_shorter_than_its_view_stays_pinned_by_its_pivot()
    {
        var s = new UiTestScene();
        var list = new ScrollFixture(s);
        // A 300-tall list in a 400-tall view has nothing hidden, so there is no range to scroll.
        // The drag must leave it at the top, and the position reads 1.
        list.content.SetSize(400, 300);
        s.Drag(new Vector2(360, 640), new Vector2(360, 500), steps: 4);
        s.host.RunSeconds(2);
        Assert.Equal(840f, list.ContentTop, 2);
        Assert.Equal(1f, list.scroll.verticalNormalizedPosition);
    }

    [Fact]
    public void A_fast_flick_glides_on_slowing_down_and_springs_back_inside_the_end()
    {
        var s = new UiTestScene();
        var list = new ScrollFixture(s);
        var reported = new List<Vector2>();
        list.scroll.onValueChanged.AddListener(reported.Add);
        // The finger moves up 240 units in four steps, fast enough to leave a speed above 1000 at
        // release.
        s.Drag(new Vector2(360, 500), new Vector2(360, 740), steps: 4);
        float atRelease = list.ContentTop;
        float speed = list.scroll.velocity.Y;
        Assert.True(speed > 1000, $"flick speed {speed}");
        // The fixture turns horizontal scrolling off, so no sideways speed may build up.
        Assert.Equal(0f, list.scroll.velocity.X);

        // Gliding: the list keeps moving up and slows down every frame until it passes the end.
        float previousTop = atRelease;
        for (int i = 0; i < 10; i++)
        {
            s.host.RunFrames(1);
            Assert.True(list.ContentTop > previousTop);
            Assert.True(list.scroll.velocity.Y < speed);
            previousTop = list.ContentTop;
            speed = list.scroll.velocity.Y;
        }
        // Four seconds are enough for the glide to run past the end and the spring to bring the
        // list back to position 0.
        s.host.RunSeconds(4);
        Assert.Equal(0f, list.scroll.verticalNormalizedPosition, 3);
        Assert.True(list.scroll.velocity.LengthSquared() < 1e-10f);
        Assert.NotEmpty(reported);
        // The listeners must hear of the spring-back too: the last reported value is the resting
        // position, not the overshoot.
        Assert.Equal(0f, reported[^1].Y, 3);
    }

    [Fact]
    public void A_drag_that_rests_before_release_does_not_glide()
    {
        var s = new UiTestScene();
        var list = new ScrollFixture(s);
        s.host.Press(new Vector2(360, 500));
        s.host.RunFrames(1);
        for (int i = 1; i <= 4; i++) { s.host.Move(new Vector2(360, 500 + 50 * i)); s.host.RunFrames(1); }
        // Forty still frames let the speed from the moves fade, so the release has almost nothing
        // to carry on with.
        s.host.RunFrames(40); // finger held still
        float top = list.ContentTop;
        s.host.Release(new Vector2(360, 700));
        s.host.RunSeconds(1);
        // A leftover drift of up to 3 units is accepted.
        Assert.InRange(list.ContentTop - top, 0f, 3f);
    }

    [Theory]
    [InlineData(ScrollMovementType.Elastic)]
    [InlineData(ScrollMovementType.Clamped)]
    public void Pulling_past_the_top_stretches_or_stops_and_ends_back_at_the_top(ScrollMovementType movement)
    {
        var s = new UiTestScene();
        var list = new ScrollFixture(s, movement);
        s.host.Press(new Vector2(360, 700));
        s.host.RunFrames(1);
        for (int i = 1; i <= 4; i++) { s.host.Move(new Vector2(360, 700 - 50 * i)); s.host.RunFrames(1); }
        // How far the list's top has been pulled below the view's top edge at 840; zero means it
        // stopped at the edge.
        float pulled = 840f - list.ContentTop;
        if (movement == ScrollMovementType.Clamped) Assert.Equal(0f, pulled, 3);
        else Assert.InRange(pulled, 20f, 150f); // follows the finger, but less than the 190 it moved after the threshold
        s.host.Release(new Vector2(360, 500));
        s.host.RunSeconds(2);
        // Both movement types end in the same place: the stretched list springs back after the
        // release, and the clamped one has not left the edge.
        Assert.Equal(840f, list.ContentTop, 2);
        Assert.Equal(1f, list.scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void An_overshooting_position_set_by_code_springs_back()
    {
        var s = new UiTestScene();
        var list = new ScrollFixture(s);
        // Past the top by 0.2 of the 800 hidden units, so the list top lies 160 below the edge:
        // 840 - 160 = 680.
        list.scroll.verticalNormalizedPosition = 1.2f;
        Assert.Equal(680f, list.ContentTop, 2);
        s.host.RunSeconds(2);
        Assert.Equal(1f, list.scroll.verticalNormalizedPosition, 3);
    }
}
