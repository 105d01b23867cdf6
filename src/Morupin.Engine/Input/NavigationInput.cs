using System.Numerics;

namespace Morupin.Engine.Input;

/// <summary>
/// Keyboard and gamepad navigation: the host reports key presses (with its own key repeat), releases,
/// wheel or stick scrolling and where the mouse hovers; the input phase turns them into this frame's
/// edges. A press and release between two frames still counts as a press.
/// </summary>
public sealed class NavigationInput
{
    private static readonly int KeyCount = Enum.GetValues<NavKey>().Length;

    private readonly object gate = new();
    private readonly List<(NavKey key, Kind kind)> incoming = new();
    private readonly List<(NavKey key, Kind kind)> draining = new();
    private float incomingScroll;
    private float incomingSideways;
    private Vector2? incomingHover;

    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];
    private readonly bool[] stepped = new bool[KeyCount];
    private readonly bool[] released = new bool[KeyCount];
    private readonly bool[] cancelled = new bool[KeyCount];

    private enum Kind { Press, Repeat, Release, Cancel }

    /// <summary>The key went down (from the host's thread or a script).</summary>
    public void Press(NavKey key) => Add(key, Kind.Press);

    /// <summary>A held key repeats (direction keys move the focus again; touches bound to keys ignore it).</summary>
    public void Repeat(NavKey key) => Add(key, Kind.Repeat);

    public void Release(NavKey key) => Add(key, Kind.Release);

    /// <summary>The key was let go because the window lost focus: what it holds is cancelled, not released.</summary>
    public void Cancel(NavKey key) => Add(key, Kind.Cancel);

    /// <summary>Scrolls by wheel notches (positive: towards the top or the start).</summary>
    public void Scroll(float notches)
    {
        lock (gate) incomingScroll += notches;
    }

    /// <summary>Scrolls sideways by notches (positive: towards the right end), as the right stick leans.</summary>
    public void ScrollSideways(float notches)
    {
        lock (gate) incomingSideways += notches;
    }

    /// <summary>Where the mouse is over the canvas (null: outside it or unknown).</summary>
    public void Hover(Vector2? canvas)
    {
        lock (gate) incomingHover = canvas;
    }

    /// <summary>Went down in this frame (not a repeat).</summary>
    public bool WasPressed(NavKey key) => pressed[(int)key];

    /// <summary>Went down or repeated in this frame.</summary>
    public bool WasStepped(NavKey key) => stepped[(int)key];

    /// <summary>Was let go in this frame (also when cancelled).</summary>
    public bool WasReleased(NavKey key) => released[(int)key];

    /// <summary>Was let go in this frame because the window lost focus.</summary>
    public bool WasCancelled(NavKey key) => cancelled[(int)key];

    public bool IsDown(NavKey key) => down[(int)key];

    /// <summary>Any key went down or repeated in this frame.</summary>
    public bool AnyStepped { get; private set; }

    /// <summary>Wheel notches of this frame.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Sideways notches of this frame (positive: towards the right end).</summary>
    public float SidewaysScrollDelta { get; private set; }

    public Vector2? HoverPosition { get; private set; }

    internal void BeginFrame()
    {
        Array.Clear(pressed);
        Array.Clear(stepped);
        Array.Clear(released);
        Array.Clear(cancelled);
        lock (gate)
        {
            draining.Clear();
            draining.AddRange(incoming);
            incoming.Clear();
            ScrollDelta = incomingScroll;
            incomingScroll = 0f;
            SidewaysScrollDelta = incomingSideways;
            incomingSideways = 0f;
            HoverPosition = incomingHover;
        }
        AnyStepped = false;
        foreach (var (key, kind) in draining)
        {
            int k = (int)key;
            switch (kind)
            {
                case Kind.Press when !down[k]:
                    down[k] = pressed[k] = stepped[k] = true;
                    break;
                case Kind.Repeat when down[k]:
                    stepped[k] = true;
                    break;
                case Kind.Release or Kind.Cancel when down[k]:
                    down[k] = false;
                    released[k] = true;
                    cancelled[k] |= kind == Kind.Cancel;
                    break;
            }
            AnyStepped |= stepped[k];
        }
        draining.Clear();
    }

    private void Add(NavKey key, Kind kind)
    {
        lock (gate) incoming.Add((key, kind));
    }
}
