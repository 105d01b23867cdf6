/*
 * Plays a first game of each kind to its end and checks the layout of the result window's
 * new-record badge. The badge and window are compared as axis-aligned boxes built from world
 * corners, and every active button under the window is tested for overlap with the badge.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.UI;
using MoruScene;

namespace Morupin.Tests.Minigames;

/// <summary>What the result window shows after a new best must be seen whole and every button in it pressable.</summary>
public class ResultLayoutTests
{
    [Theory]
    [InlineData(Minigame.Running)]
    [InlineData(Minigame.Avoid)]
    public void The_new_record_badge_lies_clear_of_every_button_and_inside_the_window(Minigame game)
    {
        var g = new MinigameFixture(game);
        g.TouchToStart();
        // Waiting for full scale matters because world corners follow the scale, so a window still
        // growing would measure too small.
        g.Host.RunUntil(() => g.Ctrl.gameOverGroup.gameObject.activeSelf && g.Ctrl.gameOverGroup.localScale.X >= 1f, 120f);
        g.Host.RunUntil(() => g.Ctrl.isNew.activeInHierarchy, 1f);
        Assert.True(g.Ctrl.isNew.activeInHierarchy, "a first game of some seconds is a new best");

        var badge = Bounds((RectTransform)g.Ctrl.isNew.transform);
        var window = Bounds(g.Ctrl.gameOverGroup);
        Assert.True(badge.min.X >= window.min.X && badge.max.X <= window.max.X && badge.min.Y >= window.min.Y && badge.max.Y <= window.max.Y,
            $"badge {badge} outside the window {window}");

        var buttons = new List<Button>();
        g.Ctrl.gameOverGroup.gameObject.GetComponentsInChildren(buttons);
        var covering = buttons
            .Where(b => b.gameObject.activeInHierarchy && Overlaps(Bounds((RectTransform)b.transform), badge))
            .Select(b => b.gameObject.name)
            .ToList();
        Assert.True(covering.Count == 0, "over the badge: " + string.Join(", ", covering));
    }

    private static (Vector2 min, Vector2 max) Bounds(RectTransform rect)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rect.GetWorldCorners(c);
        // Taking the minimum and maximum over all four corners makes the result independent of the
        // order they come in.
        return (Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3])), Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3])));
    }

    /// <summary>
    /// Strict comparisons let boxes that only share an edge count as clear of each other.
    /// </summary>
    private static bool Overlaps((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;
}
