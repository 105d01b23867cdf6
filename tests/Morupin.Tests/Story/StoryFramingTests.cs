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
            foreach (var figure in Figures(skeleton))
            {
                float inside = Math.Max(0, Math.Min(figure.max, HalfWidth) - Math.Max(figure.min, -HalfWidth)) / (figure.max - figure.min);
                // one who has walked out of the picture is not in it
                if (inside > 0 && inside < MostlyInside) cut.Add($"{name}: {figure.actor} {inside:0%} inside ({figure.min:0} to {figure.max:0})");
            }
        }
        Assert.True(cut.Count == 0, string.Join("\n", cut));
    }

    /// <summary>Each shown actor's horizontal extent on the canvas: its parts together.</summary>
    private static IEnumerable<(string actor, float min, float max)> Figures(Skeleton skeleton)
    {
        return skeleton.Slots
            .Where(s => s.Attachment != null && s.Color.a > 0.05f && !NotAFigure.Any(s.Name.StartsWith))
            .Select(s =>
            {
                var a = s.Attachment!;
                var m = a.LocalMatrix * s.Bone.WorldMatrix;
                var r = a.LocalRect;
                var xs = new[] { new Vector2(r.xMin, r.yMin), new Vector2(r.xMax, r.yMin), new Vector2(r.xMin, r.yMax), new Vector2(r.xMax, r.yMax) }
                    .Select(p => Vector2.Transform(p, m).X).ToArray();
                return (actor: s.Name.Split('/', '.')[0], min: xs.Min(), max: xs.Max());
            })
            .GroupBy(f => f.actor)
            .Select(g => (g.Key, g.Min(f => f.min), g.Max(f => f.max)));
    }
}
