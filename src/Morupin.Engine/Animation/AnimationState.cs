using Morupin.Engine.Platform;

namespace Morupin.Engine.Animation;

/// <summary>
/// Plays clips on numbered tracks (figures use track 0) and poses a skeleton with them. Setting a
/// clip replaces the track's current entry at once; queued clips follow. What happens is queued and
/// told to listeners in order once the operation that caused it has finished, so every listener sees
/// a settled state; a listener that sets or queues a clip adds to the queue instead of recursing.
/// A failing listener is logged and skipped. A clip name the skeleton lacks is logged and ignored.
/// </summary>
public sealed class AnimationState
{
    private TrackEntry?[] tracks = new TrackEntry?[1];
    private readonly Dictionary<(string from, string to), float> mixes = new();
    private readonly ILog? log;

    private Action<TrackEntry>[] startListeners = Array.Empty<Action<TrackEntry>>();
    private Action<TrackEntry>[] completeListeners = Array.Empty<Action<TrackEntry>>();
    private Action<TrackEntry>[] endListeners = Array.Empty<Action<TrackEntry>>();
    private Action<TrackEntry, AnimationEvent>[] eventListeners = Array.Empty<Action<TrackEntry, AnimationEvent>>();

    private readonly List<Notice> notices = new();
    private bool delivering;

    // Pose buffers for crossfades: x, y, rotation, scaleX, scaleY per bone.
    private readonly float[] basePose, fromPose;
    private readonly Color[] baseColors, fromColors;
    private readonly Attachment?[] baseAttachments;

    private const int MaxStepsPerUpdate = 1000;

    public AnimationState(SkeletonData data, ILog? log = null)
    {
        Data = data;
        this.log = log;
        basePose = new float[data.Bones.Count * 5];
        fromPose = new float[data.Bones.Count * 5];
        baseColors = new Color[data.Slots.Count];
        fromColors = new Color[data.Slots.Count];
        baseAttachments = new Attachment?[data.Slots.Count];
    }

    public SkeletonData Data { get; }
    /// <summary>Speed of every track (0 pauses).</summary>
    public float TimeScale { get; set; } = 1f;
    /// <summary>Crossfade seconds between clips that have no mix of their own.</summary>
    public float DefaultMix { get; set; }
    /// <summary>Changes whenever what the tracks show may have changed (for posing on demand).</summary>
    internal int Version { get; private set; }

    /// <summary>An entry became current (set, or a queued entry began).</summary>
    public event Action<TrackEntry> Start { add => Listeners.Add(ref startListeners, value); remove => Listeners.Remove(ref startListeners, value); }
    /// <summary>An entry reached the end of its clip (every loop of a looping clip).</summary>
    public event Action<TrackEntry> Complete { add => Listeners.Add(ref completeListeners, value); remove => Listeners.Remove(ref completeListeners, value); }
    /// <summary>An entry stopped being current (replaced, followed by the next queued one, or cleared).</summary>
    public event Action<TrackEntry> End { add => Listeners.Add(ref endListeners, value); remove => Listeners.Remove(ref endListeners, value); }
    /// <summary>Playback passed an event key of the current entry's clip.</summary>
    public event Action<TrackEntry, AnimationEvent> Event { add => Listeners.Add(ref eventListeners, value); remove => Listeners.Remove(ref eventListeners, value); }

    public void SetMix(string fromClip, string toClip, float seconds)
    {
        if (Find(fromClip) == null || Find(toClip) == null) return;
        mixes[(fromClip, toClip)] = Math.Max(0f, seconds);
    }

    public float GetMix(Animation from, Animation to) =>
        mixes.TryGetValue((from.Name, to.Name), out var m) ? m : DefaultMix;

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < tracks.Length ? tracks[track] : null;

    /// <summary>
    /// Plays <paramref name="clip"/> on the track at once, dropping anything queued there. Returns
    /// null and leaves the track as it was when the skeleton has no such clip.
    /// </summary>
    public TrackEntry? SetAnimation(int track, string clip, bool loop) =>
        Find(clip) is { } animation ? SetAnimation(track, animation, loop) : null;

    public TrackEntry SetAnimation(int track, Animation animation, bool loop)
    {
        var entry = Replace(track, animation, loop);
        Deliver();
        return entry;
    }

    private TrackEntry Replace(int track, Animation animation, bool loop)
    {
        EnsureTrack(track);
        var old = tracks[track];
        var entry = new TrackEntry(track, animation, loop);
        if (old != null)
        {
            old.Next = null;
            entry.MixingFrom = old;
            old.MixingFrom = null;
            entry.MixDuration = GetMix(old.Animation, animation);
        }
        tracks[track] = entry;
        Version++;
        if (old != null) Ended(old);
        Started(entry);
        return entry;
    }

