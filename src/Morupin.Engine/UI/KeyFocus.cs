using System.Numerics;
using Morupin.Engine.Input;
using Morupin.Engine.Rendering;

namespace Morupin.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus. Direction keys move a visible focus between the widgets a touch could
/// reach now (their centre's hit test lands on them, so windows over the screen and full-screen gates
/// keep the focus to what is on top), to the nearest one in that direction. Submit presses the focused
/// widget as a finger at its centre: down with the key, up when it is let go, so sounds and gates are
/// those of a touch. Keys bound by <see cref="KeyTouch"/> act as their touches first, except Submit
/// while the focus is shown on a button: Enter presses what it shows. An unbound Tap acts as Submit.
/// A touch or click (a key's touch too) hides the focus; the next key shows it again, first without
/// acting. The focus never goes by itself to a widget marked <see cref="Selectable.focusOnlyWhenMovedTo"/>.
/// </summary>
public sealed partial class KeyFocus : INavigationHandler, IUiDrawable
{
    /// <summary>Finger id of the focus's presses; key touches use ids below it (real fingers are 0 and up).</summary>
    public const int FocusPointerId = -1;

    private static readonly NavKey[] AllKeys = Enum.GetValues<NavKey>();
    private static readonly (NavKey key, Vector2 dir)[] Directions =
    {
        (NavKey.Up, Vector2.UnitY), (NavKey.Down, -Vector2.UnitY), (NavKey.Left, -Vector2.UnitX), (NavKey.Right, Vector2.UnitX),
    };

    private static readonly NavKey[] PressKeys = { NavKey.Submit, NavKey.Tap };

    private readonly GameRuntime runtime;
    private readonly UiRaycaster raycaster;
    private readonly UiRootOrder roots = new();
    private readonly List<Selectable> widgets = new();
    private readonly List<Selectable> reachable = new();
    private readonly List<KeyTouch> bindings = new();
    private readonly Dictionary<NavKey, Vector2> heldTouches = new();
    private readonly bool[] taken = new bool[AllKeys.Length];
    private Selectable? focused;
    private Selectable? remembered;
    private Vector2? lastCentre;
    private bool shown;
    private NavKey? pressKey;
    private Vector2 pressPoint;
    private Func<Selectable?>? holdUntil;
    // The last input was a key (not a finger): a focus placed on purpose is then shown at once.
    private bool keysInUse;
    private double lastKeyAt = double.NegativeInfinity;
    // The player moved the focus to where it is (or it came back there), rather than it finding a place by itself.
    private bool placedByPlayer;
    // The widget the focus last pressed, watched for a moment after the key is let go.
    private Selectable? pressedWidget;
    private int framesSinceRelease;

    /// <summary>Outline of the focus: its colour, the dark edge that keeps it readable on light art, its width and its gap around the widget.</summary>
    public Color ringColor = new(1f, 0.86f, 0.3f, 1f);
    public Color ringEdge = new(0.25f, 0.13f, 0.05f, 0.85f);
    public float ringWidth = 6f;
    public float ringGap = 6f;
    /// <summary>Seconds without a key press that end a hold once its widget is ready: a player still tapping is still playing.</summary>
    public float holdCalmSeconds = 0.4f;
    /// <summary>Canvas units one wheel notch scrolls a list.</summary>
    public float wheelStep = 90f;

    private KeyFocus(GameRuntime runtime, UiRaycaster raycaster)
    {
        this.runtime = runtime;
        this.raycaster = raycaster;
    }

    public static KeyFocus Install(GameRuntime runtime, UiRaycaster raycaster)
    {
        var focus = new KeyFocus(runtime, raycaster);
        runtime.Scenes.SceneLoaded += _ => focus.Forget();
        runtime.NavigationHandler = focus;
        runtime.Draw.Overlays.Add(focus);
        runtime.SetService(focus);
        return focus;
    }

    /// <summary>The widget the focus is drawn on, or null while it is hidden.</summary>
    public Selectable? Focused => shown && focused is { isActiveAndEnabled: true } ? focused : null;

