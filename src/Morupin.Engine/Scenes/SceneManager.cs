using Morupin.Engine.Platform;

namespace Morupin.Engine.Scenes;

/// <summary>Scenes by build index. Changes take effect in the scene-change phase of the frame.</summary>
public sealed class SceneManager
{
    /// <summary>A background load shows progress for at least this many frames, so its bar is seen.</summary>
    public const int MinimumLoadFrames = 6;

    private readonly GameRuntime runtime;
    private readonly ILog log;
    private readonly Dictionary<int, SceneDefinition> definitions = new();
    private readonly Scene persistent = new(-1, "KeptAcrossLoads");
    private int? pendingImmediate;
    private SceneLoadOperation? pendingAsync;

    internal SceneManager(GameRuntime runtime, ILog log)
    {
        this.runtime = runtime;
        this.log = log;
    }

    public Scene? ActiveScene { get; private set; }
    public IContentPreparer? Preparer { get; set; }
    /// <summary>Raised after a scene has been built and woken.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>A scene's build threw (after it is logged): the game decides what the player is shown instead.</summary>
    public event Action<Scene, Exception>? BuildFailed;

    public void Register(SceneDefinition definition) => definitions[definition.BuildIndex] = definition;

    /// <summary>The content the scene with this build index may show (its art list), or null if it names none.</summary>
    public Func<IReadOnlyList<string>>? AssetKeysOf(int buildIndex) => definitions.TryGetValue(buildIndex, out var d) ? d.AssetKeys : null;

    /// <summary>Replaces the current scene with <paramref name="buildIndex"/> in this frame's scene-change phase.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!definitions.ContainsKey(buildIndex)) { log.Error($"no scene with build index {buildIndex}"); return; }
        pendingImmediate = buildIndex;
    }

    /// <summary>Starts loading in the background; the scene replaces the current one once loaded and allowed.</summary>
    public SceneLoadOperation? LoadSceneAsync(int buildIndex)
    {
        if (!definitions.TryGetValue(buildIndex, out var def)) { log.Error($"no scene with build index {buildIndex}"); return null; }
        var op = new SceneLoadOperation(def);
        if (def.AssetKeys != null && Preparer != null) op.preparation = Preparer.Prepare(def.AssetKeys);
        pendingAsync = op;
        return op;
    }

    /// <summary>Builds the first scene at once (start of the app or of a test).</summary>
    public void LoadFirst(int buildIndex)
    {
        if (!definitions.ContainsKey(buildIndex)) throw new InvalidOperationException($"no scene with build index {buildIndex}");
        Replace(definitions[buildIndex]);
    }

    internal void KeepAcrossLoads(GameObject root)
    {
        if (root.KeepAcrossLoads) return;
        root.Scene?.RemoveRoot(root);
        root.KeepAcrossLoads = true;
        SetScene(root, persistent);
        persistent.AddRoot(root);
    }

    private static void SetScene(GameObject go, Scene s)
    {
        go.Scene = s;
        foreach (var c in go.transform.Children) SetScene(c.gameObject, s);
    }

    internal void Forget(GameObject go) => persistent.RemoveRoot(go);

    /// <summary>Every root object, kept ones first (they were made first), then the active scene's.</summary>
    public IEnumerable<GameObject> AllRoots()
    {
        foreach (var r in persistent.Roots) yield return r;
        if (ActiveScene != null) foreach (var r in ActiveScene.Roots) yield return r;
    }

    public void GetAllRoots(List<GameObject> into)
    {
        into.AddRange(persistent.Roots);
        if (ActiveScene != null) into.AddRange(ActiveScene.Roots);
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var root in AllRoots())
        {
            var found = FindWithTag(root, tag);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindWithTag(GameObject go, string tag)
    {
        if (!go.activeInHierarchy) return null;
        if (go.tag == tag) return go;
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var f = FindWithTag(children[i].gameObject, tag);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>First active, enabled component of type T in the loaded scenes.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var b in runtime.Lifecycle.Behaviours)
            if (b is T t && b.isActiveAndEnabled) return t;
        foreach (var root in AllRoots())
        {
            var f = root.GetComponentInChildren<T>();
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Finds an object by its "Root/Child/Grandchild" name path.</summary>
    public GameObject? FindByPath(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in AllRoots())
        {
            if (root.name != rootName) continue;
            if (slash < 0) return root;
            var t = root.transform.FindPath(path[(slash + 1)..]);
            if (t != null) return t.gameObject;
        }
        return null;
    }

    /// <summary>The scene-change phase of a frame.</summary>
    internal void RunScenePhase()
    {
        if (pendingAsync is { } op)
        {
            op.framesLoading++;
            float prepared = op.preparation?.Progress ?? 1f;
            float byFrames = Math.Min(1f, op.framesLoading / (float)MinimumLoadFrames);
            op.progress = 0.9f * Math.Min(prepared, byFrames);
            if (op.progress >= 0.9f && op.allowSceneActivation && pendingImmediate == null)
            {
                pendingAsync = null;
                Replace(op.Target);
                op.progress = 1f;
                op.isDone = true;
                return;
            }
        }
        if (pendingImmediate is { } index)
        {
            pendingImmediate = null;
            pendingAsync = null;
            Replace(definitions[index]);
        }
    }

    private void Replace(SceneDefinition def)
    {
        if (ActiveScene != null)
        {
            foreach (var root in ActiveScene.Roots.ToArray()) GameObject.Destroy(root);
            runtime.Lifecycle.Compact();
        }
        var scene = new Scene(def.BuildIndex, def.Name);
        ActiveScene = scene;
        runtime.Lifecycle.Batch(() =>
        {
            try { def.Build(scene); }
            catch (Exception e)
            {
                log.Error($"building scene {def.BuildIndex} ({def.Name}) failed", e);
                BuildFailed?.Invoke(scene, e);
            }
        });
        SceneLoaded?.Invoke(scene);
    }
}
