/*
 * Follows each behaviour from AddComponent to destruction, using its awoken, started and
 * enabledCalled flags to keep hooks from repeating. GameObject and Behaviour report additions and
 * changes of visibility or enabled state, and Wake works out whether Awake and OnEnable are due.
 * GameRuntime calls RunFrameSteps once per frame, which steps a snapshot of the list and then
 * drops destroyed entries. Hooks go through Call, which logs an exception so that the remaining
 * behaviours still run.
 */
using Morupin.Engine.Platform;

namespace Morupin.Engine;

/// <summary>
/// Calls the behaviour hooks at the right moments and keeps the list of behaviours to step.
/// Objects built inside <see cref="Batch"/> (scene builders) are configured first and woken after,
/// in creation order, so their references are set before Awake runs.
/// </summary>
public sealed class Lifecycle
{
    private readonly GameRuntime runtime;
    private readonly ILog log;
    private readonly List<Behaviour> behaviours = new();
    /// <summary>
    /// Snapshot that is iterated in place of behaviours, since hooks may add components during a
    /// pass.
    /// </summary>
    private readonly List<Behaviour> stepPass = new();
    private readonly List<Component> pendingWake = new();
    private int batchDepth;
    private bool needsCompaction;

    internal Lifecycle(GameRuntime runtime, ILog log)
    {
        this.runtime = runtime;
        this.log = log;
    }

    internal IReadOnlyList<Behaviour> Behaviours => behaviours;

    /// <summary>Runs <paramref name="build"/>, then wakes everything it created.</summary>
    public void Batch(Action build)
    {
        batchDepth++;
        try { build(); }
        finally
        {
            batchDepth--;
            // Only the outermost batch wakes objects; a nested one drops the depth from 2 to 1 and
            // leaves its objects queued. Being in finally, this also runs when build throws.
            if (batchDepth == 0) FlushPendingWake();
        }
    }

    private void FlushPendingWake()
    {
        // Awake and OnEnable per object in creation order; new objects made by these hooks join the end.
        for (int i = 0; i < pendingWake.Count; i++) Wake(pendingWake[i]);
        pendingWake.Clear();
    }

    internal void ComponentAdded(Component c)
    {
        // Listed even while hidden or disabled; the frame steps check the state each time.
        if (c is Behaviour b) behaviours.Add(b);
        if (c is IComponentRegistration reg) reg.Registered(runtime);
        if (batchDepth > 0) { pendingWake.Add(c); return; }
        Wake(c);
    }

    private void Wake(Component c)
    {
        // A hidden behaviour is passed over here and gets its Awake when its object is first
        // shown.
        if (c is not Behaviour b || b.IsDestroyed || !b.gameObject.activeInHierarchy) return;
        if (!b.awoken)
        {
            b.awoken = true;
            Call(b, "Awake", static x => x.Awake());
        }
        // Checked again because Awake may have destroyed, disabled or hidden the behaviour.
        if (!b.IsDestroyed && b.enabled && b.gameObject.activeInHierarchy && !b.enabledCalled)
        {
            // Set before the call, so a behaviour that disables itself inside OnEnable still gets
            // its OnDisable.
            b.enabledCalled = true;
            Call(b, "OnEnable", static x => x.OnEnable());
        }
    }

    internal void EnabledChanged(Behaviour b)
    {
        // While hidden nothing is due: OnDisable ran when the object was hidden, and showing it
        // calls Wake, which reads the enabled flag.
        if (b.IsDestroyed || !b.gameObject.activeInHierarchy) return;
        if (b.enabled && !b.enabledCalled)
        {
            if (batchDepth == 0) Wake(b);
            else pendingWake.Add(b);
        }
        else if (!b.enabled && b.enabledCalled)
        {
            b.enabledCalled = false;
            Call(b, "OnDisable", static x => x.OnDisable());
        }
    }

