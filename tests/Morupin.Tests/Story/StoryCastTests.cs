using Morupin.Engine.Animation;

namespace Morupin.Tests.Story;

/// <summary>The story is told by its figures: no clip of a node may be an empty place with nobody in it.</summary>
public class StoryCastTests
{
    // Bubbles, tutorial cards and the tapping hand say something about a figure; they are not one.
    private static readonly string[] NotAFigure = ["emote.", "arrows", "tap", "tutorial"];

    [Fact]
    public void Every_clip_of_every_node_shows_a_figure_from_its_middle_to_its_end()
    {
        var g = StoryGraph.Real;
        var skeleton = new Skeleton(g.Hero);
        var empty = new List<string>();
        foreach (var name in g.Nodes.SelectMany(n => n.animNames).Distinct())
        {
            var clip = g.Hero.FindAnimation(name);
            Assert.True(clip != null, $"{name} is not on the hero figure");
            foreach (float share in new[] { 0.5f, 1f })
            {
                skeleton.SetToSetupPose();
                clip.Apply(skeleton, clip.Duration * share);
                bool someone = skeleton.Slots.Any(s => s.Attachment != null && s.Color.a > 0.05f && !NotAFigure.Any(s.Name.StartsWith));
                if (!someone) { empty.Add($"{name} at {share:0%}"); break; }
            }
        }
        Assert.True(empty.Count == 0, "nobody in " + string.Join(", ", empty));
    }
}
