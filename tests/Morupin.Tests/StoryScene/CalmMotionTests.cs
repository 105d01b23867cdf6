/*
 * Checks that calm motion takes the shake out of the camera and softens its moves without changing
 * which clips play. One test plays the story from the volcano node twice, records a camera bone
 * frame by frame and counts how often its sideways motion reverses. The other leaves the running
 * story out: it poses two skeletons of the background figure with the same clip at the same time,
 * passes one of them through CalmCamera and compares the two poses. The first shows that the
 * setting reaches the scene, the second that the arithmetic holds over the background's clips.
 */
using System.Numerics;
using Morupin.Engine.Animation;
using Morupin.Tests.Story;

namespace Morupin.Tests.StoryScene;

/// <summary>Calm motion: no camera shake and gentler camera moves in the story, the same story.</summary>
public sealed class CalmMotionTests
{
    private const int MachineFoundNode = 30;
    private const float HalfWidth = 360f, HalfHeight = 640f, Slack = 0.5f;

    /// <summary>Where the place picture sits, over the node's clips, in the order the player sees them: a shake turns back within a few frames.</summary>
    /// <param name="hero">the hero figure's camera instead: it must move with the picture, or the picture would slide under the actors</param>
    private static List<Vector2> PlaceTrack(bool calm, out List<string> clips, bool hero = false)
    {
        var story = new StorySceneFixture(data: d => d.calmMotion = calm, runtime: rt => rt.SetService(new StoryStartOptions { startNode = MachineFoundNode }));
        var track = new List<Vector2>();
        clips = new List<string>();
        // Sampled after each of 480 single frames, because a shake reverses within a few frames
        // and a coarser step could miss its turns.
        for (int f = 0; f < 60 * 8; f++)
        {
            story.Host.RunFrames(1);
            track.Add(hero ? story.Ctrl.playerAnim.GetBonePosition("camera") : story.Ctrl.backgroundAnim.GetBonePosition("place"));
            var clip = story.Ctrl.backgroundAnim.CurrentClipName!;
            // Clips are kept in the order they are first seen, so comparing two lists also
            // compares their order; a clip that comes back later adds nothing.
            if (!clips.Contains(clip)) clips.Add(clip);
        }
        return track;
    }

    /// <summary>How often the picture's sideways motion turns back (steps below a hundredth of a unit do not count).</summary>
    private static int TurnsBack(List<Vector2> track)
    {
        int turns = 0, last = 0;
        for (int i = 1; i < track.Count; i++)
        {
            float dx = track[i].X - track[i - 1].X;
            int sign = Math.Abs(dx) < 0.01f ? 0 : Math.Sign(dx);
            // The last real direction is kept across standing frames: steps of +2, 0 and -2 give
            // the signs 1, 0, -1 and count as one turn.
            if (sign != 0 && last != 0 && sign != last) turns++;
            if (sign != 0) last = sign;
        }
        return turns;
    }

    [Fact]
    public void The_volcano_shakes_the_camera_and_with_calm_motion_it_does_not_while_the_same_clips_play()
    {
        var shaking = PlaceTrack(calm: false, out var clips);
        var calm = PlaceTrack(calm: true, out var calmClips);
        Assert.Contains("s30_shake", clips);
        Assert.Equal(clips, calmClips);
        Assert.True(TurnsBack(shaking) > 10, $"the eruption should shake the camera ({TurnsBack(shaking)} turns)");
        // One turn is allowed, since a plain pan that goes out and comes back reverses once
        // without being a shake.
        Assert.True(TurnsBack(calm) <= 1, $"calm motion still shakes ({TurnsBack(calm)} turns)");
        Assert.True(TurnsBack(PlaceTrack(calm: false, out _, hero: true)) > 10, "the actors shake with the picture");
        Assert.True(TurnsBack(PlaceTrack(calm: true, out _, hero: true)) <= 1, "the actors keep still with the calm picture");
    }

    [Fact]
    public void Calm_motion_halves_every_camera_move_and_never_uncovers_a_place_edge()
    {
        var g = StoryGraph.Real;
        var plain = new Skeleton(g.Background);
        var calm = new Skeleton(g.Background);
        var faults = new List<string>();
        foreach (var clip in g.Background.Animations)
        {
            for (float t = 0; t <= clip.Duration; t += 1f / 30f)
            {
                // Both skeletons go back to the setup pose before each sample. CalmCamera changes
                // the bones in place, so without the reset a value the clip does not key could
                // carry over from the sample before.
                plain.SetToSetupPose();
                clip.Apply(plain, t);
                calm.SetToSetupPose();
                clip.Apply(calm, t);
                CalmCamera.Apply(calm);
                var camera = calm.FindBone("camera")!;
                var shake = calm.FindBone("shake")!;
                var free = plain.FindBone("camera")!;
                if (shake.X != 0 || shake.Y != 0) faults.Add($"{clip.Name} at {t:0.00} s still shakes");
                // Zoom is measured from 1, not from 0: with a share of one half, a free camera at
                // X 40 and scale 1.2 must become X 20 and scale 1.1.
                if (Math.Abs(camera.X - free.X * CalmCamera.MoveShare) > 0.01f || Math.Abs(camera.ScaleX - 1 - (free.ScaleX - 1) * CalmCamera.MoveShare) > 0.001f)
                    faults.Add($"{clip.Name} at {t:0.00} s: camera ({camera.X:0.0}, zoom {camera.ScaleX:0.000}) is not half of ({free.X:0.0}, zoom {free.ScaleX:0.000})");
                // The room to move comes from the zoom: at scale 1.1 the picture reaches 36 units
                // past the 360 half width, so the camera may shift 36 units, plus the slack,
                // before an edge shows.
                float spareX = HalfWidth * (camera.ScaleX - 1) + Slack - Math.Abs(camera.X);
                float spareY = HalfHeight * (camera.ScaleY - 1) + Slack - Math.Abs(camera.Y);
                if (spareX < 0 || spareY < 0) faults.Add($"{clip.Name} at {t:0.00} s uncovers an edge");
                // Leaves the time loop alone; as the list is no longer empty, each later clip
                // stops after its first sample.
                if (faults.Count > 0) break;
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(5)));
    }
}
