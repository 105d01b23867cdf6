using System.Numerics;

namespace Morupin.Engine.Rendering;

/// <summary>
/// The fixed space every screen is laid out in (origin bottom-left, y up); the host scales it into
/// the window. The world camera shows <see cref="WorldWidth"/> world units across its width.
/// </summary>
public static class CanvasSpace
{
    public const float Width = 720f;
    public const float Height = 1280f;
    public const float WorldWidth = 9.6f;
    public const float UnitsPerWorldUnit = Width / WorldWidth;
    public const float WorldHeight = Height / UnitsPerWorldUnit;

    public static Vector2 Size => new(Width, Height);
}