    public static int KeyTouchPointerId(NavKey key) => FocusPointerId - 1 - (int)key;

    /// <summary>A new scene starts with the focus hidden; the first key shows it on the button nearest the middle.</summary>
    private void Forget()
    {
        shown = false;
        focused = remembered = null;
        lastCentre = null;
        holdUntil = null;
    }

    /// <summary>
    /// Keys reach no widget until <paramref name="placed"/> names one a touch could reach and no key
    /// has been pressed for <see cref="holdCalmSeconds"/>; that widget then takes the focus: after a
    /// game ends, presses meant for the game do nothing until the result's buttons are up, the player
    /// has stopped tapping, and one of them is focused on purpose. Key touches still go where bound.
    /// </summary>
    public void HoldUntil(Func<Selectable?> placed)
    {
        holdUntil = placed;
        focused = remembered = null;
    }

    /// <summary>Keys are held by <see cref="HoldUntil"/>.</summary>
    public bool IsHeld => holdUntil != null;

    internal void Register(KeyTouch binding)
    {
        if (!bindings.Contains(binding)) bindings.Add(binding);
    }

    internal void Unregister(KeyTouch binding) => bindings.Remove(binding);

    public void Handle(NavigationInput navigation, InputQueue queue)
    {
        for (int i = 0; i < runtime.Input.touchCount; i++)
        {
            var t = runtime.Input.GetTouch(i);
            if (t.phase != TouchPhase.Began || t.fingerId < 0) continue;
            shown = keysInUse = false;
            // A finger has taken over from the keys.
            holdUntil = null;
        }
        if (navigation.AnyStepped)
        {
            keysInUse = true;
            lastKeyAt = runtime.Time.unscaledTime;
        }
        ForgetPressedWidget();
        Array.Clear(taken);
        // Only asked when Enter came: it costs a raycast.
        bool submitArrived = navigation.WasPressed(NavKey.Submit) || navigation.WasStepped(NavKey.Submit);
        bool enterToFocus = submitArrived && shown && holdUntil == null && focused != null && Reaches(focused);
        foreach (var key in AllKeys)
        {
            if (navigation.WasPressed(key) && !(key == NavKey.Submit && enterToFocus))
            {
                if (TouchFor(key) is { } at)
                {
                    heldTouches[key] = at;
                    Enqueue(queue, InputEventKind.PointerDown, KeyTouchPointerId(key), at);
                    // A key used as a touch is a touch: the focus hides as it does for a finger.
                    shown = false;
                }
            }
            // Kept keys stay kept while held: an arrow's repeats must not move the focus either.
            bool arrived = navigation.WasPressed(key) || navigation.WasStepped(key);
            if (arrived && !taken[(int)key] && !(key == NavKey.Submit && enterToFocus) && !heldTouches.ContainsKey(key) && KeptByBinding(key)) taken[(int)key] = true;
            if (heldTouches.ContainsKey(key))
            {
                taken[(int)key] = true;
                if (navigation.WasReleased(key))
                {
                    Enqueue(queue, navigation.WasCancelled(key) ? InputEventKind.PointerCancel : InputEventKind.PointerUp, KeyTouchPointerId(key), heldTouches[key]);
                    heldTouches.Remove(key);
                }
            }
        }

        if (holdUntil != null && !Placed())
        {
            ReleasePress(navigation, queue);
            return;
        }
        if (navigation.ScrollDelta != 0f || navigation.SidewaysScrollDelta != 0f) Scroll(navigation);

        if (!shown && !AnyFocusKey(navigation))
        {
            ReleasePress(navigation, queue);
            return;
        }
        CollectReachable();
        KeepFocus();
        if (!shown)
        {
            // The first key only shows where the focus is.
            shown = true;
            ReleasePress(navigation, queue);
            return;
        }
        foreach (var (key, dir) in Directions)
            if (navigation.WasStepped(key) && !taken[(int)key] && !StepSlider(dir, navigation.WasPressed(key)) && !ScrollBareList(dir)) Move(dir);
        foreach (var key in PressKeys)
        {
            // A press at a slider's centre would jump it to the middle; its arrows step it instead.
            if (taken[(int)key] || !navigation.WasPressed(key) || pressKey != null || focused == null || focused is Slider) continue;
            pressKey = key;
            pressedWidget = focused;
            framesSinceRelease = 0;
            pressPoint = CentreOf(focused);
            Enqueue(queue, InputEventKind.PointerDown, FocusPointerId, pressPoint);
        }
        ReleasePress(navigation, queue);
    }

