using System.Collections;

namespace Morupin.Engine.Routines;

/// <summary>Handle of a running timed routine. Stop it through its owner or the scheduler.</summary>
public sealed class Routine
{
    internal readonly IEnumerator steps;
    internal object? wait;
    internal double resumeAt;
    internal int lastStepFrame;
    internal bool waitingEndOfFrame;

    internal Routine(Behaviour owner, IEnumerator steps)
    {
        Owner = owner;
        this.steps = steps;
    }

    public Behaviour Owner { get; }
    /// <summary>False once it finished, was stopped, failed, or its owner went away.</summary>
    public bool IsRunning { get; internal set; } = true;
}
