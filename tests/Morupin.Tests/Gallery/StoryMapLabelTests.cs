using System.Numerics;
using Morupin.Engine;
using Morupin.Tests.Support;
using static Morupin.Tests.Gallery.StoryMapTests;

namespace Morupin.Tests.Gallery;

/// <summary>
/// On the story map a node's label ("2/2 explored", a game's name) stays readable: a choice line that runs where
/// the label is passes under the label's own opaque tag, drawn after every line.
/// </summary>
public sealed class StoryMapLabelTests
{
    private const string Map = "Canvas/Popups/StoryMap/View/Map";

    [Fact]
    public void On_a_fully_seen_story_every_label_a_line_runs_under_sits_on_an_opaque_tag_drawn_over_the_lines()
    {
        var game = OpenMap(Saved(Everything()));
        var map = game.Find(Map).transform;
        var children = Enumerable.Range(0, map.childCount).Select(i => (RectTransform)map.GetChild(i)).ToList();
        var lines = children.Where(c => c.gameObject.name == "Choice").ToList();
        Assert.NotEmpty(lines);
        int lastLine = children.FindLastIndex(c => c.gameObject.name == "Choice");

        int crossed = 0;
        var bare = new List<string>();
        foreach (var (node, order) in children.Select((c, i) => (c, i)).Where(p => p.c.gameObject.name.StartsWith("Node", StringComparison.Ordinal)))
        {
            for (int i = 0; i < node.childCount; i++)
            {
                if (node.GetChild(i) is not RectTransform label || label.gameObject.GetComponent<Morupin.Engine.UI.Text>() is not { } text || text.text.Length == 0) continue;
                var box = Box(node.anchoredPosition + label.anchoredPosition, label.sizeDelta);
                if (!lines.Any(line => Crosses(Ends(line).a, Ends(line).b, Shrink(box, 4)))) continue;
                crossed++;
                // the tag: an opaque picture of the node, before the label, covering the label's box
                bool tagged = order > lastLine && Enumerable.Range(0, i).Select(j => node.GetChild(j)).OfType<RectTransform>().Any(t =>
                    t.gameObject.GetComponent<Morupin.Engine.UI.Image>() is { sprite: not null } tag && tag.color.a >= 0.99f &&
                    Covers(Box(node.anchoredPosition + t.anchoredPosition, t.sizeDelta), Shrink(box, 4)));
                if (!tagged) bare.Add($"{node.gameObject.name}'s \"{text.text}\"");
            }
        }
        Assert.True(crossed > 0, "no line runs under a label here: the case shows nothing");
        Assert.True(bare.Count == 0, "lines run through these labels:\n" + string.Join("\n", bare));
    }

    /// <summary>The tag covers the label's height and at least its middle, where its words are.</summary>
    private static bool Covers((Vector2 min, Vector2 max) tag, (Vector2 min, Vector2 max) label) =>
        tag.min.Y <= label.min.Y && tag.max.Y >= label.max.Y && tag.min.X <= label.min.X + 8 && tag.max.X >= label.max.X - 8;

    private static (Vector2 a, Vector2 b) Ends(RectTransform line)
    {
        float angle = line.localRotation * MathF.PI / 180f;
        var half = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * line.sizeDelta.X / 2;
        return (line.anchoredPosition - half, line.anchoredPosition + half);
    }

    private static (Vector2 min, Vector2 max) Box(Vector2 centre, Vector2 size) => (centre - size / 2, centre + size / 2);

    private static (Vector2 min, Vector2 max) Shrink((Vector2 min, Vector2 max) box, float by) => (box.min + new Vector2(by), box.max - new Vector2(by));

    /// <summary>Whether the segment passes through the inside of the box (Liang-Barsky clipping).</summary>
    private static bool Crosses(Vector2 a, Vector2 b, (Vector2 min, Vector2 max) box)
    {
        float t0 = 0, t1 = 1;
        var d = b - a;
        foreach (var (p, q) in new[] { (-d.X, a.X - box.min.X), (d.X, box.max.X - a.X), (-d.Y, a.Y - box.min.Y), (d.Y, box.max.Y - a.Y) })
        {
            if (p == 0) { if (q < 0) return false; continue; }
            float r = q / p;
            if (p < 0) t0 = Math.Max(t0, r); else t1 = Math.Min(t1, r);
            if (t0 > t1) return false;
        }
        return true;
    }
}
