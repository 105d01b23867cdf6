using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Engine.Rendering;
using Morupin.Engine.UI;
using Morupin.Scenes;

namespace Morupin;

/// <summary>
/// Beside the time-slip button: a small live picture of the branch point the slip returns to (its
/// waiting clip, as the slip will play it) and a caption, so the player sees where they go before paying.
/// Shown exactly while the button is.
/// </summary>
public sealed class TimeSlipPreview : Behaviour
{
    /// <summary>What of the full-screen story figures the picture shows: their width, a 4:3 band around the ground.</summary>
    private static readonly Vector2 Crop = new(CanvasSpace.Width, CanvasSpace.Width * 3 / 4);
    private const float CropCentreY = -150f;
    public static readonly Vector2 PictureSize = new(140, 105);

    public ScenarioSceneCtrl ctrl = null!;
    public GameObject preview = null!;
    public SkeletonGraphic background = null!;
    public SkeletonGraphic hero = null!;

    /// <summary>The story node index the picture shows; -1 while hidden.</summary>
    public int ShownNode { get; private set; } = -1;
    public string? ShownClip { get; private set; }

    public static TimeSlipPreview Build(ControllerFrame<ScenarioSceneCtrl> frame, RectTransform window, Button slip)
    {
        var root = window.CreateRect("TimeSlipPreview", slip.GetComponent<RectTransform>()!.anchoredPosition, new Vector2(600, 110));
        var picture = root.CreateImage("Picture", frame.Content.Sprite("ui/gauge_frame"), new Vector2(-224, 0), PictureSize + new Vector2(10, 10));
        picture.raycastTarget = false;
        var mask = picture.transform.CreateRect("Scene", Vector2.Zero, PictureSize);
        mask.gameObject.AddComponent<RectMask>();
        float scale = PictureSize.X / Crop.X;
        SkeletonGraphic Figure(string name, string figure)
        {
            var go = new GameObject(frame.Canvas.Runtime, name, mask, ui: true);
            var rt = (RectTransform)go.transform;
            rt.anchoredPosition = new Vector2(0, -CropCentreY * scale);
            rt.localScale = new Vector3(scale, scale, 1);
            var graphic = go.AddComponent<SkeletonGraphic>();
            graphic.Load(figure);
            return graphic;
        }
        var preview = slip.gameObject.AddComponent<TimeSlipPreview>();
        preview.ctrl = frame.Ctrl;
        preview.preview = root.gameObject;
        preview.background = Figure("Background", StoryTables.BackgroundFigure);
        preview.hero = Figure("Hero", StoryTables.HeroFigure);
        root.Label("Caption", "scenario.timeslip.preview", Caption, new Vector2(232, 0), new Vector2(150, 104), UiKit.Ink);
        root.gameObject.SetActive(false);
        return preview;
    }

    private static readonly Morupin.Engine.Rendering.TextStyle Caption = new() { face = "title", fontSize = 24, lineSpacing = 1f };

    protected override void OnEnable()
    {
        if (preview == null || ctrl == null) return;
        Show(ctrl.BranchPoint);
        preview.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (preview != null) preview.SetActive(false);
        ShownNode = -1;
        ShownClip = null;
    }

    private void Show(int _node)
    {
        var nodes = ctrl.scenarioInfos;
        if (_node < 0 || _node >= nodes.Length || nodes[_node].animNames.Length == 0) return;
        ShownNode = _node;
        ShownClip = nodes[_node].animNames[^1];
        foreach (var figure in new[] { background, hero })
            if (figure.HasSkeleton && figure.skeletonData!.FindAnimation(ShownClip) != null) figure.AnimationState.SetAnimation(0, ShownClip, true);
    }
}
