using System.Numerics;
using Morupin.Engine.Animation;

namespace Morupin.Tests.Story;

/// <summary>While the choice buttons wait, the node's last clip holds its picture: everyone in it must be in the frame.</summary>
public class StoryFramingTests
{
    private const float HalfWidth = 360f;
    // A tail tip past the edge is framing; half a dinosaur is a figure cut off.
    private const float MostlyInside = 0.75f;
    private static readonly string[] NotAFigure = ["emote.", "arrows", "tap", "tutorial"];

    [Fact]
    public void Everyone_in_a_waiting_picture_stands_mostly_inside_the_screen()
    {
        var g = StoryGraph.Real;
        var skeleton = new Skeleton(g.Hero);
        var camera = new Skeleton(g.Background).FindBone("camera");
        var cut = new List<string>();
        foreach (var node in g.Nodes.Where(n => n.nextFlags.Length > 0))
        {
            var name = node.animNames[^1];
            var clip = g.Hero.FindAnimation(name)!;
            skeleton.SetToSetupPose();
            clip.Apply(skeleton, clip.Duration);
            skeleton.UpdateWorldTransform();
            foreach (var (actor, r) in Figures(skeleton, NotAFigure))
            {
                float inside = Math.Max(0, Math.Min(r.xMax, HalfWidth) - Math.Max(r.xMin, -HalfWidth)) / r.width;
                // one who has walked out of the picture is not in it
                if (inside > 0 && inside < MostlyInside) cut.Add($"{name}: {actor} {inside:0%} inside ({r.xMin:0} to {r.xMax:0})");
            }
        }
        Assert.True(cut.Count == 0, string.Join("\n", cut));
    }

    /// <summary>Each shown actor's bounds in figure space (origin at the screen centre, y up): its parts together, or the parts <paramref name="groupOf"/> puts together.</summary>
    internal static IEnumerable<(string actor, Morupin.Engine.RectF rect)> Figures(Skeleton skeleton, string[] skip, Func<string, string>? groupOf = null)
    {
        groupOf ??= slot => slot.StartsWith("emote.", StringComparison.Ordinal) ? slot : slot.Split('/', '.')[0];
        return skeleton.Slots
            .Where(s => s.Attachment != null && s.Color.a > 0.05f && !skip.Any(s.Name.StartsWith))
            .Select(s =>
            {
                var a = s.Attachment!;
                var m = a.LocalMatrix * s.Bone.WorldMatrix;
                var r = a.LocalRect;
                var ps = new[] { new Vector2(r.xMin, r.yMin), new Vector2(r.xMax, r.yMin), new Vector2(r.xMin, r.yMax), new Vector2(r.xMax, r.yMax) }
                    .Select(p => Vector2.Transform(p, m)).ToArray();
                return (actor: groupOf(s.Name),
                    min: new Vector2(ps.Min(p => p.X), ps.Min(p => p.Y)), max: new Vector2(ps.Max(p => p.X), ps.Max(p => p.Y)));
            })
            .GroupBy(f => f.actor)
            .Select(g =>
            {
                var min = g.Select(f => f.min).Aggregate(Vector2.Min);
                var max = g.Select(f => f.max).Aggregate(Vector2.Max);
                return (g.Key, new Morupin.Engine.RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y));
            });
    }
}
