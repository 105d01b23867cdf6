using System.Numerics;
using Morupin.Engine.Input;

namespace Morupin.Desktop.Input;

/// <summary>The sticks as navigation: the left one is a direction key past its dead zone, the right one scrolls (one of these per axis).</summary>
public sealed class GamepadSticks
{
    /// <summary>How far the left stick must lean before it counts as a direction.</summary>
    public const float DirectionDeadZone = 0.5f;
    public const float ScrollDeadZone = 0.25f;
    /// <summary>Wheel notches a second at full lean of the right stick.</summary>
    public const float NotchesPerSecond = 8f;

    private float scrollCarry;

    /// <summary>The direction the left stick leans (its longer axis; y up), or null inside the dead zone.</summary>
    public static NavKey? Direction(Vector2 stick)
    {
        if (stick.Length() < DirectionDeadZone) return null;
        return MathF.Abs(stick.X) > MathF.Abs(stick.Y)
            ? (stick.X > 0 ? NavKey.Right : NavKey.Left)
            : (stick.Y > 0 ? NavKey.Up : NavKey.Down);
    }

    /// <summary>Whole notches one axis of the right stick (y up: towards the top; x: towards the right) scrolls in this poll; the rest carries over.</summary>
    public int ScrollNotches(float stickY, float seconds)
    {
        if (MathF.Abs(stickY) < ScrollDeadZone)
        {
            scrollCarry = 0f;
            return 0;
        }
        scrollCarry += stickY * NotchesPerSecond * seconds;
        int whole = (int)scrollCarry;
        scrollCarry -= whole;
        return whole;
    }
}
