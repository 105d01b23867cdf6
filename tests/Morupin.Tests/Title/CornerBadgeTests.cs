/*
 * Checks in several scenes that the badge on the gallery button lies inside the canvas. Both
 * rectangles are reduced to world-space bounds, so they can be compared whatever their anchors or
 * parents. The left, right and top edges are compared, the ones a badge on the top bar could
 * cross.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Tests.Support;

namespace Morupin.Tests.Title;

public class CornerBadgeTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_gallery_buttons_new_badge_stays_on_screen(int scene)
    {
        var game = TitleGame.Later();
        // The game is already in scene 0 after Later, so only the other scenes are loaded and
        // waited for.
        if (scene != 0)
        {
            game.Runtime.Scenes.LoadScene(scene);
            game.WaitForScene(scene);
        }
        var screen = Bounds((RectTransform)game.Find("Canvas").transform);
        var badge = Bounds((RectTransform)game.Find("Canvas/TopBar/Gallery/New").transform);
        Assert.True(badge.min.X >= screen.min.X && badge.max.X <= screen.max.X && badge.max.Y <= screen.max.Y,
            $"badge {badge.min}..{badge.max} outside the screen {screen.min}..{screen.max}");
    }

    /// <summary>
    /// Taking the minimum and maximum over all four corners makes the result independent of corner
    /// order and of any rotation.
    /// </summary>
    private static (Vector2 min, Vector2 max) Bounds(RectTransform rect)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rect.GetWorldCorners(c);
        return (Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3])), Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3])));
    }
}