    internal void HierarchyActiveChanged(GameObject go, bool active)
    {
        // Only showing is deferred; hiding inside a batch runs OnDisable at once.
        if (batchDepth > 0 && active)
        {
            // Objects made before the batch are not queued yet; wake them with the rest when it ends.
            QueueForWake(go);
            return;
        }
        foreach (var c in go.Components.ToArray())
        {
            if (c is not Behaviour b || b.IsDestroyed) continue;
            if (active) Wake(b);
            else
            {
                runtime.Routines.ReleaseOwner(b);
                if (b.enabledCalled)
                {
                    b.enabledCalled = false;
                    Call(b, "OnDisable", static x => x.OnDisable());
                }
            }
        }
        // A child with its own flag off was inactive before and stays so, hence its branch is
        // skipped. The copy lets hooks change the child list.
        foreach (var child in go.transform.Children.ToArray())
            if (child.gameObject.activeSelf) HierarchyActiveChanged(child.gameObject, active);
    }

    private void QueueForWake(GameObject go)
    {
        foreach (var c in go.Components) if (c is Behaviour) pendingWake.Add(c);
        foreach (var child in go.transform.Children)
            if (child.gameObject.activeSelf) QueueForWake(child.gameObject);
    }

    internal void Destroy(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Children go first, so their hooks run while the parent is still intact.
        foreach (var child in go.transform.Children.ToArray()) Destroy(child.gameObject);
        foreach (var c in go.Components.ToArray()) DestroyComponent(c);
        go.IsDestroyed = true;
        var parent = go.transform.parent;
        if (parent != null) parent.RemoveChild(go.transform);
        else go.Scene?.RemoveRoot(go);
        runtime.Scenes.Forget(go);
    }

    internal void Destroy(Component c)
    {
        // An object cannot exist without its transform, so destroying that destroys the object.
        if (c is Transform) { Destroy(c.gameObject); return; }
        DestroyComponent(c);
        c.gameObject.RemoveComponent(c);
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            runtime.Routines.ReleaseOwner(b);
            if (b.enabledCalled)
            {
                b.enabledCalled = false;
                Call(b, "OnDisable", static x => x.OnDisable());
            }
            // A behaviour that never woke gets no OnDestroy.
            if (b.awoken) Call(b, "OnDestroy", static x => x.OnDestroy());
            needsCompaction = true;
        }
        if (c is IComponentRegistration reg) reg.Unregistered(runtime);
        // Set last, so the hooks above still see a component that is not destroyed.
        c.IsDestroyed = true;
    }

    /// <summary>The frame-step phase: Start for behaviours that have not started, then Update for all.</summary>
    internal void RunFrameSteps()
    {
        stepPass.Clear();
        // Behaviours added during this pass are not in the snapshot, so their Start and first
        // Update come in the next frame.
        stepPass.AddRange(behaviours);
        foreach (var b in stepPass)
        {
            if (b.started || !b.isActiveAndEnabled) continue;
            // Set before the call, so a Start that throws is logged and not tried again.
            b.started = true;
            Call(b, "Start", static x => x.Start());
        }
        foreach (var b in stepPass)
        {
            // Checked again, since a Start or an earlier Update may have disabled, hidden or
            // destroyed this one.
            if (!b.started || !b.isActiveAndEnabled) continue;
            Call(b, "Update", static x => x.Update());
        }
        stepPass.Clear();
        Compact();
    }

    internal void Broadcast(Action<Behaviour> hook, string hookName)
    {
        stepPass.Clear();
        stepPass.AddRange(behaviours);
        // Hidden and disabled behaviours are called too, provided they have woken.
        foreach (var b in stepPass)
            if (b.awoken && !b.IsDestroyed) Call(b, hookName, hook);
        stepPass.Clear();
    }

    internal void Compact()
    {
        if (!needsCompaction) return;
        // Destroyed behaviours stay listed until here, so destroying one never shifts the list
        // during a pass.
        behaviours.RemoveAll(static b => b.IsDestroyed);
        needsCompaction = false;
    }

    private void Call(Behaviour b, string hook, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) { log.Error($"{hook} of {b} failed", e); }
    }
}

/// <summary>Components that keep themselves in a runtime-wide list (drawables, colliders, cameras).</summary>
public interface IComponentRegistration
{
    void Registered(GameRuntime runtime);
    void Unregistered(GameRuntime runtime);
}
