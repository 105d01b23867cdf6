using System.Collections;
using Morupin.Engine;
using Morupin.Engine.UI;

namespace Morupin;

public abstract partial class UICtrl
{
    /// <summary>Backdrop colour of an open window.</summary>
    public static readonly Color WindowBackdrop = new(0, 0, 0, 0.85f);

    /// <summary>Opens the window if it is closed, closes it if it is open.</summary>
    public void ActivateWindow(RectTransform _objRect)
    {
        canvasObj.SetActive(true);
        currentWindow = _objRect.gameObject;
        bool wasOpen = currentWindow.activeSelf;
        isOpen = wasOpen;
        if (windowAnimRoutine != null)
        {
            StopRoutine(windowAnimRoutine);
            windowAnimRoutine = null;
        }
        windowAnimRoutine = StartRoutine(OptionWindowAnim(touchBlock, coverBlock, _objRect, !wasOpen));
        if (wasOpen) currentWindow = null;
    }

    /// <summary>Opens the popup if it is closed, closes it if it is open. The window layer is left alone.</summary>
    public void PopupRoutine(RectTransform _kindOfWindow)
    {
        currentPopup = _kindOfWindow.gameObject;
        bool wasOpen = currentPopup.activeSelf;
        if (popupAnimRoutine != null)
        {
            StopRoutine(popupAnimRoutine);
            popupAnimRoutine = null;
        }
        popupAnimRoutine = StartRoutine(OptionWindowAnim(coverBlock, popupBlock, _kindOfWindow, !wasOpen));
        if (wasOpen) currentPopup = null;
    }

    public virtual void ClosePopup()
    {
        if (currentPopup == null) return;
        PopupRoutine((RectTransform)currentPopup.transform);
    }

    /// <summary>One open (scale up, backdrop darkens) or close (hide, backdrop fades) in 1/8 s; clicks every time.</summary>
    public IEnumerator OptionWindowAnim(Image _bgTouch, Image _cover, RectTransform _group, bool _isOpen)
    {
        BtnClickSound();
        var steps = _isOpen
            ? WindowAnimation.Open(Time, _bgTouch, _cover, _group, WindowBackdrop)
            : WindowAnimation.Close(Time, _bgTouch, _cover, _group, WindowBackdrop, HideLayerAfterClose);
        while (steps.MoveNext()) yield return steps.Current;
    }

    private void HideLayerAfterClose()
    {
        if (canvasObj.activeSelf && isOpen) canvasObj.SetActive(false);
    }
}