    /// <summary>
    /// Queues <paramref name="clip"/> after the last entry of the track. A positive delay counts
    /// seconds of the previous entry's play from its start; a delay of 0 or less starts it when the
    /// previous clip ends (for a looping one: at the end of the loop under way), plus the delay.
    /// On an empty track it becomes current at once and its time starts after the delay.
    /// Returns null and leaves the track as it was when the skeleton has no such clip.
    /// </summary>
    public TrackEntry? AddAnimation(int track, string clip, bool loop, float delay) =>
        Find(clip) is { } animation ? AddAnimation(track, animation, loop, delay) : null;

    public TrackEntry AddAnimation(int track, Animation animation, bool loop, float delay)
    {
        var entry = Append(track, animation, loop, delay);
        Deliver();
        return entry;
    }

    private TrackEntry Append(int track, Animation animation, bool loop, float delay, float? mixDuration = null)
    {
        EnsureTrack(track);
        var last = tracks[track];
        var entry = new TrackEntry(track, animation, loop);
        if (last == null)
        {
            entry.startDelay = Math.Max(0f, delay);
            entry.Delay = Math.Max(0f, delay);
            tracks[track] = entry;
            Version++;
            Started(entry);
            return entry;
        }
        while (last.Next != null) last = last.Next;
        entry.MixDuration = mixDuration ?? GetMix(last.Animation, animation);
        if (delay <= 0f) delay = Math.Max(0f, CompleteTime(last) + delay - entry.MixDuration);
        entry.Delay = delay;
        last.Next = entry;
        Version++;
        return entry;
    }

    /// <summary>Returns the track to the setup pose, fading over <paramref name="mixDuration"/> seconds.</summary>
    public TrackEntry SetEmptyAnimation(int track, float mixDuration)
    {
        var entry = Replace(track, Animation.Empty, false);
        entry.MixDuration = Math.Max(0f, mixDuration);
        Deliver();
        return entry;
    }

    public TrackEntry AddEmptyAnimation(int track, float mixDuration, float delay)
    {
        // The fade counts in the start time, as a crossfade to a queued clip does.
        var entry = Append(track, Animation.Empty, false, delay, Math.Max(0f, mixDuration));
        entry.MixDuration = Math.Max(0f, mixDuration);
        Deliver();
        return entry;
    }

    /// <summary>Stops the track at once: its pose is no longer applied.</summary>
    public void ClearTrack(int track)
    {
        Clear(track);
        Deliver();
    }

    public void ClearTracks()
    {
        for (int i = 0; i < tracks.Length; i++) Clear(i);
        Deliver();
    }

    private void Clear(int track)
    {
        var cur = GetCurrent(track);
        if (cur == null) return;
        cur.Next = null;
        cur.MixingFrom = null;
        tracks[track] = null;
        Version++;
        Ended(cur);
    }

    private static float CompleteTime(TrackEntry entry)
    {
        double d = entry.Animation.Duration;
        if (d <= 0) return (float)entry.trackTime;
        if (entry.Loop) return (float)(d * (1 + Math.Floor(entry.trackTime / d)));
        return (float)Math.Max(d, entry.trackTime);
    }

    /// <summary>Advances every track by <paramref name="delta"/> seconds (times <see cref="TimeScale"/>), then tells listeners.</summary>
    public void Update(float delta)
    {
        delta *= TimeScale;
        Version++;
        for (int i = 0; i < tracks.Length; i++)
        {
            var cur = tracks[i];
            if (cur == null) continue;
            double d = (double)delta * cur.TimeScale;
            if (cur.startDelay > 0)
            {
                cur.startDelay -= d;
                if (cur.startDelay > 0) continue;
                d = -cur.startDelay;
                cur.startDelay = 0;
            }
            Advance(i, cur, d);

            cur = tracks[i];
            var from = cur?.MixingFrom;
            if (cur == null || from == null) continue;
            cur.mixTime += (double)delta * cur.TimeScale;
            from.trackTime += (double)delta * from.TimeScale;
            if (cur.mixTime >= cur.MixDuration) cur.MixingFrom = null;
        }
        Deliver();
    }

    private void Advance(int track, TrackEntry cur, double d)
    {
        for (int step = 0; step < MaxStepsPerUpdate; step++)
        {
            double newTime = ReachNearEnd(cur, cur.trackTime + d);
            var next = cur.Next;
            bool switching = next != null && newTime >= next.Delay;
            double until = switching ? Math.Max(next!.Delay, cur.trackTime) : newTime;
            cur.trackTime = until;
            Report(cur, until);
            if (!switching) return;
            double leftover = cur.TimeScale == 0f ? 0 : (newTime - until) / cur.TimeScale;
            tracks[track] = next;
            cur.Next = null;
            next!.MixingFrom = cur;
            cur.MixingFrom = null;
            Ended(cur);
            Started(next);
            cur = next;
            d = leftover * next.TimeScale;
        }
    }

