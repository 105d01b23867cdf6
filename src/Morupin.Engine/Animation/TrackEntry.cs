namespace Morupin.Engine.Animation;

/// <summary>A clip set or queued on a track, with its playback state.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(int trackIndex, Animation animation, bool loop)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
    }

    public int TrackIndex { get; }
    public Animation Animation { get; }
    /// <summary>The clip's length in seconds.</summary>
    public float AnimationEnd => Animation.Duration;
    /// <summary>Same as <see cref="AnimationEnd"/>: the clip's length in seconds.</summary>
    public float EndTime => Animation.Duration;
    public bool Loop { get; }
    /// <summary>
    /// For a queued entry: seconds of the previous entry's play time after which this one starts
    /// (counted from the previous entry's start). For one queued on an empty track: the seconds it
    /// waits before its time runs.
    /// </summary>
    public float Delay { get; internal set; }
    /// <summary>Seconds this entry has played (not wrapped by loops).</summary>
    public float TrackTime => (float)trackTime;
    /// <summary>The time within the clip shown now.</summary>
    public float AnimationTime
    {
        get
        {
            float d = Animation.Duration;
            if (d <= 0f) return 0f;
            if (!Loop) return (float)Math.Min(trackTime, d);
            return (float)(trackTime % d);
        }
    }
    /// <summary>The track time has reached the clip's end at least once.</summary>
    public bool IsComplete { get; internal set; }
    /// <summary>This entry's own speed factor.</summary>
    public float TimeScale { get; set; } = 1f;
    /// <summary>Seconds over which this entry fades in from the one it replaces; 0 switches at once.</summary>
    public float MixDuration { get; set; }
    public float MixTime => (float)mixTime;
    /// <summary>The entry queued to follow this one.</summary>
    public TrackEntry? Next { get; internal set; }
    /// <summary>The entry this one is fading in from, while the mix lasts.</summary>
    public TrackEntry? MixingFrom { get; internal set; }
    /// <summary>Has become the track's current entry (its Start has fired).</summary>
    public bool HasStarted { get; internal set; }
    /// <summary>Is no longer the current entry (replaced or cleared).</summary>
    public bool HasEnded { get; internal set; }

    // Times add up in double so that frame steps summed over minutes still land on clip ends.
    internal double trackTime;
    internal double mixTime;
    /// <summary>Track time up to which events and loop ends have been reported; -1 before the first update.</summary>
    internal double reportedUntil = -1;
    /// <summary>Seconds still to wait before the entry's time runs (an entry queued on an empty track).</summary>
    internal double startDelay;

    // Kept one by one so that a failing listener does not silence the ones after it.
    internal Action<TrackEntry>[] StartListeners = Array.Empty<Action<TrackEntry>>();
    internal Action<TrackEntry>[] CompleteListeners = Array.Empty<Action<TrackEntry>>();
    internal Action<TrackEntry>[] EndListeners = Array.Empty<Action<TrackEntry>>();
    internal Action<TrackEntry, AnimationEvent>[] EventListeners = Array.Empty<Action<TrackEntry, AnimationEvent>>();

    /// <summary>This entry became current; heard before the state's own start listeners.</summary>
    public event Action<TrackEntry> Start { add => Listeners.Add(ref StartListeners, value); remove => Listeners.Remove(ref StartListeners, value); }
    /// <summary>This entry reached the end of its clip (every loop of a looping clip).</summary>
    public event Action<TrackEntry> Complete { add => Listeners.Add(ref CompleteListeners, value); remove => Listeners.Remove(ref CompleteListeners, value); }
    /// <summary>This entry stopped being current.</summary>
    public event Action<TrackEntry> End { add => Listeners.Add(ref EndListeners, value); remove => Listeners.Remove(ref EndListeners, value); }
    /// <summary>Playback passed an event key of this entry's clip.</summary>
    public event Action<TrackEntry, AnimationEvent> Event { add => Listeners.Add(ref EventListeners, value); remove => Listeners.Remove(ref EventListeners, value); }

    public override string ToString() => $"TrackEntry({TrackIndex}: {Animation.Name}{(Loop ? " loop" : "")} @{TrackTime:0.###})";
}
