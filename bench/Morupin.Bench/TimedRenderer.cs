/*
 * Wraps another renderer and forwards each call to it unchanged, taking two readings as a frame's
 * drawing begins. A caller that notes the clock and the allocation count before the frame can
 * subtract these readings to split the frame into update and draw.
 */
using System.Diagnostics;
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Rendering;

namespace Morupin.Bench;

/// <summary>Passes a frame's drawing on and notes when it began, which is where the frame's update ended.</summary>
internal sealed class TimedRenderer(IRenderer inner) : IRenderer
{
    /// <summary>
    /// A raw Stopwatch timestamp, not milliseconds. It is 0 before the first BeginFrame and is
    /// overwritten by each later one, so read it before the next frame.
    /// </summary>
    public long DrawStarted { get; private set; }
    /// <summary>The thread's allocated bytes when the drawing began.</summary>
    public long AllocatedAtDraw { get; private set; }

    public string TextLocale { get => inner.TextLocale; set => inner.TextLocale = value; }

    public void BeginFrame(Color clearColor)
    {
        // Both readings come before the inner call, so the inner renderer's own frame set-up
        // counts as drawing. The byte count belongs to the calling thread and compares only with
        // one taken on that thread.
        AllocatedAtDraw = GC.GetAllocatedBytesForCurrentThread();
        DrawStarted = Stopwatch.GetTimestamp();
        inner.BeginFrame(clearColor);
    }

    public void DrawSprite(Sprite? sprite, RectF uv, RectF local, in Matrix3x2 toCanvas, Color color) => inner.DrawSprite(sprite, uv, local, toCanvas, color);
    public void DrawPolygon(Sprite? sprite, ReadOnlySpan<Vector2> localPoints, ReadOnlySpan<Vector2> uvs, in Matrix3x2 toCanvas, Color color) =>
        inner.DrawPolygon(sprite, localPoints, uvs, toCanvas, color);
    public void DrawText(string text, TextStyle style, RectF local, in Matrix3x2 toCanvas, Color color) => inner.DrawText(text, style, local, toCanvas, color);
    public void PushClip(RectF canvasRect) => inner.PushClip(canvasRect);
    public void PopClip() => inner.PopClip();
    public void EndFrame() => inner.EndFrame();
}
