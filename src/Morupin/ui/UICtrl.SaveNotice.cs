using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.UI;
using Morupin.Scenes;

namespace Morupin;

public abstract partial class UICtrl
{
    /// <summary>Backdrop of the lost-save notice: dims the scene and takes its touches.</summary>
    public static readonly Color NoticeBackdrop = new(0, 0, 0, 0.6f);

    /// <summary>
    /// The notice that a save could not be written, over everything else in the scene. Built the first
    /// time it is needed, so every scene controller has it without scene data of its own.
    /// </summary>
    public RectTransform? saveFailedNotice;

    private DataManager? noticeSource;

    /// <summary>Called at the end of the start step: a save lost while no controller was up is told now, later ones as they happen.</summary>
    private void ListenForSaveFailures()
    {
        noticeSource = Data;
        noticeSource.SaveFailed += ShowPendingSaveNotice;
        ShowPendingSaveNotice();
    }

    /// <summary>Stops listening to the manager, which outlives the scene; an override calls the base.</summary>
    protected override void OnDestroy()
    {
        if (noticeSource != null) noticeSource.SaveFailed -= ShowPendingSaveNotice;
        noticeSource = null;
        Layers.Changed -= ApplyHold;
    }

    private bool SaveNoticeShown => saveFailedNotice != null && saveFailedNotice.gameObject.activeSelf;

    private void ShowPendingSaveNotice()
    {
        var data = Data;
        if (!data.saveFailedNotice) return;
        data.saveFailedNotice = false;
        saveFailedNotice ??= BuildSaveFailedNotice();
        saveFailedNotice.SetAsLastSibling();
        saveFailedNotice.gameObject.SetActive(true);
        Layers.Opened(saveFailedNotice.gameObject, LayerKind.Dialog, CloseSaveFailedNotice);
    }

    /// <summary>The notice's button, and the back key while it is up.</summary>
    public void CloseSaveFailedNotice()
    {
        if (!SaveNoticeShown) return;
        BtnClickSound();
        saveFailedNotice!.gameObject.SetActive(false);
        Layers.NotifyChanged();
    }

    private RectTransform BuildSaveFailedNotice()
    {
        var content = new SceneContent(Runtime);
        var strings = Runtime.Content.Strings;
        string locale = Locales.Of(Data.languageType);
        var layer = canvasObj.transform.parent!;
        var notice = layer.CreateBlocker("SaveFailedNotice", catching: true, color: NoticeBackdrop).rectTransform;
        var panel = notice.CreateImage("Panel", content.Sprite("ui/window_frame"), Vector2.Zero, new Vector2(640, 640));
        panel.raycastTarget = true;
        var title = panel.transform.CreateText("Title", strings.Get("save.failed.title", locale), UiKit.ButtonLabel, new Vector2(0, 250), new Vector2(580, 80));
        title.raycastTarget = false;
        var message = panel.transform.CreateText("Message", strings.Format("save.failed.message", locale, Runtime.Files.DataDirectory),
            UiKit.WindowText, new Vector2(0, 30), new Vector2(570, 340), UiKit.Ink);
        message.raycastTarget = false;
        var ok = panel.transform.Button(this, "Ok", content.Sprite("ui/btn_green"), new Vector2(0, -235), new Vector2(240, 96), CloseSaveFailedNotice);
        var okLabel = ok.transform.CreateText("Label", strings.Get("common.ok", locale), UiKit.ButtonLabel, new Vector2(0, 8), new Vector2(216, 66));
        okLabel.raycastTarget = false;
        notice.gameObject.SetActive(false);
        return notice;
    }
}
