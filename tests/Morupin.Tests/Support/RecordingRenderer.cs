/*
 * Turns each drawing and clipping request into a Call appended to one list, so tests can check
 * what was drawn, in which order and where. BeginFrame empties the list, which therefore holds the
 * latest frame only, while FramesDrawn keeps counting across frames. Fields that a kind of call
 * has no use for are left null, empty or default.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Rendering;

namespace Morupin.Tests.Support;

/// <summary>An IRenderer that keeps the calls of the last frame drawn, with their geometry mapped to canvas coordinates.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public enum Kind { Sprite, Polygon, Text, PushClip, PopClip }

    public sealed record Call(Kind kind, Sprite? sprite, RectF uv, RectF local, Matrix3x2 toCanvas, Color color,
        Vector2[] points, Vector2[] uvs, string? text, TextStyle? style, RectF clip)
    {
        /// <summary>The local rectangle's bounds in canvas coordinates.</summary>
        public RectF CanvasRect
        {
            get
            {
                // Two opposite corners are transformed and then sorted by component, because a
                // mirroring matrix swaps them. With y negated, a local rectangle from (0, 0) to
                // (10, 20) gives corners (0, 0) and (10, -20), so the result starts at (0, -20)
                // and is still 10 by 20.
                var a = Vector2.Transform(new Vector2(local.xMin, local.yMin), toCanvas);
                var b = Vector2.Transform(new Vector2(local.xMax, local.yMax), toCanvas);
                var min = Vector2.Min(a, b);
                var max = Vector2.Max(a, b);
                return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
            }
        }

        public Vector2[] CanvasPoints => Array.ConvertAll(points, p => Vector2.Transform(p, toCanvas));
    }

    public List<Call> Calls { get; } = new();
    public int FramesDrawn { get; private set; }
    public string TextLocale { get; set; } = "en";

    /// <summary>
    /// These filters are evaluated on enumeration, not copied: one kept across a BeginFrame shows
    /// the new frame's calls. Use ToList to hold on to a frame.
    /// </summary>
    public IEnumerable<Call> Sprites => Calls.Where(c => c.kind == Kind.Sprite);
    public IEnumerable<Call> Polygons => Calls.Where(c => c.kind == Kind.Polygon);
    public IEnumerable<Call> Texts => Calls.Where(c => c.kind == Kind.Text);

    public void BeginFrame(Color clearColor) { Calls.Clear(); FramesDrawn++; }

    public void DrawSprite(Sprite? sprite, RectF uv, RectF local, in Matrix3x2 toCanvas, Color color) =>
        Calls.Add(new Call(Kind.Sprite, sprite, uv, local, toCanvas, color, Array.Empty<Vector2>(), Array.Empty<Vector2>(), null, null, default));

    /// <summary>
    /// The spans are copied to arrays because a span can't be stored in a record and its memory may
    /// be reused after the call.
    /// </summary>
    public void DrawPolygon(Sprite? sprite, ReadOnlySpan<Vector2> localPoints, ReadOnlySpan<Vector2> uvs, in Matrix3x2 toCanvas, Color color) =>
        Calls.Add(new Call(Kind.Polygon, sprite, default, default, toCanvas, color, localPoints.ToArray(), uvs.ToArray(), null, null, default));

    public void DrawText(string text, TextStyle style, RectF local, in Matrix3x2 toCanvas, Color color) =>
        Calls.Add(new Call(Kind.Text, null, default, local, toCanvas, color, Array.Empty<Vector2>(), Array.Empty<Vector2>(), text, style, default));

    /// <summary>
    /// The clip rectangle is already in canvas coordinates, so it goes in clip with an identity
    /// matrix. Clips share the list with the draws, which shows what was drawn between a push and
    /// its pop.
    /// </summary>
    public void PushClip(RectF canvasRect) =>
        Calls.Add(new Call(Kind.PushClip, null, default, default, Matrix3x2.Identity, default, Array.Empty<Vector2>(), Array.Empty<Vector2>(), null, null, canvasRect));

    public void PopClip() =>
        Calls.Add(new Call(Kind.PopClip, null, default, default, Matrix3x2.Identity, default, Array.Empty<Vector2>(), Array.Empty<Vector2>(), null, null, default));

    public void EndFrame() { }
}
