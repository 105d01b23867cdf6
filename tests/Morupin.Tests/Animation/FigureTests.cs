/*
 * Tests figures in the world and on a canvas, from loading their data to the regions and texts
 * they draw. Host makes a headless host with an empty scene and WorldFigure adds a figure with the
 * walker data; a test then sets clips through the figure's AnimationState and runs frames, 60 to a
 * second. Drawing tests attach a recorder first and compare the names, places and colours it
 * collected. Some of them draw a second time without a frame in between, to show that the pose is
 * brought up to date at drawing.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Engine.Content;
using Morupin.Engine.Hosting;
using Morupin.Engine.Rendering;
using Morupin.Engine.Scenes;
using Morupin.Engine.World;
using Morupin.Tests.Support;

namespace Morupin.Tests.Animation;

public class FigureTests
{
    /// <summary>
    /// The scene builder does nothing, so a test adds its own objects to the runtime after the host
    /// is made.
    /// </summary>
    private static HeadlessHost Host(AnimTestContent? content = null) =>
        new(content ?? new AnimTestContent(), rt => rt.Scenes.Register(new SceneDefinition(0, "Test", _ => { })));

    /// <summary>
    /// The data is assigned before the figure is returned, so callers can set clips on its
    /// AnimationState straight away.
    /// </summary>
    private static SkeletonAnimation WorldFigure(HeadlessHost host, string name = "figure")
    {
        var fig = new GameObject(host.Runtime, name).AddComponent<SkeletonAnimation>();
        fig.skeletonData = AnimFixtures.WalkerData();
        return fig;
    }

    /// <summary>
    /// Figure, state and entry speed, then the track time expected after one second: 1.5 * 2 * 1
    /// gives 3, and a zero in the figure or state speed holds the time at 0.
    /// </summary>
    public static TheoryData<float, float, float, float> Speeds => new()
    {
        { 1f, 1f, 1f, 1f },
        { 0.5f, 1f, 1f, 0.5f },
        { 2f, 0.5f, 1f, 1f },
        { 1.5f, 2f, 1f, 3f },
        { 1f, 0f, 1f, 0f },  // the story's pause: state time scale 0
        { 0f, 1f, 1f, 0f },
        { 1f, 1f, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void Figures_play_at_figure_speed_times_state_speed_times_entry_speed(float figure, float state, float entry, float expected)
    {
        var host = Host();
        var fig = WorldFigure(host);
        fig.timeScale = figure;
        fig.AnimationState.TimeScale = state;
        fig.AnimationState.SetAnimation(0, "four", true)!.TimeScale = entry;
        host.RunFrames(60);
        Assert.Equal(expected, fig.AnimationState.GetCurrent(0)!.TrackTime, 3);
    }

    [Fact]
    public void Events_reach_listeners_during_the_frame_step_before_routines()
    {
        var host = Host();
        var fig = WorldFigure(host);
        var seen = new List<string>();
        fig.AnimationState.Event += (e, ev) => seen.Add($"{host.Frame}:{ev.Name}");
        // Setting the clip does not fire its event at time 0; that footstep waits for the first
        // step, hence frame 1 in the expected text.
        fig.AnimationState.SetAnimation(0, "walk", false);
        Assert.Equal("walk", fig.CurrentClipName);
        // One frame more than the clip's 60 shows that nothing fires again after the end.
        host.RunFrames(61);
        // footsteps at 0 (first step) and 0.5 s (frame 30), the roar at the end (frame 60)
        Assert.Equal("1:footstep 30:footstep 60:roar", string.Join(" ", seen));
    }

    [Fact]
    public void Story_chain_on_two_figures_stays_in_step()
    {
        // Background queues with delay = the previous hero clip's end time, the hero with delay 0.
        var host = Host();
        var background = WorldFigure(host, "background");
        var hero = WorldFigure(host, "hero");
        var heroStarts = new List<string>();
        // Subscribed before the first clip is set, so the start at frame 0 is recorded as well.
        hero.AnimationState.Start += e => heroStarts.Add($"{host.Frame}:{hero.CurrentClipName}");
        background.AnimationState.SetAnimation(0, "two", false);
        var track = hero.AnimationState.SetAnimation(0, "two", false)!;
        float trackTime = track.EndTime;
        // A positive delay counts from the start of the entry before it, while 0 means that
        // entry's end. Both figures therefore reach "three" at 2 s and "walk" at 2 + 3 = 5 s.
        background.AnimationState.AddAnimation(0, "three", false, track.EndTime);
        track = hero.AnimationState.AddAnimation(0, "three", false, 0)!;
        trackTime += track.EndTime;
        background.AnimationState.AddAnimation(0, "walk", true, track.EndTime);
        hero.AnimationState.AddAnimation(0, "walk", true, 0);
        Assert.Equal(5f, trackTime);

        host.RunSeconds(trackTime);
        Assert.Equal(("walk", "walk"), (background.CurrentClipName, hero.CurrentClipName));
        Assert.Equal(background.AnimationState.GetCurrent(0)!.TrackTime, hero.AnimationState.GetCurrent(0)!.TrackTime, 4);
        // At 60 frames a second, 2 s is frame 120 and 5 s is frame 300.
        Assert.Equal("0:two 120:three 300:walk", string.Join(" ", heroStarts));
    }

    /// <summary>
    /// The arm goes from 180 back to 90 in proportion to the elapsed mix: 0.25 s of 0.5 s is
    /// half-way, 135. With a mix of 0 the setup pose holds at once, and time beyond the mix changes
    /// nothing.
    /// </summary>
    public static TheoryData<float, float, float> EmptyMixes => new()
    {
        // mix seconds, seconds after setting the empty clip, arm rotation (setup 90, clip end 180)
        { 0f, 0f, 90f },
        { 0.5f, 0f, 180f },
        { 0.5f, 0.25f, 135f },
        { 0.5f, 0.5f, 90f },
        { 0.5f, 2f, 90f },
    };

    [Theory]
    [MemberData(nameof(EmptyMixes))]
    public void The_empty_clip_fades_to_the_setup_pose_over_its_mix_time(float mix, float after, float rotation)
    {
        // No host is used here: Update moves the time, Apply writes the pose into the skeleton,
        // and the result is read from the bone.
        var state = new AnimationState(AnimFixtures.WalkerData());
        var skeleton = new Skeleton(state.Data);
        state.SetAnimation(0, "wave", false);
        state.Update(1f);
        var empty = state.SetEmptyAnimation(0, mix);
        if (after > 0) state.Update(after);
        skeleton.SetToSetupPose();
        state.Apply(skeleton);
        Assert.Equal(rotation, skeleton.FindBone("arm")!.Rotation, 3);
        Assert.True(empty.Animation.IsEmpty);
        Assert.Same(empty, state.GetCurrent(0));
        // The full name is needed because plain Animation would resolve to the namespace of these
        // tests.
        Assert.Equal(global::Morupin.Engine.Animation.Animation.EmptyName, empty.Animation.Name);
    }

    [Fact]
    public void A_clip_set_after_the_figure_stepped_shows_in_the_same_frame_drawing()
    {
        var host = Host();
        host.Renderer = new AnimRecordingRenderer();
        new GameObject(host.Runtime, "camera").AddComponent<Camera>();
        var fig = WorldFigure(host);
        // Puts a "clench" clip in front of "walk"; its only key is at time 0, so the fist shows
        // without any time passing.
        var data = SkeletonData.Parse(AnimFixtures.Walker.Replace("\"walk\": {", """
            "clench": { "slots": { "arm": { "attachment": [ { "time": 0, "name": "fist" } ] } } },
            "walk": {
            """), "walker.json");
        // Replaces the data set by WorldFigure and must come before "clench" is set, since the
        // walker data was parsed without that clip.
        fig.skeletonData = data;
        host.RunFrames(1);
        Assert.Equal("hero/body hero/hand", ((AnimRecordingRenderer)host.Renderer).Drawn);
        fig.AnimationState.SetAnimation(0, "clench", false);
        // Draws with no step after the change; a pose fixed during the step would still show the
        // hand.
        host.Runtime.Draw.Draw(host.Renderer);
        Assert.Equal("hero/body hero/fist", ((AnimRecordingRenderer)host.Renderer).Drawn);
    }

    /// <summary>
    /// In the last three rows the looping "pose" clip has put the fist on the arm; once it is
    /// cleared or replaced, the hand of the setup pose must return at once.
    /// </summary>
    public static TheoryData<string, string, string> ChangesAfterTheStep => new()
    {
        // clip playing before the frame, change made after the figure stepped → drawn in that frame
        { "", "add pose 1", "hero/body hero/fist" },   // queued on an empty track: shown at once, its time waits
        { "pose", "clear", "hero/body hero/hand" },
        { "pose", "empty", "hero/body hero/hand" },
        { "pose", "set wave", "hero/body hero/hand" },
    };

    [Theory]
    [MemberData(nameof(ChangesAfterTheStep))]
    public void What_a_track_shows_after_a_change_is_drawn_in_the_same_frame(string before, string change, string drawn)
    {
        var host = Host();
        var rec = new AnimRecordingRenderer();
        host.Renderer = rec;
        new GameObject(host.Runtime, "camera").AddComponent<Camera>();
        var fig = WorldFigure(host);
        if (before != "") fig.AnimationState.SetAnimation(0, before, true);
        host.RunFrames(1);
        // The words are the action, the clip and, for "add", the delay in seconds, so "add pose 1"
        // queues "pose" with a delay of 1 s.
        var w = change.Split(' ');
        switch (w[0])
        {
            case "add": fig.AnimationState.AddAnimation(0, w[1], false, float.Parse(w[2], System.Globalization.CultureInfo.InvariantCulture)); break;
            case "clear": fig.AnimationState.ClearTrack(0); break;
            case "empty": fig.AnimationState.SetEmptyAnimation(0, 0f); break;
            default: fig.AnimationState.SetAnimation(0, w[1], false); break;
        }
        host.Runtime.Draw.Draw(rec);
        Assert.Equal(drawn, rec.Drawn);
    }

    [Fact]
    public void World_figures_draw_each_region_with_bone_attachment_and_object_placement()
    {
        var host = Host();
        var rec = new AnimRecordingRenderer();
        host.Renderer = rec;
        new GameObject(host.Runtime, "camera").AddComponent<Camera>();
        var fig = WorldFigure(host);
        fig.transform.localPosition = new Vector3(1, 2, 0);
        fig.transform.localScale = new Vector3(2, 2, 1);
        fig.color = new Color(1, 1, 1, 0.5f);
        host.RunFrames(1);

        // Single also checks that the hand is drawn exactly once in the frame.
        var hand = rec.Calls.Single(c => c.What == "hero/hand");
        // The arm bone is at (10, 0) turned 90 degrees; the hand sits 5 along it: skeleton (10, 5).
        // World: (10, 5) / 75 * 2 + (1, 2); canvas: world * 75 + the canvas centre (360, 640).
        AssertClose(new Vector2(455, 800), hand.CanvasCentre);
        // The quarter turn takes the corner offset (5, 5) to (-5, 5), and the scale of 2 makes it
        // (-10, 10), so the corner lies at (445, 810).
        AssertClose(new Vector2(445, 810), hand.Canvas(new Vector2(5, 5)));
        Assert.Equal(0.5f, hand.Color.a, 4);

        fig.gameObject.SetActive(false);
        host.RunFrames(1);
        // The earlier frame did record calls, so an empty list means that this frame drew nothing
        // for the inactive object.
        Assert.Empty(rec.Calls);
    }

    [Fact]
    public void UI_figures_draw_at_their_rectangle_and_resolve_texts_by_key_or_locale()
    {
        var host = Host();
        var rec = new AnimRecordingRenderer();
        // Chooses among the texts written inside the attachment, here "Touche"; the label has only
        // a key and needs a resolver.
        host.Runtime.TextLocale = "fr";
        host.Renderer = rec;
        var canvas = new GameObject(host.Runtime, "Canvas", ui: true);
        canvas.AddComponent<AnimTestCanvas>();
        ((RectTransform)canvas.transform).Stretch();
        var go = new GameObject(host.Runtime, "prompt", canvas.transform, ui: true);
        ((RectTransform)go.transform).anchoredPosition = new Vector2(100, 50);
        var fig = go.AddComponent<SkeletonGraphic>();
        fig.skeletonData = SkeletonData.Parse("""
        {
          "bones": [ { "name": "root" } ],
          "slots": [ { "name": "label", "bone": "root", "attachment": "label" }, { "name": "plain", "bone": "root", "attachment": "plain" } ],
          "attachments": {
            "label": { "label": { "type": "text", "stringKey": "prompt.tap", "y": 20, "width": 300, "height": 60, "fontSize": 44, "face": "title" } },
            "plain": { "plain": { "type": "text", "text": { "en": "Tap", "fr": "Touche" }, "width": 200, "height": 40 } }
          }
        }
        """, "prompt.json");

        host.RunFrames(1);
        Assert.Equal("Touche", rec.Drawn);   // no string table yet: the key-only label draws nothing

        // Resolvers may be set after the figure has been drawn: the label appears in the next
        // frame with no reload of the data.
        host.Runtime.SetService(new SkeletonTextResolver(key => key == "prompt.tap" ? "Touchez pour jouer" : ""));
        host.RunFrames(1);
        Assert.Equal("Touchez pour jouer Touche", rec.Drawn);
        var label = rec.Calls[0];
        Assert.Equal(("title", 44f), (label.Style!.face, label.Style.fontSize));
        // The object's height of 50 plus the attachment's y of 20 gives 70.
        AssertClose(new Vector2(100, 70), label.CanvasCentre);

        // The figure's own resolver wins over the service for the keyed label and leaves the
        // inline text alone.
        fig.TextResolver = key => "Own text";
        host.RunFrames(1);
        Assert.Equal("Own text Touche", rec.Drawn);
    }

    [Fact]
    public void Skeletons_load_from_content_once_with_native_sprite_sizes()
    {
        var content = new AnimTestContent();
        // With the size taken out of the JSON, the region has to get its width and height from the
        // sprite, 14 by 9 for the hand.
        content.Files["animation/walker.json"] = AnimFixtures.Walker.Replace("\"width\": 10, \"height\": 10", "");
        content.Art["hero/body"] = new Vector2(40, 80);
        content.Art["hero/hand"] = new Vector2(14, 9);
        content.Art["hero/fist"] = new Vector2(12, 12);
        var host = Host(content);
        // The provider must be added before the first GetSkeleton call, because loading a skeleton
        // also looks up its sprites.
        host.Runtime.Content.AddSpriteProvider(content);

        var data = host.Runtime.Content.GetSkeleton("walker");
        Assert.Same(data, host.Runtime.Content.GetSkeleton("walker"));
        // Two requests for the same key return the same object from one file read.
        Assert.Equal(1, content.Reads);
        var hand = (RegionAttachment)data.FindSlot("arm")!.FindAttachment("hand")!;
        Assert.Equal((14f, 9f), (hand.Width, hand.Height));
        Assert.Equal("animation/walker.json", data.FileName);

        var missing = Assert.Throws<ContentException>(() => host.Runtime.Content.GetSkeleton("nobody"));
        Assert.Equal("animation/nobody.json: file not found", missing.Message);
        // A key that points out of the animation folder is refused as a key, with a different
        // message from that of a missing file.
        var outside = Assert.Throws<ContentException>(() => host.Runtime.Content.GetSkeleton("../secrets"));
        Assert.Contains("not a skeleton key", outside.Message);

        content.Files["animation/badart.json"] = AnimFixtures.Walker.Replace("hero/fist", "hero/fsit");
        var badArt = Assert.Throws<ContentException>(() => host.Runtime.Content.GetSkeleton("badart"));
        // The message must lead from the file through slot and attachment to the sprite; only its
        // start is compared, so a cause may follow.
        Assert.StartsWith("animation/badart.json: attachments \"arm\" \"fist\": sprite \"hero/fsit\" cannot be loaded", badArt.Message);
    }

    /// <summary>
    /// Allows a distance of 0.001 because the coordinates pass through float divisions and
    /// rotations.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