    /// <summary>The hold ends once the widget it waits for is reachable and the keys have been quiet a moment; the focus goes there (shown if keys were in use).</summary>
    private bool Placed()
    {
        if (runtime.Time.unscaledTime - lastKeyAt < holdCalmSeconds) return false;
        if (holdUntil?.Invoke() is not { } s || !s.interactable || !s.isActiveAndEnabled || s.transform is not RectTransform || !Reaches(s)) return false;
        holdUntil = null;
        SetFocus(s, byPlayer: false);
        shown = keysInUse;
        return true;
    }

    /// <summary>A touch at the widget's centre would land on it now.</summary>
    private bool Reaches(Selectable s) =>
        s.isActiveAndEnabled && s.transform is RectTransform && raycaster.Raycast(CentreOf(s)) is { } hit && NearestSelectable(hit.gameObject) == s;

    /// <summary>
    /// Arrows along a focused slider step it by a tenth (or one, for whole numbers); across it they move
    /// the focus. At its end a fresh press moves the focus on that way, as a list does at its last row;
    /// a held key's repeats stop there, so holding it to the end does not carry the focus off.
    /// </summary>
    private bool StepSlider(Vector2 dir, bool freshPress)
    {
        if (focused is not Slider slider) return false;
        bool horizontal = slider.direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float along = horizontal ? dir.X : dir.Y;
        if (along == 0f) return false;
        if (slider.direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) along = -along;
        if (along > 0 ? slider.value >= MathF.Max(slider.minValue, slider.maxValue) : slider.value <= MathF.Min(slider.minValue, slider.maxValue)) return !freshPress;
        float step = slider.wholeNumbers ? 1f : (slider.maxValue - slider.minValue) / 10f;
        slider.value += along * step;
        return true;
    }

    private bool AnyFocusKey(NavigationInput navigation)
    {
        foreach (var (key, _) in Directions) if (navigation.WasStepped(key) && !taken[(int)key]) return true;
        return (navigation.WasPressed(NavKey.Submit) && !taken[(int)NavKey.Submit])
            || (navigation.WasPressed(NavKey.Tap) && !taken[(int)NavKey.Tap]);
    }

    /// <summary>
    /// A press that took its own button away (Restart closing the result, a window's close button)
    /// hides the focus, as a touch would: it does not wander to whatever is nearest for the next Enter.
    /// </summary>
    private void ForgetPressedWidget()
    {
        if (pressedWidget == null) return;
        if (!pressedWidget.isActiveAndEnabled)
        {
            shown = false;
            pressedWidget = null;
        }
        else if (pressKey == null && ++framesSinceRelease > 2) pressedWidget = null;
    }

    private void ReleasePress(NavigationInput navigation, InputQueue queue)
    {
        if (pressKey is not { } key || !navigation.WasReleased(key)) return;
        Enqueue(queue, navigation.WasCancelled(key) ? InputEventKind.PointerCancel : InputEventKind.PointerUp, FocusPointerId, pressPoint);
        pressKey = null;
    }

    private Vector2? TouchFor(NavKey key)
    {
        for (int i = bindings.Count - 1; i >= 0; i--)
            if (bindings[i].PointFor(key, raycaster) is { } at) return at;
        return null;
    }

    private bool KeptByBinding(NavKey key)
    {
        for (int i = bindings.Count - 1; i >= 0; i--)
            if (bindings[i].Keeps(key, raycaster)) return true;
        return false;
    }

