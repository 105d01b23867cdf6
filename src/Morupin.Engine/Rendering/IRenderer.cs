using System.Numerics;

namespace Morupin.Engine.Rendering;

/// <summary>
/// What the engine asks of the host's drawing. Every call gives a matrix that maps the item's local
/// coordinates (y up) to canvas coordinates (<see cref="CanvasSpace"/>, origin bottom-left, y up); the host maps the
/// canvas into the window with letterbox bars. Texture coordinates are 0..1 across the sprite with
/// (0, 0) at its top-left corner. A null sprite draws a solid colour.
/// </summary>
public interface IRenderer
{
    /// <summary>Locale of the text drawn this frame ("en", "ko", "ja", "zh-Hans", "zh-Hant", ...), chooses fonts.</summary>
    string TextLocale { get; set; }

    void BeginFrame(Color clearColor);
    void DrawSprite(Sprite? sprite, RectF uv, RectF local, in Matrix3x2 toCanvas, Color color);
    /// <summary>A convex polygon as a triangle fan from point 0 (radial fills).</summary>
    void DrawPolygon(Sprite? sprite, ReadOnlySpan<Vector2> localPoints, ReadOnlySpan<Vector2> uvs, in Matrix3x2 toCanvas, Color color);
    void DrawText(string text, TextStyle style, RectF local, in Matrix3x2 toCanvas, Color color);
    /// <summary>Clips what follows to a canvas-aligned rectangle (intersected with the current clip).</summary>
    void PushClip(RectF canvasRect);
    void PopClip();
    void EndFrame();
}

/// <summary>Drawn in world space, after the camera transform, by sorting order.</summary>
public interface IWorldDrawable
{
    int SortingOrder { get; }
    bool IsVisible { get; }
    void DrawWorld(IRenderer renderer, in Matrix3x2 worldToCanvas);
}

/// <summary>Drawn on the UI canvas in hierarchy order.</summary>
public interface IUiDrawable
{
    void DrawUi(IRenderer renderer);
}

/// <summary>Clips the children of its object while they are drawn (scroll view masks).</summary>
public interface IUiClipper
{
    bool TryGetClip(out RectF canvasRect);
}

/// <summary>A root of UI drawing (the canvas); drawn over the world in ascending order.</summary>
public interface IUiRoot
{
    int SortingOrder { get; }
}
