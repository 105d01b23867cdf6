using Morupin.Engine;

namespace Morupin;

/// <summary>
/// Base of the managers that live for the whole run. The first instance created in a runtime is
/// registered and kept across scene loads; a later one (scene 0 loaded again) still runs its own
/// creation steps and then destroys its object. Registration is per runtime, so several headless
/// runtimes can run side by side.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    /// <summary>The registered instance of the runtime driven on this thread (see <see cref="InstanceIn"/>).</summary>
    public static T Instance
    {
        get
        {
            var runtime = GameRuntime.Current ?? throw new InvalidOperationException($"{typeof(T).Name}: no game runtime on this thread");
            return InstanceIn(runtime);
        }
    }

    /// <summary>
    /// The registered instance of <paramref name="runtime"/>, or one found in the loaded scenes. A manager
    /// nobody created is a wiring fault: it is an error naming the manager, never a blank stand-in.
    /// </summary>
    public static T InstanceIn(GameRuntime runtime)
    {
        var registry = SingletonRegistry.Of(runtime);
        if (registry.Get<T>() is { } registered) return registered;

        var found = runtime.Scenes.FindObjectOfType<T>();
        if (found != null)
        {
            found.Register(registry);
            return found;
        }

        throw new InvalidOperationException(
            $"{typeof(T).Name} was asked for before any scene created it (the managers live in scene 0)");
    }

    /// <summary>True for a duplicate that is about to destroy itself.</summary>
    protected bool isDuplicate { get; private set; }

    protected sealed override void Awake()
    {
        var registry = SingletonRegistry.Of(Runtime);
        var registered = registry.Get<T>();
        isDuplicate = registered != null && !ReferenceEquals(registered, this);
        if (!isDuplicate) Register(registry);
        OnCreated();
        if (isDuplicate) GameObject.Destroy(gameObject);
    }

    /// <summary>The manager's own creation steps; runs after registration, also on a duplicate.</summary>
    protected virtual void OnCreated() { }

    protected override void OnDestroy()
    {
        SingletonRegistry.Of(Runtime).Forget(this);
    }

    private void Register(SingletonRegistry registry)
    {
        registry.Set((T)this);
        GameObject.DontDestroyOnLoad(gameObject);
    }
}

/// <summary>The registered managers of one runtime.</summary>
internal sealed class SingletonRegistry
{
    private readonly Dictionary<Type, Behaviour> instances = new();

    public static SingletonRegistry Of(GameRuntime runtime)
    {
        var registry = runtime.GetService<SingletonRegistry>();
        if (registry == null)
        {
            registry = new SingletonRegistry();
            runtime.SetService(registry);
        }
        return registry;
    }

    public T? Get<T>() where T : Behaviour =>
        instances.TryGetValue(typeof(T), out var b) && !b.IsDestroyed ? (T)b : null;

    public void Set<T>(T instance) where T : Behaviour => instances[typeof(T)] = instance;

    public void Forget(Behaviour instance)
    {
        if (instances.TryGetValue(instance.GetType(), out var b) && ReferenceEquals(b, instance))
            instances.Remove(instance.GetType());
    }
}
