using System.Collections;

namespace Morupin.Engine.Routines;

/// <summary>Handle of a running timed routine. Stop it through its owner or the scheduler.</summary>
public sealed class Routine
{
    internal readonly IEnumerator steps;
    internal object? wait;
    /// <summary>Seconds a <see cref="WaitForSeconds"/> has counted so far.</summary>
    internal double counted;
    internal int lastStepFrame;
    internal bool waitingEndOfFrame;
    /// <summary>Routines waiting for this one to end.</summary>
    internal List<Routine>? waiters;

    internal Routine(Behaviour owner, IEnumerator steps)
    {
        Owner = owner;
        this.steps = steps;
    }

    public Behaviour Owner { get; }
    /// <summary>False once it finished, was stopped, failed, or its owner went away.</summary>
    public bool IsRunning { get; internal set; } = true;
}
