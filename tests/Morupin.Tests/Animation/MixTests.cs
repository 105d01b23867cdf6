using Morupin.Engine.Animation;

namespace Morupin.Tests.Animation;

public class MixTests
{
    private const string Turner = """
    {
      "bones": [ { "name": "root" }, { "name": "head", "parent": "root", "x": 4 } ],
      "animations": {
        "left":  { "duration": 1, "bones": { "head": { "rotate": [ { "time": 0, "value": 170 } ], "translate": [ { "time": 0, "x": 10 } ] } } },
        "right": { "duration": 1, "bones": { "head": { "rotate": [ { "time": 0, "value": -170 } ] } } },
        "nod":   { "duration": 1, "bones": { "head": { "translate": [ { "time": 0, "y": 6 } ] } } }
      }
    }
    """;

    private static (AnimationState state, Skeleton skeleton) Make()
    {
        var data = SkeletonData.Parse(Turner, "turner.json");
        return (new AnimationState(data), new Skeleton(data));
    }

    private static Bone Pose(AnimationState state, Skeleton skeleton)
    {
        skeleton.SetToSetupPose();
        state.Apply(skeleton);
        return skeleton.FindBone("head")!;
    }

    [Fact]
    public void A_crossfade_turns_the_short_way_and_returns_unkeyed_values_towards_setup()
    {
        var (state, skeleton) = Make();
        state.SetMix("left", "right", 1f);
        state.SetAnimation(0, "left", true);
        state.Update(0.5f);
        var entry = state.SetAnimation(0, "right", true)!;
        Assert.Equal(1f, entry.MixDuration);
        state.Update(0.5f);
        var head = Pose(state, skeleton);
        // halfway from 170 to -170 the short way is 180, not 0; x fades from 10 + 4 to the setup 4
        Assert.Equal(-1f, MathF.Cos(head.Rotation * MathF.PI / 180f), 3);
        Assert.Equal(9f, head.X, 3);
        state.Update(0.5f);
        head = Pose(state, skeleton);
        Assert.Equal(-170f, head.Rotation, 3);
        Assert.Equal(4f, head.X, 3);
        Assert.Null(entry.MixingFrom);
    }

    [Fact]
    public void Higher_tracks_play_independently_and_override_what_they_key()
    {
        var (state, skeleton) = Make();
        var body = state.SetAnimation(0, "left", true)!;
        var nod = state.SetAnimation(1, "nod", false)!;
        state.Update(1.5f);
        var head = Pose(state, skeleton);
        Assert.Equal((170f, 4f, 6f), (head.Rotation, head.X, head.Y));
        Assert.Equal((1.5f, true), (body.TrackTime, nod.IsComplete));
        state.ClearTrack(1);
        Assert.Null(state.GetCurrent(1));
        head = Pose(state, skeleton);
        Assert.Equal((170f, 14f, 0f), (head.Rotation, head.X, head.Y));
    }
}