    private void Enqueue(InputQueue queue, InputEventKind kind, int pointer, Vector2 canvas) =>
        queue.Enqueue(new InputEvent(kind, pointer, canvas, CanvasOnScreen.Of(runtime.Device).CanvasToScreen(canvas)));

    /// <summary>The remembered widget while a touch could reach it, else the reachable one marked to come first, else the one nearest to where the focus was.</summary>
    private void KeepFocus()
    {
        var from = lastCentre ?? CanvasSpace.Size / 2;
        // An ad keeps the focus only while the player is on it: once the focus has hidden (a touch, a click),
        // the next key starts afresh and never finds it back there.
        if (!shown && remembered is { focusOnlyWhenMovedTo: true })
        {
            remembered = null;
            lastCentre = null;
            from = CanvasSpace.Size / 2;
        }
        if (remembered != null && reachable.Contains(remembered))
        {
            // A place the focus found by itself gives way to a main button as soon as one shows.
            if (!placedByPlayer && !remembered.focusFirst && Nearest(from, first: true) is { } main) SetFocus(main, byPlayer: false);
            else SetFocus(remembered, placedByPlayer);
            return;
        }
        focused = null;
        if (reachable.Count == 0) return;
        if ((Nearest(from, first: true) ?? Nearest(from, first: false)) is { } best) SetFocus(best, byPlayer: false);
    }

    private Selectable? Nearest(Vector2 from, bool first)
    {
        Selectable? best = null;
        float bestDistance = float.MaxValue;
        foreach (var s in reachable)
        {
            if (s.focusOnlyWhenMovedTo || (first && !s.focusFirst)) continue;
            float d = Vector2.DistanceSquared(CentreOf(s), from);
            if (d < bestDistance) { bestDistance = d; best = s; }
        }
        return best;
    }

    private void SetFocus(Selectable s, bool byPlayer = true)
    {
        focused = remembered = s;
        placedByPlayer = byPlayer;
        ScrollIntoView(s);
        lastCentre = CentreOf(s);
    }

    /// <summary>The nearest reachable widget in the key's direction; none: the focus stays.</summary>
    private void Move(Vector2 dir)
    {
        if (focused == null) return;
        // Arrows in the layer on top stay in it: what lies outside (the banner over every window) is for touches.
        var top = LayerStack.Of(runtime).Top?.transform;
        var within = top != null && focused.transform.IsChildOf(top) ? top : null;
        // Within a scrolled list the focus goes on through the list, and leaves it only at its end.
        var list = ListOf(focused);
        var best = (list != null ? Nearest(focused, dir, list, within) : null) ?? Nearest(focused, dir, null, within);
        if (best != null) SetFocus(best);
    }

