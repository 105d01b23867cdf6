using Morupin.Engine.Rendering;

namespace Morupin.Engine.UI;

/// <summary>What a layer over the scene is, for the views that look for one kind.</summary>
public enum LayerKind
{
    /// <summary>A full-screen window of a scene (settings, gallery, exit dialog...).</summary>
    Window,
    /// <summary>A popup over a window or a result (ending or collection detail, story map).</summary>
    Popup,
    /// <summary>A dialog that asks or tells (review, consent, a failed save).</summary>
    Dialog,
    /// <summary>A screen that covers the whole game (full-screen ads, leaderboards, achievements).</summary>
    FullScreen,
}

/// <summary>
/// The layers open over the scene, in the order they are drawn: the last one is on top, owns the
/// touches and the keys (its backdrop holds everything under it) and takes the back key. While any
/// layer is open, play is held. A layer is open while its root is shown: showing is opening, hiding
/// is closing, so nothing can open or close behind the stack's back; openers say so with
/// <see cref="Opened"/> (which gives the layer its close action) and closers with
/// <see cref="NotifyChanged"/>. Layers of an unloaded scene are forgotten.
/// </summary>
public sealed class LayerStack
{
    private sealed class Layer
    {
        public GameObject root = null!;
        public LayerKind kind;
        public Action close = null!;
        public Image? backdrop;
        public Color dim;
    }

    private readonly GameRuntime runtime;
    // Every layer opened so far, in drawing order; the open ones are those shown.
    private readonly List<Layer> layers = new();
    private readonly UiRootOrder roots = new();
    // One shade per parent that holds layers: it lies under the top one while another is open below it
    // (two windows share the scene's one backdrop), so the lower one is dimmed and cannot be touched.
    private readonly List<Image> shades = new();
    private readonly List<Transform> seenParents = new();
    private readonly List<Transform> shadedParents = new();

    /// <summary>How dark the shade over a lower layer is when the layer on it gives no colour of its own.</summary>
    public static readonly Color DefaultShade = new(0, 0, 0, 0.6f);

