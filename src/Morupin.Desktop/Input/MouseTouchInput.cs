using System.Numerics;
using Morupin.Desktop.Graphics;
using Morupin.Engine.Input;

namespace Morupin.Desktop.Input;

/// <summary>
/// The mouse (and a touchscreen, which SDL reports as the left button) as finger 0. A press counts
/// only while our window is active and only if it began inside the canvas; once pressed, moves and the
/// release are followed wherever the pointer goes. Fed by the window's button events as they come
/// (<see cref="ButtonDown"/>, <see cref="ButtonUp"/>, ...), so a click that begins and ends between two
/// frames is still a tap; <see cref="Update"/> polls instead where no events can be had.
/// </summary>
public sealed class MouseTouchInput
{
    public const int PointerId = 0;

    private readonly InputQueue queue;
    private readonly object gate = new();
    private bool wasDown;
    private bool tracking;
    private Vector2 lastCanvas;

    public MouseTouchInput(InputQueue queue) => this.queue = queue;

    /// <summary>Where the canvas sits in the window now (the host sets it every frame).</summary>
    public Letterbox Box { get; set; }

    public bool IsPressed => tracking;

    // SDL reports whole pixels; the finger is at the pixel's centre, so the top row and the right
    // column of the canvas still fall inside it (rectangles leave out their right and top edges).
    private static Vector2 PixelCentre(Vector2 windowPixels) => windowPixels + new Vector2(0.5f);

    /// <summary>The left button went down at a window pixel (origin top-left).</summary>
    public void ButtonDown(Vector2 windowPixels, bool windowActive)
    {
        lock (gate)
        {
            if (tracking || !windowActive || !Box.ContainsWindowPoint(windowPixels)) return;
            tracking = true;
            lastCanvas = Box.WindowToCanvas(PixelCentre(windowPixels));
            queue.Enqueue(new InputEvent(InputEventKind.PointerDown, PointerId, lastCanvas, Box.WindowToScreen(PixelCentre(windowPixels))));
        }
    }

    public void Moved(Vector2 windowPixels)
    {
        lock (gate)
        {
            if (!tracking) return;
            var canvas = Box.WindowToCanvas(PixelCentre(windowPixels));
            if (canvas == lastCanvas) return;
            lastCanvas = canvas;
            queue.Enqueue(new InputEvent(InputEventKind.PointerMove, PointerId, canvas, Box.WindowToScreen(PixelCentre(windowPixels))));
        }
    }

    public void ButtonUp(Vector2 windowPixels)
    {
        lock (gate)
        {
            if (!tracking) return;
            tracking = false;
            queue.Enqueue(new InputEvent(InputEventKind.PointerUp, PointerId, Box.WindowToCanvas(PixelCentre(windowPixels)), Box.WindowToScreen(PixelCentre(windowPixels))));
        }
    }

    /// <summary>Focus went elsewhere mid-press: the finger is gone, not released on a button.</summary>
    public void FocusLost()
    {
        lock (gate)
        {
            if (!tracking) return;
            tracking = false;
            queue.Enqueue(new InputEvent(InputEventKind.PointerCancel, PointerId, lastCanvas, Box.WindowToScreen(Box.CanvasToWindow(lastCanvas))));
        }
    }

    /// <summary>Feeds one frame's polled mouse state (window pixels, origin top-left).</summary>
    public void Update(bool leftDown, Vector2 windowPixels, bool windowActive, in Letterbox box)
    {
        Box = box;
        if (!windowActive) FocusLost();
        else if (leftDown && !wasDown) ButtonDown(windowPixels, windowActive);
        else if (leftDown) Moved(windowPixels);
        else ButtonUp(windowPixels);
        wasDown = leftDown;
    }
}
