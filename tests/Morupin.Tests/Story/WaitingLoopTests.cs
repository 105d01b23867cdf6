using System.Numerics;
using Morupin.Engine.Animation;
using Morupin.Engine.Content;
using Morupin.Tests.Support;
using MoruScene;
using Clip = Morupin.Engine.Animation.Animation;
using Colour = Morupin.Engine.Color;

namespace Morupin.Tests.Story;

/// <summary>
/// A clip that loops plays again and again for as long as the player thinks: while the choice
/// buttons wait (and after a time slip), while a minigame waits for its first touch, during a game,
/// on the title. It must be a calm loop: no light change, flash, camera move, entrance or exit, and
/// its last pose is its first. Walked frame by frame on the real built figures.
/// </summary>
public class WaitingLoopTests
{
    private const float Step = 1f / 60f;
    private const float HalfWidth = 360f, HalfHeight = 640f;
    private const float Canvas = 4 * HalfWidth * HalfHeight;
    // a picture over at least a third of the screen lights or darkens all of it
    private const float BigShare = 1f / 3f;
    private const float PoseSlack = 0.75f, ColourSlack = 0.02f;

    private static StoryGraph G => StoryGraph.Real;

    /// <summary>Every looping clip of the story figures: each choice node's last clip, each minigame intro's last clip in every language, the run game's clip.</summary>
    public static TheoryData<string> StoryLoops()
    {
        var data = new TheoryData<string>();
        foreach (var clip in StoryLoopClips().Distinct()) data.Add(clip);
        return data;
    }

    private static IEnumerable<string> StoryLoopClips()
    {
        foreach (var n in G.Nodes.Where(n => n.clear && n.animNames.Length > 0)) yield return n.animNames[^1];
        foreach (int ready in new[] { 0, 4, 8 })
        {
            var chain = G.Minigames[ready].animNames;
            if (chain.Length > 1)
                foreach (var code in StoryGraph.LanguageCodes) yield return StoryGraph.Localised(chain[^1], code);
            var game = G.Minigames[ready + 1].animNames;
            if (game.Length > 0) yield return game[0];
        }
    }

    [Theory]
    [MemberData(nameof(StoryLoops))]
    public void A_story_loop_keeps_its_light_camera_and_cast_and_ends_where_it_starts(string clip)
    {
        var faults = new List<string>();
        foreach (var data in new[] { G.Background, G.Hero })
        {
            var anim = data.FindAnimation(clip);
            if (anim == null) continue;
            var frames = Walk(data, anim);
            faults.AddRange(Steady(frames, "camera", f => f.Camera));
            faults.AddRange(Steady(frames, "cast", f => f.Cast));
            faults.AddRange(NothingComesOrGoes(frames));
            faults.AddRange(NoLightChange(frames));
            faults.AddRange(SameFirstAndLast(frames));
            faults.AddRange(faults.Count == 0 ? [] : [$"({data.Name})"]);
        }
        Assert.True(faults.Count == 0, clip + ":\n" + string.Join("\n", faults.Distinct().Take(12)));
    }

    /// <summary>The loops played outside the story: the title's Morupin, the minigame prompts, the minigame figures, the treasure.</summary>
    public static TheoryData<string, string> OtherLoops()
    {
        var data = new TheoryData<string, string>
        {
            { "title_morupin", "main_stand" },
            { "morupin", RunGame.PlayerFastClip },
            { "morupin", RunGame.PlayerSlowClip },
            { "morupin", AvoidGame.PlayerAvoidRunClip },
            { "trex", RunGame.EnemyRunClip },
            { "trex", AvoidGame.EnemyAvoidRunClip },
            { StoryTables.TreasureFigure, "treasure" },
        };
        foreach (var game in new[] { Minigame.Running, Minigame.Avoid })
            foreach (var language in Enum.GetValues<LanguageType>())
                data.Add("minigame_start", MiniGameCtrl.PromptClip(game, language));
        return data;
    }

