using System.Collections;
using Morupin.Engine.Routines;

namespace Morupin.Engine;

/// <summary>
/// A component with lifecycle hooks. Order for one object: Awake (on creation, once the object is
/// active), OnEnable, Start (once, before its first Update), Update every frame, OnDisable when
/// hidden or disabled, OnDestroy.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledSelf = true;

    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;

    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            if (IsAttached) Runtime.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Active in hierarchy and enabled: the engine steps it.</summary>
    public bool isActiveAndEnabled => IsAttached && !IsDestroyed && enabledSelf && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>The app went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a timed routine owned by this behaviour; its first step runs now.</summary>
    public Routine StartRoutine(IEnumerator steps) => Runtime.Routines.Start(this, steps);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) Runtime.Routines.Stop(routine);
    }

    public void StopAllRoutines() => Runtime.Routines.StopAllOwnedBy(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(Action action, float seconds) => Runtime.Routines.Delay(this, seconds, action);

    public void CancelInvoke() => Runtime.Routines.CancelDelays(this);

    public FrameTime Time => Runtime.Time;
}
