using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Audio;
using Morupin.Engine.Rendering;
using Morupin.Engine.UI;
using Morupin.Engine.World;

namespace Morupin.Scenes;

/// <summary>
/// What every controller scene shares, in drawing order: the scene's own content, the sound switches,
/// the gallery button, the banner area, the window backdrop, the window layer with the exit dialog and
/// the gallery, the animation cover,
/// the popup layer and the popup cover. The controller sits on the object tagged "Ctrl".
/// </summary>
public sealed class ControllerFrame<T> where T : UICtrl, new()
{
    public ControllerFrame(GameRuntime runtime, string music, Color sky)
    {
        Content = new SceneContent(runtime);
        var camera = new GameObject(runtime, "Main Camera").AddComponent<Camera>();
        camera.backgroundColor = sky;

        var ctrlObject = new GameObject(runtime, "Ctrl") { tag = "Ctrl" };
        Ctrl = ctrlObject.AddComponent<T>();
        Ctrl.bgAudioComp = AddSource(ctrlObject, "Music");
        Ctrl.bgAudioComp.group = MixGroup.Music;
        Ctrl.efAudioComp = AddSource(ctrlObject, "Effects");
        Ctrl.btnAudioComp = AddSource(ctrlObject, "Buttons");
        var clip = Content.Clip(music);
        Ctrl.bgms = clip != null ? new[] { clip } : Array.Empty<AudioClip>();
        Ctrl.btnClick = Content.Clip("click");
        Ctrl.collectOpenClip = Content.Clip("collect_open");
        Ctrl.collectCompClip = Content.Clip("collect_complete");

        Canvas = Canvas.Create(runtime, "Canvas");
        startHidden = Canvas.gameObject.AddComponent<DefaultSetting>();
        var root = Canvas.transform;
        SceneRoot = root.CreateStretched("Scene");

        var bar = root.CreateStretched("TopBar");
        Ctrl.bgSoundBtn = SoundSwitch(bar, "Music", new Vector2(-300, 580), Ctrl.ChangeBgSound);
        Ctrl.effectSoundBtn = SoundSwitch(bar, "Effects", new Vector2(-196, 580), Ctrl.ChangeEffectSound);

        var banner = root.CreateRect("Banner", new Vector2(0, -584), new Vector2(CanvasSpace.Width, 112));
        Ctrl.bannerImg = banner.gameObject;

        Ctrl.touchBlock = root.CreateBlocker("TouchBlock");
        var windows = root.CreateStretched("Windows");
        Ctrl.canvasObj = windows.gameObject;
        Windows = windows;
        Ctrl.exitGroup = BuildExitDialog(windows);
        Ctrl.coverBlock = root.CreateBlocker("CoverBlock");
        Popups = root.CreateStretched("Popups");
        Ctrl.popupBlock = root.CreateBlocker("PopupBlock");
        GalleryWindow.Build(this, bar);
        windows.gameObject.SetActive(false);
    }

    private readonly DefaultSetting startHidden;

    /// <summary>Objects built shown, so that they wake with the scene, and hidden when it starts.</summary>
    public void HideAtStart(params GameObject[] objects) => startHidden.groups = startHidden.groups.Concat(objects).ToArray();

    public T Ctrl { get; }
    public SceneContent Content { get; }
    public Canvas Canvas { get; }
    /// <summary>Where the scene puts its own content (drawn under the bars and windows).</summary>
    public RectTransform SceneRoot { get; }
    public RectTransform Windows { get; }
    public RectTransform Popups { get; }

    private static AudioSource AddSource(GameObject ctrlObject, string name)
    {
        var go = new GameObject(ctrlObject.Runtime, name, ctrlObject.transform);
        return go.AddComponent<AudioSource>();
    }

    private Image SoundSwitch(RectTransform bar, string name, Vector2 position, Action toggle)
    {
        var button = bar.Button(Ctrl, name, null, position, new Vector2(88, 88), toggle);
        return (Image)button.targetGraphic!;
    }

    /// <summary>
    /// A plain card: the question in the upper part, the two answers side by side below it. Opened by
    /// the window going away it reads as a pause, with a line that the game waits.
    /// </summary>
    private RectTransform BuildExitDialog(RectTransform windows)
    {
        var dialog = windows.Window("ExitDialog", Content.Sprite("ui/popup_frame"), new Vector2(600, 400));
        var wording = dialog.gameObject.AddComponent<ExitDialogWording>();
        Ctrl.exitWording = wording;
        var question = dialog.CreateText("Question", "", UiKit.Question, new Vector2(0, 66), new Vector2(500, 180), UiKit.Ink);
        question.raycastTarget = false;
        var questionLabel = question.gameObject.AddComponent<LocalizedLabel>();
        questionLabel.fromData = wording.Question;
        var note = dialog.CreateText("Note", "", UiKit.WindowText with { fontSize = 30 }, new Vector2(0, 6), new Vector2(520, 56), UiKit.Ink);
        note.raycastTarget = false;
        var noteLabel = note.gameObject.AddComponent<LocalizedLabel>();
        noteLabel.fromData = wording.Note;
        var yes = dialog.Button(Ctrl, "Yes", Content.Sprite("ui/btn_orange"), new Vector2(-128, -98), new Vector2(224, 96), Ctrl.ExitGame, "dialog.exit.yes");
        var no = dialog.Button(Ctrl, "No", Content.Sprite("ui/btn_green"), new Vector2(128, -98), new Vector2(224, 96), () => Ctrl.ActivateWindow(Ctrl.exitGroup), "dialog.exit.no");
        wording.labels = new[] { questionLabel, noteLabel, AnswerLabel(yes, wording.Yes), AnswerLabel(no, wording.No) };
        return dialog;
    }

    private static LocalizedLabel AnswerLabel(Button button, Func<DataManager, string> text)
    {
        var label = button.transform.Find("Label")!.gameObject.GetComponent<LocalizedLabel>()!;
        label.key = null;
        label.fromData = text;
        return label;
    }
}