    private LayerStack(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>The runtime's stack (made on first use).</summary>
    public static LayerStack Of(GameRuntime runtime)
    {
        var stack = runtime.GetService<LayerStack>();
        if (stack != null) return stack;
        stack = new LayerStack(runtime);
        runtime.SetService(stack);
        return stack;
    }

    /// <summary>A layer was opened or closed, or play may be held or let go: raised at once.</summary>
    public event Action? Changed;

    /// <summary>
    /// <paramref name="root"/> has just been shown as a layer; <paramref name="close"/> closes it (its
    /// close control's action, also the back key's). Its <paramref name="backdrop"/>, shared or not,
    /// keeps dimming with <paramref name="dim"/> and catching touches while it is open.
    /// </summary>
    public void Opened(GameObject root, LayerKind kind, Action close, Image? backdrop = null, Color dim = default)
    {
        Forget(root);
        var layer = new Layer { root = root, kind = kind, close = close, backdrop = backdrop, dim = dim };
        int at = layers.Count;
        while (at > 0 && DrawnBefore(root, layers[at - 1].root)) at--;
        layers.Insert(at, layer);
        NotifyChanged();
    }

    /// <summary>A layer was hidden (or shown) without <see cref="Opened"/>.</summary>
    public void NotifyChanged()
    {
        ArrangeShades();
        Changed?.Invoke();
    }

    /// <summary>Nothing is open: the scene owns the input and plays.</summary>
    public bool IsEmpty => Top == null;

    /// <summary>The open layer on top, which owns the input; null when the scene does.</summary>
    public GameObject? Top => TopOf(null);

    /// <summary>The open layer of that kind drawn on top of the others of its kind.</summary>
    public GameObject? TopOf(LayerKind? kind)
    {
        for (int i = layers.Count - 1; i >= 0; i--)
        {
            var l = layers[i];
            if (l.root.IsDestroyed) { layers.RemoveAt(i); continue; }
            if ((kind == null || l.kind == kind) && l.root.activeInHierarchy) return l.root;
        }
        return null;
    }

    public bool IsOpen(GameObject root)
    {
        foreach (var l in layers)
            if (l.root == root) return !root.IsDestroyed && root.activeInHierarchy;
        return false;
    }

    /// <summary>Another open layer than <paramref name="except"/> dims with this backdrop.</summary>
    public bool BackdropInUse(Image backdrop, GameObject? except = null)
    {
        foreach (var l in layers)
            if (l.backdrop == backdrop && l.root != except && !l.root.IsDestroyed && l.root.activeInHierarchy) return true;
        return false;
    }

    /// <summary>
    /// The back key: closes the layer on top. False when nothing is open, so the scene gets the key.
    /// </summary>
    public bool Back()
    {
        for (int i = layers.Count - 1; i >= 0; i--)
        {
            var l = layers[i];
            if (l.root.IsDestroyed || !l.root.activeInHierarchy) continue;
            try { l.close(); }
            catch (Exception e) { runtime.Log.Error($"closing {l.root.name} failed", e); }
            return true;
        }
        return false;
    }

    /// <summary>
    /// Puts back the backdrops of the open layers after an animation of another layer that shares one
    /// ended (it leaves them clear and letting touches through).
    /// </summary>
    public void RestoreBackdrops()
    {
        foreach (var l in layers)
        {
            if (l.backdrop == null || l.root.IsDestroyed || !l.root.activeInHierarchy) continue;
            l.backdrop.raycastTarget = true;
            l.backdrop.color = l.dim;
        }
    }

    private void ArrangeShades()
    {
        seenParents.Clear();
        shadedParents.Clear();
        for (int i = layers.Count - 1; i >= 0; i--)
        {
            var top = layers[i];
            var parent = top.root.transform.parent;
            if (parent == null || top.root.IsDestroyed || !top.root.activeInHierarchy || seenParents.Contains(parent)) continue;
            seenParents.Add(parent);
            bool lowerOpen = false;
            for (int j = i - 1; j >= 0 && !lowerOpen; j--)
                lowerOpen = layers[j].root.transform.parent == parent && !layers[j].root.IsDestroyed && layers[j].root.activeInHierarchy;
            if (!lowerOpen) continue;
            shadedParents.Add(parent);
            var shade = ShadeIn(parent);
            shade.color = top.dim.a > 0f ? top.dim : DefaultShade;
            shade.gameObject.SetActive(true);
            int at = top.root.transform.GetSiblingIndex();
            if (shade.transform.GetSiblingIndex() < at) at--;
            shade.transform.SetSiblingIndex(at);
        }
        for (int i = shades.Count - 1; i >= 0; i--)
        {
            var shade = shades[i];
            if (shade.IsDestroyed) { shades.RemoveAt(i); continue; }
            if (!shadedParents.Contains(shade.transform.parent!)) shade.gameObject.SetActive(false);
        }
        seenParents.Clear();
        shadedParents.Clear();
    }

    private Image ShadeIn(Transform parent)
    {
        foreach (var s in shades)
            if (!s.IsDestroyed && s.transform.parent == parent) return s;
        var shade = parent.CreateBlocker("LayerShade", catching: true);
        shades.Add(shade);
        return shade;
    }

    private void Forget(GameObject root)
    {
        for (int i = layers.Count - 1; i >= 0; i--)
            if (layers[i].root == root || layers[i].root.IsDestroyed) layers.RemoveAt(i);
    }

    /// <summary>Drawing order: canvases by their order on screen, inside one the hierarchy (a parent before its children).</summary>
    private bool DrawnBefore(GameObject a, GameObject b)
    {
        var ra = RootOf(a.transform);
        var rb = RootOf(b.transform);
        if (ra != rb)
        {
            var ordered = roots.Collect(runtime);
            int ia = -1, ib = -1;
            for (int i = 0; i < ordered.Count; i++)
            {
                if (ordered[i] == ra.gameObject) ia = i;
                if (ordered[i] == rb.gameObject) ib = i;
            }
            return ia < ib;
        }
        int da = Depth(a.transform), db = Depth(b.transform);
        Transform ta = a.transform, tb = b.transform;
        while (da > db) { ta = ta.parent!; da--; }
        while (db > da) { tb = tb.parent!; db--; }
        if (ta == tb) return Depth(a.transform) < Depth(b.transform);
        while (ta.parent != tb.parent) { ta = ta.parent!; tb = tb.parent!; }
        return ta.GetSiblingIndex() < tb.GetSiblingIndex();
    }

    private static Transform RootOf(Transform t)
    {
        while (t.parent != null) t = t.parent;
        return t;
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (; t.parent != null; t = t.parent) d++;
        return d;
    }
}
