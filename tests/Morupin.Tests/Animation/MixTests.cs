/*
 * Checks how AnimationState blends clips on a skeleton, both in crossfades on one track and across
 * tracks laid over each other. The tests on the Turner skeleton take a fresh state and skeleton
 * from Make, start clips, move time on with Update and read the head bone through Pose. A mix time
 * has to be set before the second clip starts, because the new entry already carries its
 * MixDuration when SetAnimation returns.
 */
using Morupin.Engine.Animation;

namespace Morupin.Tests.Animation;

public class MixTests
{
    /// <summary>
    /// The head rests at x 4 and translate keys add to that, so "left" shows x 14. An axis missing
    /// from a translate key counts as 0, which matters when "nod" overrides "left".
    /// </summary>
    private const string Turner = """
    {
      "bones": [ { "name": "root" }, { "name": "head", "parent": "root", "x": 4 } ],
      "animations": {
        "left":  { "duration": 1, "bones": { "head": { "rotate": [ { "time": 0, "value": 170 } ], "translate": [ { "time": 0, "x": 10 } ] } } },
        "right": { "duration": 1, "bones": { "head": { "rotate": [ { "time": 0, "value": -170 } ] } } },
        "nod":   { "duration": 1, "bones": { "head": { "translate": [ { "time": 0, "y": 6 } ] } } },
        "big":   { "duration": 1, "bones": { "head": { "rotate": [ { "time": 0, "value": 170 } ],
                   "translate": [ { "time": 0, "x": 10, "y": 20 } ], "scale": [ { "time": 0, "x": 2, "y": 1 } ] } } },
        "small": { "duration": 1, "bones": { "head": { "rotate": [ { "time": 0, "value": -170 } ],
                   "translate": [ { "time": 0, "x": -10, "y": 0 } ], "scale": [ { "time": 0, "x": 1, "y": 3 } ] } } }
      }
    }
    """;

    private static (AnimationState state, Skeleton skeleton) Make()
    {
        var data = SkeletonData.Parse(Turner, "turner.json");
        return (new AnimationState(data), new Skeleton(data));
    }

    /// <summary>
    /// Goes back to the setup pose before applying, so the bone shows nothing left over from an
    /// earlier call in the same test.
    /// </summary>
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

    /// <summary>
    /// The fade runs from x 14, y 20, 170 degrees, scale 2 and 1 to x -6, y 0, -170 degrees, scale
    /// 1 and 3. At 0.25 s, x is 14 - 0.25 * 20 = 9; at 0.75 s the rotation is 170 + 0.75 * 20 =
    /// 185, written as -175.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Fades => new()
    {
        // seconds into a 1 s fade from "big" to "small" → x, y, rotation, scaleX, scaleY
        { 0.25f, 9f, 15f, 175f, 1.75f, 1.5f },
        { 0.75f, -1f, 5f, -175f, 1.25f, 2.5f },
    };

    [Theory]
    [MemberData(nameof(Fades))]
    public void A_crossfade_moves_position_rotation_and_scale_evenly_from_the_old_pose_to_the_new(
        float seconds, float x, float y, float rotation, float scaleX, float scaleY)
    {
        var (state, skeleton) = Make();
        state.SetMix("big", "small", 1f);
        state.SetAnimation(0, "big", true);
        state.Update(0.5f);
        state.SetAnimation(0, "small", true);
        state.Update(seconds);
        var head = Pose(state, skeleton);
        float turn = head.Rotation - rotation;
        // Removes whole turns, so that 185 and -175 count as the same angle.
        turn -= 360f * MathF.Round(turn / 360f);
        Assert.Equal((x, y, 0f, scaleX, scaleY), (Round(head.X), Round(head.Y), Round(turn), Round(head.ScaleX), Round(head.ScaleY)));
    }

    /// <summary>
    /// Tuples are compared exactly, without a tolerance, so float noise has to be rounded away
    /// first.
    /// </summary>
    private static float Round(float value) => MathF.Round(value, 3);

    [Fact]
    public void In_a_crossfade_attachments_change_at_once_to_the_new_pose()
    {
        // "pose" shows the fist; "two" keys nothing, so the setup hand is back from the start of the fade.
        var state = new AnimationState(AnimFixtures.WalkerData());
        var skeleton = new Skeleton(state.Data);
        state.SetMix("pose", "two", 1f);
        state.SetAnimation(0, "pose", true);
        state.Update(0.25f);
        skeleton.SetToSetupPose();
        state.Apply(skeleton);
        Assert.Equal("fist", skeleton.FindSlot("arm")!.Attachment!.Name);
        state.SetAnimation(0, "two", false);
        state.Update(0.25f);
        skeleton.SetToSetupPose();
        state.Apply(skeleton);
        // The fade must still be running here, or the check below would only show the pose after
        // it.
        Assert.NotNull(state.GetCurrent(0)!.MixingFrom);
        Assert.Equal("hand", skeleton.FindSlot("arm")!.Attachment!.Name);
    }

    [Fact]
    public void Higher_tracks_play_independently_and_override_what_they_key()
    {
        var (state, skeleton) = Make();
        var body = state.SetAnimation(0, "left", true)!;
        var nod = state.SetAnimation(1, "nod", false)!;
        state.Update(1.5f);
        var head = Pose(state, skeleton);
        // Both clips key translate and track 1 wins both axes: x is 4 + 0, y is 0 + 6. Rotation is
        // keyed by "left" alone and stays at 170.
        Assert.Equal((170f, 4f, 6f), (head.Rotation, head.X, head.Y));
        Assert.Equal((1.5f, true), (body.TrackTime, nod.IsComplete));
        state.ClearTrack(1);
        Assert.Null(state.GetCurrent(1));
        head = Pose(state, skeleton);
        Assert.Equal((170f, 14f, 0f), (head.Rotation, head.X, head.Y));
    }
}
