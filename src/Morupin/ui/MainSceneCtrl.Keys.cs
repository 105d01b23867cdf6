using Morupin.Engine.UI;

namespace Morupin;

/// <summary>The mouse wheel and the right stick page the minigame selector, as its arrows do.</summary>
public sealed partial class MainSceneCtrl
{
    // The window that holds the pages, so the wheel works anywhere over the selector.
    private void BindKeys() => ScrollWheelAction.Add((gamesGroup.parent?.parent ?? gamesGroup).gameObject, WheelPage);

    private void WheelPage(float _notches)
    {
        bool next = _notches < 0;
        if (_notches == 0 || (next ? indicatorIndex >= 1 : indicatorIndex <= 0)) return;
        BtnClickSound();
        OnClickMinigameBtn(next);
    }
}
