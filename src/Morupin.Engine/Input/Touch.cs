using System.Numerics;

namespace Morupin.Engine.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>
/// One finger (or the mouse) in this frame. Positions are canvas coordinates; screen positions are
/// pixels of the whole window or screen, bars included. Both have their origin bottom-left, y up.
/// </summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase, Vector2 screenPosition);
