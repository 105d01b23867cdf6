/*
 * Checks the path from skeleton JSON to a posed skeleton. SkeletonData.Parse must reject broken
 * files with a ContentException that names file and problem, and must accept hand-written
 * conveniences such as comments. Clips are then applied to a Skeleton to compare bone and slot
 * values with numbers worked out from the setup pose, and world positions are checked along a
 * parent chain. The last test loads the example from the format guide itself, so guide and parser
 * cannot drift apart unnoticed.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Engine.Content;
using Morupin.Engine.Rendering;

namespace Morupin.Tests.Animation;

public class SkeletonFileTests
{
    /// <summary>
    /// These three fragments have no outer braces, so a case can join them into one object and
    /// leave out or replace a part. Slot names "hand" as its setup attachment, so a file that uses
    /// Slot without Hand is itself broken, which one case below relies on.
    /// </summary>
    private const string Bones = """ "bones": [ { "name": "root" }, { "name": "arm", "parent": "root" } ] """;
    private const string Slot = """ "slots": [ { "name": "arm", "bone": "arm", "attachment": "hand" } ] """;
    private const string Hand = """ "attachments": { "arm": { "hand": { "sprite": "hero/hand", "width": 10, "height": 10 } } } """;

    /// <summary>
    /// Wraps animations in an otherwise valid file, so the clip is the only thing that can be
    /// wrong. In a $$ raw string single braces are literal and double braces insert a value.
    /// </summary>
    private static string With(string animations, string events = "{}") =>
        $$"""{ {{Bones}}, {{Slot}}, {{Hand}}, "events": {{events}}, "animations": {{animations}} }""";

    /// <summary>
    /// Each row pairs a file with a part of the message it must produce; the path prefix is checked
    /// separately. The "hat" row holds a second problem, since its slot's "hand" is not defined
    /// either, so it also requires that the missing slot is the one reported. The row with two keys
    /// at 0.5 shows that equal times are refused, not just falling ones.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "{ \"bones\": [ { \"name\": \"root\" } ", "not valid JSON" },
        { """{ "bones": [] }""", "bones: a skeleton needs at least one bone" },
        { """{ "bones": [ { "name": "root" }, { "name": "arm", "parent": "rot" } ] }""", "bones[1] \"arm\": unknown parent bone \"rot\"" },
        { """{ "bones": [ { "name": "root" }, { "name": "a", "parent": "b" }, { "name": "b", "parent": "a" } ] }""", "bone cycle: a -> b -> a" },
        { """{ "bones": [ { "name": "root" }, { "name": "root" } ] }""", "bones[1] \"root\": a bone of this name comes earlier" },
        { """{ "bones": [ { "name": "root", "rotaton": 5 } ] }""", "bones[0]: unknown field \"rotaton\"" },
        { """{ "bones": [ { "name": "root", "x": "left" } ] }""", "bones[0] \"root\": \"x\" must be a number" },
        { $$"""{ {{Bones}}, "slots": [ { "name": "arm", "bone": "leg" } ] }""", "slots[0] \"arm\": unknown bone \"leg\"" },
        { $$"""{ {{Bones}}, {{Slot}}, "attachments": { "hat": { "cap": { "width": 1, "height": 1 } } } }""", "attachments \"hat\": attachments for a missing slot" },
        { $$"""{ {{Bones}}, {{Slot}} }""", "slots[0] \"arm\": setup attachment \"hand\" is not among the slot's attachments" },
        { $$"""{ {{Bones}}, {{Slot}}, "attachments": { "arm": { "hand": { "sprite": "hero/hand" } } } }""", "attachments \"arm\" \"hand\": width and height are required" },
        { $$"""{ {{Bones}}, {{Slot}}, "attachments": { "arm": { "hand": { "type": "text", "width": 1, "height": 1 } } } }""", "a text attachment needs stringKey or text" },
        { $$"""{ {{Bones}}, {{Slot}}, "attachments": { "arm": { "hand": { "type": "mesh" } } } }""", "unknown attachment type \"mesh\"" },
        { $$"""{ {{Bones}}, "slots": [ { "name": "arm", "bone": "arm", "color": "red" } ] }""", "slots[0] \"arm\": \"color\": not a colour \"red\"" },
        { With("""{ "wave": { "bones": { "arm": { "rotate": [ { "time": 0 } ] } } } }"""), "animations \"wave\": bones \"arm\": rotate[0]: missing field \"value\"" },
        { With("""{ "wave": { "bones": { "arm": { "rotate": [ { "value": 3 } ] } } } }"""), "rotate[0]: missing field \"time\"" },
        { With("""{ "wave": { "bones": { "arm": { "rotate": [ { "time": 0, "value": 0, "curve": "smooth" } ] } } } }"""), "rotate[0]: bad curve \"smooth\"" },
        { With("""{ "wave": { "bones": { "arm": { "rotate": [ { "time": 0, "value": 0, "curve": [0.2, 0, 1] } ] } } } }"""), "rotate[0]: bad curve: expected" },
        { With("""{ "wave": { "bones": { "arm": { "rotate": [ { "time": 0, "value": 0, "curve": [1.5, 0, 0.5, 1] } ] } } } }"""), "bad curve: cx1 and cx2 must lie within 0..1" },
        { With("""{ "wave": { "bones": { "arm": { "rotate": [ { "time": 0.5, "value": 0 }, { "time": 0.5, "value": 1 } ] } } } }"""), "rotate[1]: times must increase" },
        { With("""{ "wave": { "bones": { "leg": { "rotate": [ { "time": 0, "value": 0 } ] } } } }"""), "animations \"wave\": bones \"leg\": unknown bone" },
        { With("""{ "wave": { "bones": { "arm": { "translate": [ { "time": 0, "value": [1, 2], "x": 1 } ] } } } }"""), "give either value [x, y] or x and y" },
        { With("""{ "wave": { "slots": { "arm": { "attachment": [ { "time": 0, "name": "fist" } ] } } } }"""), "attachment[0]: slot \"arm\" has no attachment \"fist\"" },
        { With("""{ "wave": { "slots": { "hat": { "color": [ { "time": 0, "color": "#fff" } ] } } } }"""), "slots \"hat\": unknown slot" },
        { With("""{ "wave": { "events": [ { "time": 0.2, "name": "fotstep" } ] } }""", """{ "footstep": {} }"""), "events[0]: unknown event \"fotstep\"" },
        { With("""{ "wave": { "events": [ { "time": 0.4, "name": "footstep" }, { "time": 0.2, "name": "footstep" } ] } }""", """{ "footstep": {} }"""), "events must be in time order" },
        { With("""{ "wave": { "duration": 0.5, "bones": { "arm": { "rotate": [ { "time": 1, "value": 0 } ] } } } }"""), "duration 0.5 is shorter than its last key at 1" },
        { With("""{ "<empty>": {} }"""), "reserved for the empty clip" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_files_are_rejected_at_load_naming_file_and_problem(string json, string problem)
    {
        var e = Assert.Throws<ContentException>(() => SkeletonData.Parse(json, "animation/broken.json"));
        Assert.Equal("animation/broken.json", e.Path);
        Assert.StartsWith("animation/broken.json: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void Comments_trailing_commas_and_bones_listed_child_first_are_accepted()
    {
        var data = SkeletonData.Parse("""
        {
          // hand-written files may carry notes
          "bones": [ { "name": "hand", "parent": "arm", "x": 3 }, { "name": "arm", "parent": "root" }, { "name": "root" }, ],
        }
        """, "animation/notes.json");
        // Bones come out with parents before children, whatever the order in the file. The name is
        // the file name without folder and extension.
        Assert.Equal("root arm hand", string.Join(" ", data.Bones.Select(b => b.Name)));
        Assert.Equal("notes", data.Name);
        Assert.Same(data.FindBone("arm"), data.FindBone("hand")!.Parent);
    }

    /// <summary>Value of a cubic easing at time fraction u, found by sampling the curve densely.</summary>
    private static float SampledBezier(float cx1, float cy1, float cx2, float cy2, float u)
    {
        // Brute force: tries 200001 values of t, keeps the one whose x lies nearest to u and
        // returns the y there. The curve runs from (0, 0) to (1, 1). For (0.42, 0, 0.58, 1) and u
        // = 0.25 the best t is about 0.225, which gives about 0.129.
        float bestT = 0, bestErr = float.MaxValue;
        for (int i = 0; i <= 200000; i++)
        {
            float t = i / 200000f, mt = 1 - t;
            float x = 3 * mt * mt * t * cx1 + 3 * mt * t * t * cx2 + t * t * t;
            if (MathF.Abs(x - u) < bestErr) { bestErr = MathF.Abs(x - u); bestT = t; }
        }
        float m = 1 - bestT;
        return 3 * m * m * bestT * cy1 + 3 * m * bestT * bestT * cy2 + bestT * bestT * bestT;
    }

    /// <summary>
    /// The arm's setup values are deliberately not neutral (x 10, y 5, rotation 30, scaleX 2), so
    /// adding, multiplying and replacing give different results. The first scale key has no y,
    /// which counts as 1.
    /// </summary>
    private const string PoseFile = """
    {
      "bones": [ { "name": "root" }, { "name": "arm", "parent": "root", "x": 10, "y": 5, "rotation": 30, "scaleX": 2 } ],
      "slots": [ { "name": "arm", "bone": "arm", "attachment": "hand", "color": "#ff000080" } ],
      "attachments": { "arm": {
        "hand": { "sprite": "hero/hand", "width": 10, "height": 10 },
        "fist": { "sprite": "hero/fist", "width": 10, "height": 10 } } },
      "animations": { "move": {
        "bones": { "arm": {
          "rotate":    [ { "time": 0, "value": 0, "curve": "stepped" }, { "time": 0.5, "value": 100, "curve": [0.42, 0, 0.58, 1] }, { "time": 1.5, "value": 0 } ],
          "translate": [ { "time": 0, "x": 0, "y": 0 }, { "time": 1, "value": [20, -10] } ],
          "scale":     [ { "time": 0, "x": 1 }, { "time": 1, "x": 3, "y": 0.5 } ] } },
        "slots": { "arm": {
          "color":      [ { "time": 0, "color": "#ffffff" }, { "time": 1, "color": "#00000000" } ],
          "attachment": [ { "time": 0.6, "name": "fist" }, { "time": 1.2, "name": null } ] } }
      } }
    }
    """;

    /// <summary>
    /// At 0.75 s the rotation is a quarter of the way from the key at 0.5 to the one at 1.5, so it
    /// has fallen from 130 to about 117.1. At 0.5 s, x is 10 + 10 = 20, and scaleY is halfway from
    /// 1 to 0.5. At 2 s, past the last key, x holds 10 + 20.
    /// </summary>
    public static TheoryData<float, string, float> PoseCases => new()
    {
        // stepped holds the first value up to the next key, then jumps
        { 0.49f, "rotation", 30 },
        { 0.5f, "rotation", 130 },
        // a bezier easing follows the curve's own shape (checked against a dense sampling)
        { 0.75f, "rotation", 30 + 100 * (1 - SampledBezier(0.42f, 0, 0.58f, 1, 0.25f)) },
        { 1.25f, "rotation", 30 + 100 * (1 - SampledBezier(0.42f, 0, 0.58f, 1, 0.75f)) },
        // translate adds to the setup position, scale multiplies the setup scale
        { 0.5f, "x", 20 }, { 0.5f, "y", 0 }, { 2f, "x", 30 },
        { 0.5f, "scaleX", 4 }, { 0.5f, "scaleY", 0.75f },
        // colour keys replace the slot colour; before the first attachment key the setup one shows
        { 0.5f, "alpha", 0.5f }, { 0.5f, "red", 0.5f },
        { 0.5f, "attachment:hand", 1 }, { 0.6f, "attachment:fist", 1 }, { 1.3f, "attachment:none", 1 },
    };

    [Theory]
    [MemberData(nameof(PoseCases))]
    public void Clips_pose_bones_and_slots_relative_to_the_setup_pose(float time, string property, float expected)
    {
        var data = SkeletonData.Parse(PoseFile, "pose.json");
        var skeleton = new Skeleton(data);
        data.FindAnimation("move")!.Apply(skeleton, time);
        var arm = skeleton.FindBone("arm")!;
        var slot = skeleton.FindSlot("arm")!;
        // Brings each property down to one float, so a single table can hold them. An attachment
        // case yields 1 on a match and 0 otherwise, and an empty slot reads as "none".
        float actual = property switch
        {
            "rotation" => arm.Rotation,
            "x" => arm.X,
            "y" => arm.Y,
            "scaleX" => arm.ScaleX,
            "scaleY" => arm.ScaleY,
            "alpha" => slot.Color.a,
            "red" => slot.Color.r,
            var p => (slot.Attachment?.Name ?? "none") == p["attachment:".Length..] ? 1 : 0,
        };
        Assert.Equal(expected, actual, 3);
        // The file gives no duration, so it comes from the last key of any timeline, the rotate
        // key at 1.5.
        Assert.Equal(1.5f, data.FindAnimation("move")!.Duration);
    }

    [Fact]
    public void Bone_world_matrices_chain_through_parents()
    {
        var data = SkeletonData.Parse("""
        { "bones": [ { "name": "root", "x": 100 }, { "name": "arm", "parent": "root", "x": 10, "rotation": 90, "scaleX": 2 },
                     { "name": "hand", "parent": "arm", "x": 5 } ] }
        """, "chain.json");
        var skeleton = new Skeleton(data);
        // The position is read without a call to UpdateWorldTransform, so a new skeleton must
        // already have its world positions in place.
        var hand = skeleton.FindBone("hand")!;
        // arm turned 90 degrees at (110, 0) and stretched 2x along its own x: the hand sits 10 units above it
        Assert.Equal(110f, hand.WorldPosition.X, 3);
        Assert.Equal(10f, hand.WorldPosition.Y, 3);
        // The flip mirrors the whole skeleton about its origin, including the root's own offset of
        // 100, so 110 becomes -110.
        skeleton.ScaleX = -1;
        skeleton.UpdateWorldTransform();
        Assert.Equal(-110f, hand.WorldPosition.X, 3);
    }

    [Fact]
    public void The_worked_example_of_the_format_guide_loads_and_fires_its_strike_event()
    {
        var guide = File.ReadAllText(Path.Combine(RepoRoot(), "content", "animation", "README.md"));
        // Takes the first json block after the heading; Singleline lets the dot cross line breaks.
        // Renaming the heading or changing the fence in the guide breaks this lookup.
        var json = Regex.Match(guide, @"## A worked example.*?```json\n(.*?)```", RegexOptions.Singleline).Groups[1].Value;
        // The callback supplies a 100 x 80 sprite for whatever key is asked. The leg ends up with
        // exactly that size, while the body has its own 240 x 170, so both ways of sizing a region
        // are covered.
        var data = SkeletonData.Parse(json, "animation/tyranno.json", key => new Sprite(key, new Vector2(100, 80)));

        Assert.Equal("tyranno", data.Name);
        Assert.Equal((1f, 1.2f), (data.FindAnimation("game2_Tyranno_run")!.Duration, data.FindAnimation("game2_Tyranno_attack")!.Duration));
        var body = (RegionAttachment)data.FindSlot("body")!.FindAttachment("body")!;
        var leg = (RegionAttachment)data.FindSlot("leg_f")!.FindAttachment("leg")!;
        Assert.Equal((240f, 170f, 100f, 80f), (body.Width, body.Height, leg.Width, leg.Height));
        var shout = (TextAttachment)data.FindSlot("shout")!.FindAttachment("shout")!;
        Assert.Equal(("title", 56f, "ROAR!"), (shout.Style.face, shout.Style.fontSize, shout.ResolveText(null, "fr")));

        var state = new AnimationState(data);
        var fired = new List<string>();
        state.Event += (e, ev) => fired.Add($"{ev.Name}@{ev.Time}");
        state.SetAnimation(0, "game2_Tyranno_attack", false);
        // One step covers the whole 1.2 s attack, so the events must come out in time order within
        // a single Update, with "die" before "stomp" at the shared time 0.7.
        state.Update(1.2f);
        Assert.Equal("roar@0.45 die@0.7 stomp@0.7", string.Join(" ", fired));
    }

    internal static string RepoRoot()
    {
        // Climbs from the test's output folder until it meets the solution file. Parent is null
        // above the drive root, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Morupin.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }
}
