using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Rendering;

namespace Morupin.Tests.Support;

/// <summary>Keeps every draw call of the frames it sees, in order.</summary>
public sealed class AnimRecordingRenderer : IRenderer
{
    public sealed record Call(string Kind, string What, RectF Local, Matrix3x2 ToCanvas, Color Color, TextStyle? Style = null)
    {
        /// <summary>Where a point of the local rectangle lands on the canvas.</summary>
        public Vector2 Canvas(Vector2 local) => Vector2.Transform(local, ToCanvas);
        public Vector2 CanvasCentre => Canvas(Local.center);
    }

    public List<Call> Calls { get; } = new();
    public string TextLocale { get; set; } = "en";

    public void BeginFrame(Color clearColor) => Calls.Clear();

    public void DrawSprite(Sprite? sprite, RectF uv, RectF local, in Matrix3x2 toCanvas, Color color) =>
        Calls.Add(new Call("sprite", sprite?.key ?? "", local, toCanvas, color));

    public void DrawPolygon(Sprite? sprite, ReadOnlySpan<Vector2> localPoints, ReadOnlySpan<Vector2> uvs, in Matrix3x2 toCanvas, Color color) =>
        Calls.Add(new Call("polygon", sprite?.key ?? "", default, toCanvas, color));

    public void DrawText(string text, TextStyle style, RectF local, in Matrix3x2 toCanvas, Color color) =>
        Calls.Add(new Call("text", text, local, toCanvas, color, style));

    public void PushClip(RectF canvasRect) { }
    public void PopClip() { }
    public void EndFrame() { }

    public string Drawn => string.Join(" ", Calls.Select(c => c.What));
}

/// <summary>A bare UI root so UI figures are drawn in tests.</summary>
public sealed class AnimTestCanvas : Component, IUiRoot
{
    public int SortingOrder => 0;
}
