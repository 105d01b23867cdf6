/*
 * Builds the loading screen in one pass: camera, canvas, backdrop, title and a random hint, then
 * the progress bar, the running figure, the banner area and the music. Nothing here advances the
 * progress; Build only creates the objects and ends by handing the slider, runner, handle and
 * banner to a LoadingBar component. Siblings under the canvas root are created from back to front,
 * so the order of the calls also decides what covers what.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Engine.Rendering;
using Morupin.Engine.Scenes;
using Morupin.Engine.UI;
using Morupin.Engine.World;

namespace Morupin.Scenes;

/// <summary>The loading screen: a hint, the bar with Morupin running along its handle, and the banner area.</summary>
public static class LoadingScene
{
    /// <summary>
    /// Hint keys are numbered from 1, so raising this needs a text for each new loading.hint
    /// number.
    /// </summary>
    public const int HintCount = 6;
    private const string RunnerFigure = "morupin";
    private const string RunnerClip = "run";
    private const float RunnerScale = 0.55f;

    public static void Build(Scene scene, GameRuntime runtime)
    {
        var content = new SceneContent(runtime);
        new GameObject(runtime, "Main Camera").AddComponent<Camera>().backgroundColor = Color.FromHex("#fff4dc");
        var canvas = Canvas.Create(runtime, "Canvas");
        var root = canvas.transform;
        // At 0.35 alpha the camera's cream colour shows through and keeps the texts readable.
        root.CreateImage("Background", content.Sprite("backgrounds/fern_forest"), Vector2.Zero, CanvasSpace.Size, new Color(1, 1, 1, 0.35f));
        root.Label("Title", "loading.title", UiKit.Heading, new Vector2(0, 240), new Vector2(640, 120));
        int hint = runtime.Random.Range(1, HintCount + 1);
        root.Label("Hint", $"loading.hint.{hint}", UiKit.WindowText, new Vector2(0, -200), new Vector2(600, 160), UiKit.Ink);

        var barRect = root.CreateRect("Bar", new Vector2(0, -40), new Vector2(560, 64));
        var frame = barRect.gameObject.AddComponent<Image>();
        frame.sprite = content.Sprite("ui/gauge_frame");
        frame.type = ImageType.Sliced;
        // The fill runs inside the frame's rim.
        var fillArea = barRect.CreateStretched("FillArea");
        // Takes 12 units off each side: the 560 by 64 bar leaves 536 by 40 for the fill. The
        // handle area below uses the same inset so that both cover the same span.
        fillArea.sizeDelta = new Vector2(-24, -24);
        var fill = fillArea.CreateStretched("Fill");
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.sprite = content.Sprite("ui/gauge_fill");
        fillImage.type = ImageType.Sliced;
        var handleArea = barRect.CreateStretched("HandleArea");
        handleArea.sizeDelta = new Vector2(-24, -24);
        var handle = handleArea.CreateRect("Handle", Vector2.Zero, new Vector2(8, 40));
        var slider = barRect.gameObject.AddComponent<Slider>();
        // Display only: the player cannot drag the progress.
        slider.interactable = false;
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.minValue = 0;
        slider.maxValue = 1;
        slider.value = 0;

        // Morupin's own run cycle, feet on the bar's top edge
        var runner = root.CreateRect("Runner", new Vector2(0, -8), new Vector2(240, 300));
        // With the pivot at the feet, y = -8 is the bar's top edge (centre -40 plus half of 64),
        // and scaling leaves the feet there.
        runner.pivot = new Vector2(0.5f, 0f);
        runner.localScale = new Vector3(RunnerScale, RunnerScale, 1);
        runner.gameObject.AddComponent<SkeletonGraphic>();
        runner.gameObject.AddComponent<Animator>().controller = new AnimatorController(RunnerFigure, RunnerClip);
        var banner = root.CreateRect("Banner", new Vector2(0, -584), new Vector2(CanvasSpace.Width, 112));

        var music = new GameObject(runtime, "Music");
        music.AddComponent<Morupin.Engine.Audio.AudioSource>().group = Morupin.Engine.Audio.MixGroup.Music;
        music.AddComponent<SceneMusic>().clip = content.Clip("bgm_loading");

        // The runner is a child of the root, not of the handle, so it needs its own reference here
        // besides the handle's.
        var bar = new GameObject(runtime, "LoadingBar").AddComponent<LoadingBar>();
        bar.bar = slider;
        bar.runner = runner;
        bar.handle = handle;
        bar.bannerImg = banner.gameObject;
    }
}
