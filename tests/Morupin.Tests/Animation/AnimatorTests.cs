/*
 * Checks how an Animator plays the figure and clip named by its controller on a canvas banner.
 * Build fills a content store with one figure per game, registers a scene that creates the banner,
 * runs one frame and returns the pieces as a Banner. The tests then swap controllers or hide the
 * object and look at the drawn sprite, the file reads or the log. The drawn name tells where the
 * clip stands: plain logo before 0.5 s, lit logo from then on.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Engine.Hosting;
using Morupin.Engine.Scenes;
using Morupin.Engine.UI;
using Morupin.Tests.Support;

namespace Morupin.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// When Build is called without a figure, the figure member is null despite its type, so such a
    /// test may only use the other members.
    /// </summary>
    private sealed record Banner(HeadlessHost host, AnimTestContent content, AnimRecordingRenderer drawn, Animator animator,
        SkeletonGraphic figure, AnimatorController[] anims);

    /// <summary>
    /// A banner figure per promoted game: its logo lights up half-way through a 1 s "shine" clip.
    /// </summary>
    private static string BannerFigure(string game) => $$"""
    {
      "skeleton": { "name": "banner_{{game}}", "size": [400, 100] },
      "bones": [ { "name": "root" } ],
      "slots": [ { "name": "logo", "bone": "root", "attachment": "logo" } ],
      "attachments": { "logo": {
        "logo": { "sprite": "cross/{{game}}", "width": 400, "height": 100 },
        "lit": { "sprite": "cross/{{game}}_lit", "width": 400, "height": 100 }
      } },
      "animations": { "shine": { "duration": 1, "slots": { "logo": { "attachment": [
        { "time": 0, "name": "logo" }, { "time": 0.5, "name": "lit" } ] } } } }
    }
    """;

    /// <summary>A canvas with a banner whose animator starts with the first game's controller, set while the scene is built.</summary>
    private static Banner Build(bool withFigure = true)
    {
        var content = new AnimTestContent();
        foreach (var game in new[] { "hop", "moru", "fizz" })
        {
            content.Files[$"animation/banner_{game}.json"] = BannerFigure(game);
            content.Art[$"cross/{game}"] = new Vector2(400, 100);
            content.Art[$"cross/{game}_lit"] = new Vector2(400, 100);
        }
        var anims = new[] { "hop", "moru", "fizz" }.Select(g => new AnimatorController($"banner_{g}", "shine")).ToArray();
        // Filled by Scene when the registered definition builds the scene; it may be read only
        // after that, which is why the Banner is put together last.
        Animator? animator = null;
        var host = new HeadlessHost(content, rt =>
        {
            rt.Content.AddSpriteProvider(content);
            rt.Scenes.Register(new SceneDefinition(0, "Test", _ => Scene(rt)));
        });
        void Scene(GameRuntime rt)
        {
            var canvas = Canvas.Create(rt, "Canvas");
            var go = new GameObject(rt, "Banner", canvas.transform, ui: true);
            if (withFigure) go.AddComponent<SkeletonGraphic>();
            animator = go.AddComponent<Animator>();
            // Setting the controller here, after the figure component exists, covers an assignment
            // made before any frame has run.
            animator.controller = anims[0];
        }
        var drawn = new AnimRecordingRenderer();
        // The recorder must be in place before the frame runs, because tests compare what this
        // first frame drew.
        host.Renderer = drawn;
        host.RunFrames(1);
        return new Banner(host, content, drawn, animator!, animator!.GetComponent<SkeletonGraphic>()!, anims);
    }

    /// <summary>
    /// Draws again without stepping a frame, so a change made after the last step is seen with no
    /// clip time added.
    /// </summary>
    private static string DrawnNow(Banner b)
    {
        b.host.Runtime.Draw.Draw(b.drawn);
        return b.drawn.Drawn;
    }

    [Fact]
    public void A_new_controller_shows_its_figure_from_the_clip_start_in_the_same_frame_and_loops_it()
    {
        var b = Build();
        Assert.Equal("cross/hop", b.drawn.Drawn);
        b.host.RunSeconds(0.6f);
        Assert.Equal("cross/hop_lit", b.drawn.Drawn);

        // The banner rotates through the promoted games.
        foreach (var index in new[] { 1, 2, 0 })
        {
            // The last round returns to the first figure, which has played before and must still
            // begin at its clip start.
            b.animator.controller = b.anims[index];
            string game = new[] { "hop", "moru", "fizz" }[index];
            Assert.Equal($"cross/{game}", DrawnNow(b));
            Assert.Same(b.anims[index], b.animator.controller);
            Assert.Equal(("shine", true), (b.figure.CurrentClipName, b.figure.AnimationState.GetCurrent(0)!.Loop));
            // After 1.6 s the 1 s clip is 0.6 s into its second pass, past the key at 0.5 s, so
            // the lit logo shows.
            b.host.RunSeconds(1.6f);
            Assert.Equal($"cross/{game}_lit", b.drawn.Drawn);
        }
    }

    [Fact]
    public void A_figure_is_read_only_once_its_controller_is_first_set()
    {
        var b = Build();
        Assert.Equal(1, b.content.Reads);
        b.animator.controller = b.anims[1];
        b.animator.controller = b.anims[0];
        // Three assignments use two different figures and the first was read during Build, so just
        // the second figure's first use adds a read.
        b.animator.controller = b.anims[1];
        Assert.Equal(2, b.content.Reads);
    }

    [Fact]
    public void Setting_the_controller_that_plays_keeps_its_place_and_showing_the_banner_again_starts_it_over()
    {
        var b = Build();
        b.host.RunSeconds(0.6f);
        // At 0.6 s the lit logo shows; a restart caused by assigning the same controller would
        // bring back the plain one.
        b.animator.controller = b.anims[0];
        Assert.Equal("cross/hop_lit", DrawnNow(b));

        b.animator.gameObject.SetActive(false);
        b.host.RunFrames(1);
        b.animator.gameObject.SetActive(true);
        Assert.Equal("cross/hop", DrawnNow(b));
        Assert.Equal(0f, b.figure.AnimationState.GetCurrent(0)!.TrackTime);
    }

    [Fact]
    public void Without_a_controller_the_figure_rests_in_its_setup_pose()
    {
        var b = Build();
        b.host.RunSeconds(0.6f);
        b.animator.controller = null;
        b.host.RunSeconds(1f);
        Assert.Null(b.figure.CurrentClipName);
        Assert.Equal("cross/hop", b.drawn.Drawn);
        // Switching the object off and on restarts a controller's clip, so this makes sure that no
        // clip comes back once the controller is null.
        b.animator.gameObject.SetActive(false);
        b.animator.gameObject.SetActive(true);
        Assert.Null(b.figure.CurrentClipName);
    }

    /// <summary>
    /// Figure, clip and the name the log line must contain: the first row names a figure with no
    /// file, the second an existing figure without that clip.
    /// </summary>
    public static TheoryData<string, string, string> Missing => new()
    {
        { "banner_none", "shine", "banner_none" },
        { "banner_moru", "glow", "glow" },
    };

    [Theory]
    [MemberData(nameof(Missing))]
    public void A_controller_that_cannot_play_is_logged_and_the_banner_plays_on(string figure, string clip, string named)
    {
        var b = Build();
        b.host.RunSeconds(0.6f);
        var broken = new AnimatorController(figure, clip);
        b.animator.controller = broken;
        Assert.Equal("cross/hop_lit", DrawnNow(b));
        Assert.Same(b.anims[0], b.animator.controller);
        Assert.Single(b.host.Log.Lines, l => l.Contains(named));
        // 0.6 s plus 0.5 s is 1.1 s, which wraps to 0.1 s in the looping clip: the plain logo
        // proves that the old clip kept running.
        b.host.RunSeconds(0.5f);
        Assert.Equal("cross/hop", b.drawn.Drawn);
    }

    [Fact]
    public void An_animator_without_a_figure_on_its_object_says_so_once()
    {
        var b = Build(withFigure: false);
        // This is the second assignment, as Build already made one while creating the scene; a
        // single log line must cover both.
        b.animator.controller = b.anims[1];
        Assert.Null(b.animator.controller);
        Assert.Single(b.host.Log.Lines, l => l.Contains("Banner") && l.Contains("figure"));
    }
}
