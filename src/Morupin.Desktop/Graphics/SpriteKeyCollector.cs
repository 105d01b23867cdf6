using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Rendering;

namespace Morupin.Desktop.Graphics;

/// <summary>A renderer that draws nothing and notes which art a frame would draw, so it can be rasterised in parallel beforehand.</summary>
internal sealed class SpriteKeyCollector : IRenderer
{
    private readonly HashSet<string> keys = new(StringComparer.Ordinal);

    public string TextLocale { get; set; } = "en";
    public IReadOnlyCollection<string> Keys => keys;

    public void BeginFrame(Color clearColor) { }
    public void DrawSprite(Sprite? sprite, RectF uv, RectF local, in Matrix3x2 toCanvas, Color color) => Note(sprite);
    public void DrawPolygon(Sprite? sprite, ReadOnlySpan<Vector2> localPoints, ReadOnlySpan<Vector2> uvs, in Matrix3x2 toCanvas, Color color) => Note(sprite);
    public void DrawText(string text, TextStyle style, RectF local, in Matrix3x2 toCanvas, Color color) { }
    public void PushClip(RectF canvasRect) { }
    public void PopClip() { }
    public void EndFrame() { }

    private void Note(Sprite? sprite)
    {
        if (sprite != null) keys.Add(sprite.key);
    }
}
