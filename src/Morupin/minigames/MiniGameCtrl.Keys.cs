using System.Numerics;
using Morupin.Engine.Input;
using Morupin.Engine.Rendering;
using Morupin.Engine.UI;

namespace Morupin;

/// <summary>
/// Keys as touches on the touch panel: Space or Enter (gamepad X or A) is one tap in Run and starts
/// either game; Left and Right touch the left and right half in Avoid, so a press during a lane change
/// is spent as a touch's is; Space and Enter mean nothing while Avoid runs, the arrows nothing while Run
/// runs (Enter still presses a button that shows the focus). Over a window or a gate the keys do
/// not touch the panel. After the catch, keys reach nothing until the result is up with Restart (or a
/// reward's close button) focused.
/// </summary>
public sealed partial class MiniGameCtrl
{
    // A quarter in from each side: each in its own half of any screen the canvas is centred on.
    private static readonly Vector2 LeftKeyTouch = new(CanvasSpace.Width / 4, CanvasSpace.Height / 2);
    private static readonly Vector2 RightKeyTouch = new(CanvasSpace.Width * 3 / 4, CanvasSpace.Height / 2);
    private static readonly Vector2 MiddleKeyTouch = CanvasSpace.Size / 2;

    /// <summary>The result window's restart button, where the focus goes once the result is up.</summary>
    public Button? restartButton;

    // While Run runs the arrows mean nothing: kept from the focus, so Enter stays a tap and never lands on a
    // button an arrow would have shown.
    private void BindKeys() =>
        KeyTouch.Bind(gameObject, gameTouch, KeyTouchPoint, NavKey.Tap, NavKey.Submit, NavKey.Left, NavKey.Right, NavKey.Up, NavKey.Down).keeps =
            _key => isStart && !gameOver && (IsAvoid ? _key is NavKey.Tap or NavKey.Submit : _key is NavKey.Left or NavKey.Right or NavKey.Up or NavKey.Down);

    /// <summary>The hero was caught: presses meant for the game must not land on a button that comes up.</summary>
    private void HoldKeysUntilResult()
    {
        adSeenAt = null;
        Runtime.GetService<KeyFocus>()?.HoldUntil(ResultFocus);
    }

    /// <summary>Seconds an ad over the result is up before keys may reach its close button.</summary>
    public const float AdFocusDelay = 1f;
    private double? adSeenAt;

    private Selectable? ResultFocus()
    {
        if (!isResult) return null;
        if (AdManager.Instance.screens is { fullScreen.activeSelf: true } ads)
        {
            // An ad over the result: once it has been up a moment, its close button (never "Get it"),
            // so presses still meant for the game do not close it unseen.
            adSeenAt ??= Time.unscaledTime;
            return Time.unscaledTime - adSeenAt >= AdFocusDelay ? ads.fullScreen.transform.Find("Close")?.gameObject.GetComponent<Button>() : null;
        }
        adSeenAt = null;
        if (collectPopup is { } popup && popup.gameObject.activeInHierarchy) return popup.gameObject.GetComponentInChildren<Button>();
        return restartButton;
    }

    private Vector2? KeyTouchPoint(NavKey _key)
    {
        if (gameOver) return null;
        bool lanes = IsAvoid && isStart;
        return _key switch
        {
            NavKey.Left when lanes => LeftKeyTouch,
            NavKey.Right when lanes => RightKeyTouch,
            NavKey.Tap or NavKey.Submit when !lanes => MiddleKeyTouch,
            _ => null,
        };
    }
}
