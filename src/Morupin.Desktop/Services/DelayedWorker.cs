/*
 * Chains each action onto the task of the one before it, so actions run in call order without
 * overlapping, and one that throws is logged without stopping the rest.
 */
using Morupin.Engine.Platform;

namespace Morupin.Desktop.Services;

/// <summary>Runs actions one after another on a background thread, each after a short loading delay.</summary>
public sealed class DelayedWorker
{
    private readonly ILog log;
    private readonly TimeSpan delay;
    private readonly object gate = new();
    private Task tail = Task.CompletedTask;

    public DelayedWorker(ILog log, TimeSpan? delay = null)
    {
        this.log = log;
        this.delay = delay ?? TimeSpan.FromMilliseconds(400);
    }

    public void Run(Action action)
    {
        lock (gate)
        {
            // Unwrap makes tail end with the action itself; without it, tail would complete at the
            // first await and the next action could overlap.
            tail = tail.ContinueWith(async _ =>
            {
                await Task.Delay(delay).ConfigureAwait(false);
                try { action(); }
                catch (Exception e) { log.Error("an ad network answer failed", e); }
            }, TaskScheduler.Default).Unwrap();
        }
    }
}
