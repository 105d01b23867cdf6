using System.Collections;
using Morupin.Engine;
using Morupin.Engine.UI;

namespace Morupin;

public abstract partial class UICtrl
{
    /// <summary>Backdrop colour of an open window.</summary>
    public static readonly Color WindowBackdrop = new(0, 0, 0, 0.85f);

    /// <summary>The layers open over the scene: windows, popups, dialogs and full-screen ads, in drawing order.</summary>
    protected LayerStack Layers => LayerStack.Of(Runtime);

    /// <summary>The open window on top (a view of the layer stack), or null.</summary>
    public GameObject? currentWindow => Layers.TopOf(LayerKind.Window);

    /// <summary>The open popup on top (a view of the layer stack), or null.</summary>
    public GameObject? currentPopup => Layers.TopOf(LayerKind.Popup);

    /// <summary>Opens the window if it is closed, closes it if it is open. A window opened goes over the other windows.</summary>
    public void ActivateWindow(RectTransform _objRect)
    {
        canvasObj.SetActive(true);
        var window = _objRect.gameObject;
        bool wasOpen = window.activeSelf;
        isOpen = wasOpen;
        if (!wasOpen) _objRect.SetAsLastSibling();
        if (windowAnimRoutine != null)
        {
            StopRoutine(windowAnimRoutine);
            windowAnimRoutine = null;
        }
        windowAnimRoutine = StartRoutine(OptionWindowAnim(touchBlock, coverBlock, _objRect, !wasOpen));
        if (wasOpen) Layers.NotifyChanged();
        else Layers.Opened(window, LayerKind.Window, () =>
        {
            ActivateWindow(_objRect);
            CloseCollectionWindow();
        }, touchBlock, WindowBackdrop);
    }

    /// <summary>Opens the popup if it is closed, closes it if it is open. The window layer is left alone.</summary>
    public void PopupRoutine(RectTransform _kindOfWindow)
    {
        var popup = _kindOfWindow.gameObject;
        bool wasOpen = popup.activeSelf;
        if (popupAnimRoutine != null)
        {
            StopRoutine(popupAnimRoutine);
            popupAnimRoutine = null;
        }
        popupAnimRoutine = StartRoutine(OptionWindowAnim(coverBlock, popupBlock, _kindOfWindow, !wasOpen));
        if (wasOpen) Layers.NotifyChanged();
        else Layers.Opened(popup, LayerKind.Popup, () => PopupRoutine(_kindOfWindow), coverBlock, WindowBackdrop);
    }

    /// <summary>Opens the dialog if it is closed, closes it if it is open; <paramref name="close"/> is what the back key does to it.</summary>
    protected void ToggleDialog(Image _backdrop, Image _cover, RectTransform _dialog, Action close)
    {
        bool opening = !_dialog.gameObject.activeSelf;
        StartRoutine(OptionWindowAnim(_backdrop, _cover, _dialog, opening));
        if (opening) Layers.Opened(_dialog.gameObject, LayerKind.Dialog, close, _backdrop, WindowBackdrop);
        else Layers.NotifyChanged();
    }

    public virtual void ClosePopup()
    {
        if (currentPopup is not { } popup) return;
        PopupRoutine((RectTransform)popup.transform);
    }

    /// <summary>The back key closes a result's reward popup only once it has finished opening.</summary>
    protected void ClosePopupOnceOpened()
    {
        if (!popupBlock.raycastTarget) ClosePopup();
    }

    /// <summary>
    /// One open (scale up, backdrop darkens) or close (hide, backdrop fades) in 1/8 s; clicks every time.
    /// A backdrop that another open layer dims with stays dark when this one closes.
    /// </summary>
    public IEnumerator OptionWindowAnim(Image _bgTouch, Image _cover, RectTransform _group, bool _isOpen)
    {
        BtnClickSound();
        var steps = _isOpen
            ? WindowAnimation.Open(Time, _bgTouch, _cover, _group, WindowBackdrop)
            : WindowAnimation.Close(Time, _bgTouch, _cover, _group, WindowBackdrop, HideLayerAfterClose, Layers.BackdropInUse(_bgTouch, _group.gameObject));
        while (steps.MoveNext()) yield return steps.Current;
        // The cover of one animation may be the backdrop of a layer still open.
        Layers.RestoreBackdrops();
    }

    private void HideLayerAfterClose()
    {
        if (canvasObj.activeSelf && isOpen && currentWindow == null) canvasObj.SetActive(false);
    }

    /// <summary>
    /// Holds play while any layer is open and lets it go when the last one closes; each scene says what
    /// holding means for it. Called whenever the stack changes and at the top of every frame step.
    /// </summary>
    protected void ApplyHold() => HoldPlay(!Layers.IsEmpty);

    /// <summary>Play is held (<paramref name="_held"/>) or let go; called again while nothing changed, so it must be idempotent.</summary>
    protected virtual void HoldPlay(bool _held) { }

    /// <summary>
    /// The window went to the background mid-play: the exit dialog holds play as on a phone, worded as a
    /// pause, since the player did not ask to quit.
    /// </summary>
    protected void OpenPauseDialog()
    {
        exitWording?.Show(true);
        ActivateWindow(exitGroup);
    }

    /// <summary>The back key goes to the layer on top; true when one took it.</summary>
    protected bool BackKeyTakenByLayer() => Layers.Back();
}
