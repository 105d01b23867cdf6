namespace Morupin.Engine.Animation;

/// <summary>A clip: timelines that pose a skeleton over <see cref="Duration"/> seconds, and its events.</summary>
public sealed class Animation
{
    /// <summary>Name of the clip that plays nothing (the figure returns to its setup pose).</summary>
    public const string EmptyName = "<empty>";

    internal static readonly Animation Empty = new(EmptyName, 0f, Array.Empty<Timeline>(), Array.Empty<AnimationEvent>());

    private readonly Timeline[] timelines;
    private readonly AnimationEvent[] events;

    internal Animation(string name, float duration, Timeline[] timelines, AnimationEvent[] events)
    {
        Name = name;
        Duration = duration;
        this.timelines = timelines;
        this.events = events;
    }

    public string Name { get; }
    /// <summary>Length in seconds: the end time of an entry playing this clip.</summary>
    public float Duration { get; }
    /// <summary>Event keys in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;
    public bool IsEmpty => ReferenceEquals(this, Empty);

    internal AnimationEvent[] EventKeys => events;

    /// <summary>Sets every keyed property of <paramref name="skeleton"/> to its value at <paramref name="time"/> (seconds into the clip).</summary>
    public void Apply(Skeleton skeleton, float time)
    {
        for (int i = 0; i < timelines.Length; i++) timelines[i].Apply(skeleton, time);
    }

    public override string ToString() => $"Animation({Name}, {Duration}s)";
}
