/*
 * Ties a component to one GameObject for life: Attach sets the owner once, and transform, Runtime,
 * name and GetComponent go through it, so they throw before that.
 */
namespace Morupin.Engine;

/// <summary>Something attached to a <see cref="GameObject"/>.</summary>
public abstract class Component
{
    private GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached");
    public Transform transform => gameObject.transform;
    public GameRuntime Runtime => gameObject.Runtime;
    public bool IsDestroyed { get; internal set; }
    /// <summary>
    /// Stays true after destruction because the owner is never cleared; test IsDestroyed as well.
    /// </summary>
    public bool IsAttached => owner != null;

    internal virtual void Attach(GameObject go)
    {
        if (owner != null) throw new InvalidOperationException("component already attached");
        owner = go;
    }

    public string name => gameObject.name;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public override string ToString() => owner == null ? GetType().Name : $"{GetType().Name}({owner.Path})";
}
