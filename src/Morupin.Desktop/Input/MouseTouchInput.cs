using System.Numerics;
using Morupin.Desktop.Graphics;
using Morupin.Engine.Input;

namespace Morupin.Desktop.Input;

/// <summary>
/// The mouse (and a touchscreen, which SDL reports as the left button) as finger 0. SDL reads the
/// desktop-wide mouse, so a press counts only while our window is active and only if it began inside
/// the canvas; once pressed, moves and the release are followed wherever the pointer goes.
/// </summary>
public sealed class MouseTouchInput
{
    public const int PointerId = 0;

    private readonly InputQueue queue;
    private bool wasDown;
    private bool tracking;
    private Vector2 lastCanvas;

    public MouseTouchInput(InputQueue queue) => this.queue = queue;

    public bool IsPressed => tracking;

    /// <summary>Feeds one frame's mouse state (window pixels, origin top-left).</summary>
    public void Update(bool leftDown, Vector2 windowPixels, bool windowActive, in Letterbox box)
    {
        // SDL reports whole pixels; the finger is at the pixel's centre, so the top row and the right
        // column of the canvas still fall inside it (rectangles leave out their right and top edges).
        var centre = windowPixels + new Vector2(0.5f);
        var canvas = box.WindowToCanvas(centre);
        var screen = box.WindowToScreen(centre);
        if (tracking && !windowActive)
        {
            // Focus went elsewhere mid-press: the finger is gone, not released on a button.
            queue.Enqueue(new InputEvent(InputEventKind.PointerCancel, PointerId, lastCanvas, screen));
            tracking = false;
        }
        else if (leftDown && !wasDown)
        {
            if (windowActive && box.ContainsWindowPoint(windowPixels))
            {
                tracking = true;
                lastCanvas = canvas;
                queue.Enqueue(new InputEvent(InputEventKind.PointerDown, PointerId, canvas, screen));
            }
        }
        else if (leftDown && tracking)
        {
            if (canvas != lastCanvas)
            {
                lastCanvas = canvas;
                queue.Enqueue(new InputEvent(InputEventKind.PointerMove, PointerId, canvas, screen));
            }
        }
        else if (!leftDown && tracking)
        {
            tracking = false;
            queue.Enqueue(new InputEvent(InputEventKind.PointerUp, PointerId, canvas, screen));
        }
        wasDown = leftDown;
    }
}