    [Theory]
    [MemberData(nameof(OtherLoops))]
    public void No_other_looping_clip_flashes_the_screen(string figure, string clip)
    {
        var data = G.Content.GetSkeleton(figure);
        var anim = data.FindAnimation(clip);
        Assert.True(anim != null, $"{figure} has no clip {clip}");
        var faults = NoLightChange(Walk(data, anim!)).ToList();
        Assert.True(faults.Count == 0, $"{figure} {clip}:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void The_first_choice_waits_on_a_steady_picture_however_long_the_player_thinks()
    {
        // the very first choice: the arrival in Fernland must not fall from the sky and flash again
        var clip = G.Nodes[0].animNames[^1];
        var anim = G.Background.FindAnimation(clip)!;
        var frames = Walk(G.Background, anim);
        var light = frames.Select(f => f.Light).ToArray();
        Assert.True(light.Max() - light.Min() <= ColourSlack, $"{clip}: light over the picture runs {light.Min():0.00} to {light.Max():0.00}");
        var hero = Walk(G.Hero, G.Hero.FindAnimation(clip)!).Select(f => f.Cast).Distinct().Count();
        Assert.Equal(1, hero);
    }

    // ------------------------------------------------------------------ walking a clip

    private sealed record Frame(float Time, string Camera, string Cast, IReadOnlyDictionary<string, Shown> Slots, float Light);

    /// <summary>What a slot draws: its attachment, its four corners on the canvas and its colour.</summary>
    private sealed record Shown(string Attachment, Vector2[] Corners, Colour Colour, float Share);

    private static List<Frame> Walk(SkeletonData data, Clip anim)
    {
        var skeleton = new Skeleton(data);
        var frames = new List<Frame>();
        int steps = Math.Max(1, (int)Math.Round(anim.Duration / Step));
        for (int i = 0; i <= steps; i++)
        {
            float t = Math.Min(anim.Duration, i * Step);
            skeleton.SetToSetupPose();
            anim.Apply(skeleton, t);
            skeleton.UpdateWorldTransform();
            var camera = skeleton.FindBone("camera");
            string cameraPose = camera == null ? "" : Pose(camera);
            // the actors stand on the camera: where each one is placed, not how it breathes
            string cast = string.Join(" ", skeleton.Bones.Where(b => b.Parent?.Name == "camera" && b.Name != "place").Select(b => b.Name + Pose(b)));
            var slots = new Dictionary<string, Shown>();
            foreach (var s in skeleton.Slots)
            {
                if (s.Attachment == null) continue;
                var a = s.Attachment;
                var colour = new Colour(s.Color.r * a.Color.r, s.Color.g * a.Color.g, s.Color.b * a.Color.b, s.Color.a * a.Color.a);
                if (colour.a <= 0.02f) continue;
                var m = a.LocalMatrix * s.Bone.WorldMatrix;
                var r = a.LocalRect;
                var corners = new[] { new Vector2(r.xMin, r.yMin), new Vector2(r.xMax, r.yMin), new Vector2(r.xMax, r.yMax), new Vector2(r.xMin, r.yMax) }
                    .Select(p => Vector2.Transform(p, m)).ToArray();
                slots[s.Name] = new Shown(a.Name, corners, colour, ScreenShare(corners));
            }
            frames.Add(new Frame(t, cameraPose, cast, slots, Light(slots.Values)));
        }
        return frames;
    }

    private static string Pose(Bone b) => FormattableString.Invariant($"({b.X:0.0},{b.Y:0.0},{b.ScaleX:0.000},{b.ScaleY:0.000},{b.Rotation:0.0})");

    private static float ScreenShare(Vector2[] corners)
    {
        float x0 = Math.Max(-HalfWidth, corners.Min(c => c.X)), x1 = Math.Min(HalfWidth, corners.Max(c => c.X));
        float y0 = Math.Max(-HalfHeight, corners.Min(c => c.Y)), y1 = Math.Min(HalfHeight, corners.Max(c => c.Y));
        return x1 <= x0 || y1 <= y0 ? 0 : (x1 - x0) * (y1 - y0) / Canvas;
    }

    /// <summary>How much the big pictures (place, light, glow) add to the screen's brightness: each one's luminance times its opacity and share.</summary>
    private static float Light(IEnumerable<Shown> slots) =>
        slots.Where(s => s.Share >= BigShare).Sum(s => (0.2126f * s.Colour.r + 0.7152f * s.Colour.g + 0.0722f * s.Colour.b) * s.Colour.a * s.Share);

    // ------------------------------------------------------------------ the rules

    private static IEnumerable<string> Steady(List<Frame> frames, string what, Func<Frame, string> pose)
    {
        var first = pose(frames[0]);
        var moved = frames.FirstOrDefault(f => pose(f) != first);
        if (moved != null) yield return $"the {what} moves at {moved.Time:0.00} s: {first} -> {pose(moved)}";
    }

    private static IEnumerable<string> NothingComesOrGoes(List<Frame> frames)
    {
        var shown = frames[0].Slots.Keys.ToHashSet();
        foreach (var f in frames)
        {
            var came = f.Slots.Keys.Except(shown).ToList();
            var went = shown.Except(f.Slots.Keys).ToList();
            if (came.Count + went.Count == 0) continue;
            yield return $"at {f.Time:0.00} s {string.Join(", ", came.Select(c => c + " appears").Concat(went.Select(w => w + " goes")))}";
            yield break;
        }
    }

    private static IEnumerable<string> NoLightChange(List<Frame> frames)
    {
        var big = frames.SelectMany(f => f.Slots.Where(s => s.Value.Share >= BigShare)).Select(s => s.Key).Distinct();
        foreach (var slot in big)
        {
            var looks = frames.Select(f => f.Slots.TryGetValue(slot, out var s) && s.Share >= BigShare ? s : null).ToList();
            var first = looks[0];
            for (int i = 1; i < looks.Count; i++)
            {
                var now = looks[i];
                bool same = first != null && now != null && first.Attachment == now.Attachment && Near(first.Colour, now.Colour);
                if (same || (first == null && now == null)) continue;
                yield return $"the screen-wide {slot} changes at {frames[i].Time:0.00} s ({Describe(first)} -> {Describe(now)})";
                break;
            }
        }
        var light = frames.Select(f => f.Light).ToArray();
        if (light.Max() - light.Min() > ColourSlack) yield return $"the brightness runs {light.Min():0.00} to {light.Max():0.00}";
    }

    private static IEnumerable<string> SameFirstAndLast(List<Frame> frames)
    {
        var first = frames[0].Slots;
        var last = frames[^1].Slots;
        foreach (var (slot, a) in first)
        {
            if (!last.TryGetValue(slot, out var b)) continue; // reported as one that goes
            if (a.Share == 0 && b.Share == 0) continue; // off the screen at both ends: nothing to see jump
            if (a.Attachment != b.Attachment) yield return $"{slot} starts on {a.Attachment} and ends on {b.Attachment}";
            else if (a.Corners.Zip(b.Corners).Any(p => Vector2.Distance(p.First, p.Second) > PoseSlack))
                yield return $"{slot} ends {Vector2.Distance(a.Corners[0], b.Corners[0]):0.0} units from where it starts";
            else if (!Near(a.Colour, b.Colour)) yield return $"{slot} ends in another colour than it starts";
        }
    }

    private static bool Near(Colour a, Colour b) =>
        Math.Abs(a.r - b.r) <= ColourSlack && Math.Abs(a.g - b.g) <= ColourSlack && Math.Abs(a.b - b.b) <= ColourSlack && Math.Abs(a.a - b.a) <= ColourSlack;

    private static string Describe(Shown? s) => s == null ? "nothing" : FormattableString.Invariant($"{s.Attachment} alpha {s.Colour.a:0.00}");
}
