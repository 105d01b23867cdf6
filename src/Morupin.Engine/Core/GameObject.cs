using Morupin.Engine.Scenes;

namespace Morupin.Engine;

/// <summary>A named node of a scene: carries a transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeFlag = true;

    public string name;
    public string tag = "Untagged";
    /// <summary>Bit index used by 2D ray tests (0..31).</summary>
    public int layer;

    public GameRuntime Runtime { get; }
    public Scene? Scene { get; internal set; }
    public Transform transform { get; }
    public bool IsDestroyed { get; internal set; }
    public bool KeepAcrossLoads { get; internal set; }

    /// <summary>Creates an object in the runtime's active scene (or under <paramref name="parent"/>).</summary>
    public GameObject(string name, Transform? parent = null, bool ui = false)
        : this(GameRuntime.Current ?? throw new InvalidOperationException("no game runtime on this thread"), name, parent, ui) { }

    public GameObject(GameRuntime runtime, string name, Transform? parent = null, bool ui = false)
    {
        Runtime = runtime;
        this.name = name;
        transform = ui ? new RectTransform() : new Transform();
        transform.Attach(this);
        // The transform is added directly, not through AddComponent, which rejects transforms and
        // would report it to Lifecycle.
        components.Add(transform);
        if (parent != null)
        {
            Scene = parent.gameObject.Scene;
            transform.SetParent(parent, false);
        }
        else
        {
            // With no active scene the object has no scene and is listed as no scene's root.
            Scene = runtime.Scenes.ActiveScene;
            Scene?.AddRoot(this);
        }
    }

    public bool activeSelf => activeFlag;

    /// <summary>
    /// Walks up the parents on each call, so one hidden ancestor hides the whole branch.
    /// </summary>
    public bool activeInHierarchy =>
        !IsDestroyed && activeSelf && (transform.parent == null || transform.parent.gameObject.activeInHierarchy);

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeFlag == value || IsDestroyed) return;
        // Hooks depend on the effective state, not the flag: under a hidden parent both readings
        // are false, so only the flag changes and the hooks wait until the parent is shown.
        bool was = activeInHierarchy;
        activeFlag = value;
        bool now = activeInHierarchy;
        if (was != now) Runtime.Lifecycle.HierarchyActiveChanged(this, now);
    }

    /// <summary>
    /// Outside Lifecycle.Batch, Awake and OnEnable of an active object have already run when this
    /// returns, so fields set afterwards come too late for them.
    /// </summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (component is Transform) throw new InvalidOperationException("an object has exactly one transform");
        // Attach must come first, because ComponentAdded may run Awake at once and that needs
        // gameObject and Runtime.
        component.Attach(this);
        components.Add(component);
        Runtime.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        // Indexed: a foreach over the read-only list would allocate an enumerator per object, every frame for callers that look each frame.
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>
    /// Lifecycle calls this after the hooks, so OnDestroy can still find its own component.
    /// </summary>
    internal void RemoveComponent(Component c) => components.Remove(c);

    /// <summary>Path of names from the scene root, "Canvas/Window/Close".</summary>
    public string Path => transform.parent == null ? name : transform.parent.gameObject.Path + "/" + name;

    public override string ToString() => $"GameObject({Path})";

    /// <summary>Destroys the object, its children and their components (hooks run and it leaves its parent at once: iterate a copy of Children when destroying them).</summary>
    public static void Destroy(GameObject obj) => obj.Runtime.Lifecycle.Destroy(obj);

    public static void Destroy(Component component) => component.gameObject.Runtime.Lifecycle.Destroy(component);

    /// <summary>Keeps a root object alive when the scene is replaced.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        // Only roots are kept, so passing a child keeps its entire tree.
        var root = obj.transform.root.gameObject;
        root.Runtime.Scenes.KeepAcrossLoads(root);
    }
}
