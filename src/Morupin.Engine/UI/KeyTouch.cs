using System.Numerics;
using Morupin.Engine.Input;

namespace Morupin.Engine.UI;

/// <summary>
/// Lets keys act as touches: while enabled, a press of one of <see cref="keys"/> puts a finger down
/// where <see cref="where"/> says (canvas units) and lifts it when the key is let go, so every rule
/// and gate of touches holds. Null from <see cref="where"/> leaves the key to the focus. A held key
/// is one finger held; its repeats are not new presses. With <see cref="target"/> set, the key
/// touches only while a touch at that point would land on the target (not on a window over it).
/// </summary>
public sealed class KeyTouch : Behaviour
{
    public readonly List<NavKey> keys = new();
    public Func<NavKey, Vector2?>? where;
    public Graphic? target;
    /// <summary>Keys this binding keeps from the focus while it has no touch for them (a game key that means nothing at the moment).</summary>
    public Func<NavKey, bool>? keeps;

    public static KeyTouch Bind(GameObject owner, Func<NavKey, Vector2?> where, params NavKey[] keys) => Bind(owner, null, where, keys);

    public static KeyTouch Bind(GameObject owner, Graphic? target, Func<NavKey, Vector2?> where, params NavKey[] keys)
    {
        var binding = owner.AddComponent<KeyTouch>();
        binding.keys.AddRange(keys);
        binding.where = where;
        binding.target = target;
        return binding;
    }

    protected internal override void OnEnable() => Runtime.GetService<KeyFocus>()?.Register(this);

    protected internal override void OnDisable() => Runtime.GetService<KeyFocus>()?.Unregister(this);

    protected internal override void OnDestroy() => Runtime.GetService<KeyFocus>()?.Unregister(this);

    internal bool Keeps(NavKey key, UiRaycaster raycaster)
    {
        if (!keys.Contains(key) || !isActiveAndEnabled || keeps?.Invoke(key) != true) return false;
        // Only while the game it belongs to is what a touch would reach, not under a window.
        return target == null || OnTarget(target.rectTransform.WorldCentre(), raycaster);
    }

    private bool OnTarget(Vector2 at, UiRaycaster raycaster) =>
        raycaster.Raycast(at)?.transform is { } hit && hit.IsChildOf(target!.transform);

    internal Vector2? PointFor(NavKey key, UiRaycaster raycaster)
    {
        if (!keys.Contains(key) || !isActiveAndEnabled || where?.Invoke(key) is not { } at) return null;
        return target == null || OnTarget(at, raycaster) ? at : null;
    }
}
