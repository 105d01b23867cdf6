using System.Numerics;

namespace Scenario;

/// <summary>How a treasure flies in and how long it stays.</summary>
public class TreasureMovement
{
    /// <summary>Unpaused seconds from showing up until an uncaught treasure leaves.</summary>
    public float openTime;
    /// <summary>Fly-in rate: the fly-in lasts 1 / speed seconds.</summary>
    public float speed;
    /// <summary>Local position where the fly-in starts.</summary>
    public Vector2 startPos;
    /// <summary>Local position where the fly-in ends.</summary>
    public Vector2 targetPos;
}
