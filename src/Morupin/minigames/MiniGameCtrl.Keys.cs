using System.Numerics;
using Morupin.Engine.Input;
using Morupin.Engine.Rendering;
using Morupin.Engine.UI;

namespace Morupin;

/// <summary>
/// Keys as touches on the touch panel: Space or Enter (gamepad X or A) is one tap in Run and starts
/// either game; Left and Right touch the left and right half in Avoid, so a press during a lane change
/// is spent as a touch's is. Over a window or a gate the keys do not touch the panel.
/// </summary>
public sealed partial class MiniGameCtrl
{
    // A quarter in from each side: each in its own half of any screen the canvas is centred on.
    private static readonly Vector2 LeftKeyTouch = new(CanvasSpace.Width / 4, CanvasSpace.Height / 2);
    private static readonly Vector2 RightKeyTouch = new(CanvasSpace.Width * 3 / 4, CanvasSpace.Height / 2);
    private static readonly Vector2 MiddleKeyTouch = CanvasSpace.Size / 2;

    private void BindKeys() =>
        KeyTouch.Bind(gameObject, gameTouch, KeyTouchPoint, NavKey.Tap, NavKey.Submit, NavKey.Left, NavKey.Right);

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
