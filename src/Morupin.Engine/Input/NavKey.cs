namespace Morupin.Engine.Input;

/// <summary>
/// The keys of keyboard and gamepad play, as the host maps them: directions (arrows, WASD, d-pad,
/// left stick), <see cref="Submit"/> (Enter, gamepad A), <see cref="Tap"/> (Space, gamepad X),
/// <see cref="Cancel"/> (Escape, gamepad B and Back: the back key), the number keys and
/// <see cref="FastForward"/> (Ctrl, gamepad right shoulder), which means something only while held.
/// </summary>
public enum NavKey
{
    Up, Down, Left, Right, Submit, Tap, Cancel,
    Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    FastForward,
}
