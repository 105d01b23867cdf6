using Microsoft.Xna.Framework.Input;
using Morupin.Engine.Input;

namespace Morupin.Desktop.Input;

/// <summary>Which navigation key a keyboard key is: arrows and WASD, Enter, Space, the number keys of both rows, either Ctrl. Escape stays the back key.</summary>
public static class KeyboardMap
{
    public static NavKey? Of(Keys key) => key switch
    {
        Keys.Up or Keys.W => NavKey.Up,
        Keys.Down or Keys.S => NavKey.Down,
        Keys.Left or Keys.A => NavKey.Left,
        Keys.Right or Keys.D => NavKey.Right,
        Keys.Enter => NavKey.Submit,
        Keys.Space => NavKey.Tap,
        >= Keys.D1 and <= Keys.D9 => NavKey.Digit1 + (key - Keys.D1),
        >= Keys.NumPad1 and <= Keys.NumPad9 => NavKey.Digit1 + (key - Keys.NumPad1),
        Keys.LeftControl or Keys.RightControl => NavKey.FastForward,
        _ => null,
    };
}
