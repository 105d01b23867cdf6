using Morupin.Engine.Animation;

namespace Morupin.Tests.Story;

/// <summary>The place pictures are exactly one screen large, so a camera move may never show past their edges.</summary>
public class StoryCameraTests
{
    private const float HalfWidth = 360f, HalfHeight = 640f, Slack = 0.5f;

    [Fact]
    public void No_background_clip_uncovers_the_edge_of_its_place()
    {
        var g = StoryGraph.Real;
        var faults = new List<string>();
        var skeleton = new Skeleton(g.Background);
        var camera = skeleton.FindBone("camera")!;
        // the jolt of a shake rides on its own bone above the camera
        var shake = skeleton.FindBone("shake")!;
        foreach (var clip in g.Background.Animations)
        {
            for (float t = 0; t <= clip.Duration; t += 1f / 60f)
            {
                skeleton.SetToSetupPose();
                clip.Apply(skeleton, t);
                float x = camera.X + shake.X, y = camera.Y + shake.Y;
                float spareX = HalfWidth * (camera.ScaleX - 1) + Slack - Math.Abs(x);
                float spareY = HalfHeight * (camera.ScaleY - 1) + Slack - Math.Abs(y);
                if (spareX < 0 || spareY < 0)
                {
                    faults.Add($"{clip.Name} at {t:0.00} s: zoom {camera.ScaleX:0.000}, offset ({x:0}, {y:0})");
                    break;
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
