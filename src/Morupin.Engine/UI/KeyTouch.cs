using System.Numerics;
using Morupin.Engine.Input;

namespace Morupin.Engine.UI;

/// <summary>
/// Lets keys act as touches: while enabled, a press of one of <see cref="keys"/> puts a finger down
/// where <see cref="where"/> says (canvas units) and lifts it when the key is let go, so every rule
/// and gate of touches holds. Null from <see cref="where"/> leaves the key to the focus. A held key
/// is one finger held; its repeats are not new presses.
/// </summary>
public sealed class KeyTouch : Behaviour
{
    public readonly List<NavKey> keys = new();
    public Func<NavKey, Vector2?>? where;

    public static KeyTouch Bind(GameObject owner, Func<NavKey, Vector2?> where, params NavKey[] keys)
    {
        var binding = owner.AddComponent<KeyTouch>();
        binding.keys.AddRange(keys);
        binding.where = where;
        return binding;
    }

    protected internal override void OnEnable() => Runtime.GetService<KeyFocus>()?.Register(this);

    protected internal override void OnDisable() => Runtime.GetService<KeyFocus>()?.Unregister(this);

    protected internal override void OnDestroy() => Runtime.GetService<KeyFocus>()?.Unregister(this);

    internal Vector2? PointFor(NavKey key) => keys.Contains(key) && isActiveAndEnabled ? where?.Invoke(key) : null;
}