    /// <summary>
    /// A time short of the clip's end (or the queued clip's start) by less than
    /// <see cref="FrameTime.Tolerance"/> reaches it, as a wait of that length does.
    /// </summary>
    private static double ReachNearEnd(TrackEntry entry, double t)
    {
        double duration = entry.Animation.Duration;
        if (duration > 0)
        {
            double end = entry.Loop ? duration * (Math.Floor(t / duration) + 1) : duration;
            if (t < end && t + FrameTime.Tolerance >= end) return end;
        }
        if (entry.Next is { } next && t < next.Delay && t + FrameTime.Tolerance >= next.Delay) return next.Delay;
        return t;
    }

    /// <summary>Queues the events and loop ends of <paramref name="entry"/> after its last report, up to <paramref name="until"/>.</summary>
    private void Report(TrackEntry entry, double until)
    {
        double a = entry.reportedUntil;
        if (until <= a) return;
        entry.reportedUntil = until;
        var events = entry.Animation.EventKeys;
        float duration = entry.Animation.Duration;

        if (duration <= 0f)
        {
            if (a >= 0) return;
            for (int e = 0; e < events.Length; e++) Fired(entry, events[e]);
            Completed(entry);
            return;
        }

        if (!entry.Loop)
        {
            for (int e = 0; e < events.Length; e++)
            {
                float t = events[e].Time;
                if (t <= a) continue;
                if (t > until) break;
                Fired(entry, events[e]);
            }
            if (a < duration && until >= duration) Completed(entry);
            return;
        }

        long loop = a < 0 ? 0 : (long)Math.Floor(a / duration);
        for (int n = 0; n < MaxStepsPerUpdate; n++, loop++)
        {
            double start = loop * (double)duration;
            if (start > until) return;
            for (int e = 0; e < events.Length; e++)
            {
                double t = start + events[e].Time;
                if (t <= a) continue;
                if (t > until) break;
                Fired(entry, events[e]);
            }
            double end = start + duration;
            if (end > until) return;
            if (end > a) Completed(entry);
        }
    }

    /// <summary>Poses <paramref name="skeleton"/> with every track, lowest first, crossfading entries that are mixing in.</summary>
    public void Apply(Skeleton skeleton)
    {
        for (int i = 0; i < tracks.Length; i++)
        {
            var cur = tracks[i];
            if (cur == null) continue;
            var from = cur.MixingFrom;
            float alpha = from == null || cur.MixDuration <= 0f ? 1f : MathUtil.Clamp01((float)(cur.mixTime / cur.MixDuration));
            if (alpha >= 1f)
            {
                cur.Animation.Apply(skeleton, cur.AnimationTime);
                continue;
            }
            Save(skeleton, basePose, baseColors, baseAttachments);
            from!.Animation.Apply(skeleton, from.AnimationTime);
            Save(skeleton, fromPose, fromColors, null);
            Restore(skeleton);
            cur.Animation.Apply(skeleton, cur.AnimationTime);
            BlendFrom(skeleton, alpha);
        }
    }

    private static void Save(Skeleton skeleton, float[] pose, Color[] colors, Attachment?[]? attachments)
    {
        var bones = skeleton.Bones;
        for (int b = 0, p = 0; b < bones.Count; b++, p += 5)
        {
            var bone = bones[b];
            pose[p] = bone.X;
            pose[p + 1] = bone.Y;
            pose[p + 2] = bone.Rotation;
            pose[p + 3] = bone.ScaleX;
            pose[p + 4] = bone.ScaleY;
        }
        var slots = skeleton.Slots;
        for (int s = 0; s < slots.Count; s++)
        {
            colors[s] = slots[s].Color;
            if (attachments != null) attachments[s] = slots[s].Attachment;
        }
    }

    private void Restore(Skeleton skeleton)
    {
        var bones = skeleton.Bones;
        for (int b = 0, p = 0; b < bones.Count; b++, p += 5)
        {
            var bone = bones[b];
            bone.X = basePose[p];
            bone.Y = basePose[p + 1];
            bone.Rotation = basePose[p + 2];
            bone.ScaleX = basePose[p + 3];
            bone.ScaleY = basePose[p + 4];
        }
        var slots = skeleton.Slots;
        for (int s = 0; s < slots.Count; s++)
        {
            slots[s].Color = baseColors[s];
            slots[s].Attachment = baseAttachments[s];
        }
    }