    /// <summary>The reachable widget nearest that way (of one list, of one layer, if given), sideways distance counting double.</summary>
    private Selectable? Nearest(Selectable from, Vector2 dir, ScrollRect? inList, Transform? within)
    {
        var at = CentreOf(from);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in reachable)
        {
            if (s == from || (inList != null && ListOf(s) != inList) || (within != null && !s.transform.IsChildOf(within))) continue;
            var d = CentreOf(s) - at;
            float along = Vector2.Dot(d, dir);
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // Within about 60 degrees of the key's direction: a button far to the side is not "below".
            if (along <= 0.5f || across > 2f * along) continue;
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    private void CollectReachable()
    {
        widgets.Clear();
        reachable.Clear();
        var ordered = roots.Collect(runtime);
        for (int i = 0; i < ordered.Count; i++) ordered[i].GetComponentsInChildren(widgets);
        var canvas = new RectF(0, 0, CanvasSpace.Width, CanvasSpace.Height);
        foreach (var s in widgets)
        {
            if (!s.interactable || !s.isActiveAndEnabled || s.transform is not RectTransform) continue;
            var centre = CentreOf(s);
            if (!canvas.Contains(centre) && !InScrollList(s)) continue;
            if (raycaster.Raycast(centre) is { } hit && NearestSelectable(hit.gameObject) == s) reachable.Add(s);
            else if (ReachableByScrolling(s, centre)) reachable.Add(s);
        }
        widgets.Clear();
        CollectBareLists(ordered);
    }

    private static Selectable? NearestSelectable(GameObject start)
    {
        for (Transform? t = start.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Selectable>() is { enabled: true } s) return s;
        return null;
    }

    private static Vector2 CentreOf(Selectable s)
    {
        var b = BoundsOf((RectTransform)s.transform);
        return new Vector2(b.x + b.width / 2, b.y + b.height / 2);
    }

    private static RectF BoundsOf(RectTransform rt) => rt.WorldBounds();

    private static RectF BoundsOf(RectF local, in Matrix3x2 toCanvas)
    {
        var a = Vector2.Transform(new Vector2(local.x, local.y), toCanvas);
        var c = Vector2.Transform(new Vector2(local.x + local.width, local.y + local.height), toCanvas);
        var b = Vector2.Transform(new Vector2(local.x + local.width, local.y), toCanvas);
        var d = Vector2.Transform(new Vector2(local.x, local.y + local.height), toCanvas);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public void DrawUi(IRenderer renderer)
    {
        if (!shown || focused == null || !focused.isActiveAndEnabled || focused.transform is not RectTransform rt) return;
        var b = focused.targetGraphic is Image { sprite: not null } image && image.transform == rt ? BoundsOf(image.VisibleRect, rt.WorldMatrix) : BoundsOf(rt);
        // Round like the game's pill buttons, a rounded square on icons.
        float radius = MathF.Min(MathF.Min(b.width, b.height) / 2, 44f) + ringGap;
        var inner = new RectF(b.x - ringGap, b.y - ringGap, b.width + 2 * ringGap, b.height + 2 * ringGap);
        DrawRing(renderer, Grow(inner, -2f), radius - 2f, ringWidth + 6f, ringEdge);
        DrawRing(renderer, inner, radius, ringWidth, ringColor);
    }

    private static RectF Grow(RectF r, float by) => new(r.x - by, r.y - by, r.width + 2 * by, r.height + 2 * by);

    private const int ArcSteps = 8;
    private readonly Vector2[] quad = new Vector2[4];
    private readonly Vector2[] quadUv = new Vector2[4];

    /// <summary>An outline of <paramref name="width"/> outside a rounded rectangle, as quads along its edge.</summary>
    private void DrawRing(IRenderer renderer, RectF r, float radius, float width, Color color)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(r.width, r.height) / 2);
        var m = Matrix3x2.Identity;
        Span<Vector2> centres = stackalloc Vector2[]
        {
            new(r.x + r.width - radius, r.y + r.height - radius),
            new(r.x + radius, r.y + r.height - radius),
            new(r.x + radius, r.y + radius),
            new(r.x + r.width - radius, r.y + radius),
        };
        Vector2 prevIn = default, prevOut = default, firstIn = default, firstOut = default;
        bool first = true;
        for (int c = 0; c < 4; c++)
        {
            for (int i = 0; i <= ArcSteps; i++)
            {
                float a = (c + i / (float)ArcSteps) * MathF.PI / 2;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var pin = centres[c] + dir * radius;
                var pout = centres[c] + dir * (radius + width);
                if (first) { firstIn = pin; firstOut = pout; first = false; }
                else Segment(renderer, prevIn, prevOut, pout, pin, m, color);
                prevIn = pin;
                prevOut = pout;
            }
        }
        Segment(renderer, prevIn, prevOut, firstOut, firstIn, m, color);
    }

    private void Segment(IRenderer renderer, Vector2 a, Vector2 b, Vector2 c, Vector2 d, in Matrix3x2 m, Color color)
    {
        if (Vector2.DistanceSquared(a, d) < 1e-6f && Vector2.DistanceSquared(b, c) < 1e-6f) return;
        quad[0] = a; quad[1] = b; quad[2] = c; quad[3] = d;
        renderer.DrawPolygon(null, quad, quadUv, m, color);
    }
}