    /// <summary>Moves each value from the fading-out pose towards the pose now in the skeleton; rotations take the short way.</summary>
    private void BlendFrom(Skeleton skeleton, float alpha)
    {
        var bones = skeleton.Bones;
        for (int b = 0, p = 0; b < bones.Count; b++, p += 5)
        {
            var bone = bones[b];
            bone.X = fromPose[p] + (bone.X - fromPose[p]) * alpha;
            bone.Y = fromPose[p + 1] + (bone.Y - fromPose[p + 1]) * alpha;
            float turn = bone.Rotation - fromPose[p + 2];
            turn -= 360f * MathF.Round(turn / 360f);
            bone.Rotation = fromPose[p + 2] + turn * alpha;
            bone.ScaleX = fromPose[p + 3] + (bone.ScaleX - fromPose[p + 3]) * alpha;
            bone.ScaleY = fromPose[p + 4] + (bone.ScaleY - fromPose[p + 4]) * alpha;
        }
        var slots = skeleton.Slots;
        for (int s = 0; s < slots.Count; s++) slots[s].Color = Color.Lerp(fromColors[s], slots[s].Color, alpha);
    }

    private Animation? Find(string clip)
    {
        var animation = Data.FindAnimation(clip);
        if (animation == null) log?.Warn($"{Data.FileName}: skeleton \"{Data.Name}\" has no clip \"{clip}\"; nothing changed");
        return animation;
    }

    private void EnsureTrack(int track)
    {
        if (track < 0) throw new ArgumentOutOfRangeException(nameof(track), "track numbers start at 0");
        if (track >= tracks.Length) Array.Resize(ref tracks, track + 1);
    }

    // ---- listeners ----

    private enum NoticeKind { Start, Complete, End, Event }

    private readonly record struct Notice(NoticeKind Kind, TrackEntry Entry, AnimationEvent? Event);

    private void Started(TrackEntry entry)
    {
        entry.HasStarted = true;
        notices.Add(new Notice(NoticeKind.Start, entry, null));
    }

    private void Ended(TrackEntry entry)
    {
        entry.HasEnded = true;
        notices.Add(new Notice(NoticeKind.End, entry, null));
    }

    private void Completed(TrackEntry entry)
    {
        entry.IsComplete = true;
        notices.Add(new Notice(NoticeKind.Complete, entry, null));
    }

    private void Fired(TrackEntry entry, AnimationEvent e) => notices.Add(new Notice(NoticeKind.Event, entry, e));

    /// <summary>
    /// Tells listeners what was queued, oldest first. A call from inside a listener returns at once:
    /// the delivery under way reaches what that listener caused, after what was queued before it.
    /// </summary>
    private void Deliver()
    {
        if (delivering) return;
        delivering = true;
        try
        {
            for (int i = 0; i < notices.Count; i++)
            {
                var n = notices[i];
                switch (n.Kind)
                {
                    case NoticeKind.Start:
                        Call(n.Entry.StartListeners, n.Entry, "start");
                        Call(startListeners, n.Entry, "start");
                        break;
                    case NoticeKind.Complete:
                        Call(n.Entry.CompleteListeners, n.Entry, "complete");
                        Call(completeListeners, n.Entry, "complete");
                        break;
                    case NoticeKind.End:
                        Call(n.Entry.EndListeners, n.Entry, "end");
                        Call(endListeners, n.Entry, "end");
                        break;
                    default:
                        Call(n.Entry.EventListeners, n.Entry, n.Event!);
                        Call(eventListeners, n.Entry, n.Event!);
                        break;
                }
            }
        }
        finally
        {
            notices.Clear();
            delivering = false;
        }
    }

    // The arrays are replaced, never changed, when listeners come and go: a listener that removes
    // itself or another while heard does not disturb the round under way.
    private void Call(Action<TrackEntry>[] listeners, TrackEntry entry, string kind)
    {
        foreach (var listener in listeners)
        {
            try { listener(entry); }
            catch (Exception ex) { ListenerFailed(kind, entry, ex); }
        }
    }

    private void Call(Action<TrackEntry, AnimationEvent>[] listeners, TrackEntry entry, AnimationEvent e)
    {
        foreach (var listener in listeners)
        {
            try { listener(entry, e); }
            catch (Exception ex) { ListenerFailed("event", entry, ex); }
        }
    }

    private void ListenerFailed(string kind, TrackEntry entry, Exception ex)
    {
        if (log == null) throw new InvalidOperationException($"{kind} listener of {Data.Name} \"{entry.Animation.Name}\" failed", ex);
        log.Error($"{kind} listener of {Data.Name} \"{entry.Animation.Name}\" failed", ex);
    }
}
