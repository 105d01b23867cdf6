namespace Morupin.Engine.Animation;

/// <summary>A named event that clips may fire, with its default values.</summary>
public sealed class EventData
{
    internal EventData(string name, int intValue, float floatValue, string stringValue)
    {
        Name = name;
        Int = intValue;
        Float = floatValue;
        String = stringValue;
    }

    public string Name { get; }
    public int Int { get; }
    public float Float { get; }
    public string String { get; }

    public override string ToString() => $"EventData({Name})";
}

/// <summary>One event key of a clip: fired to listeners each time playback passes its time.</summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(EventData data, float time, int intValue, float floatValue, string stringValue)
    {
        Data = data;
        Time = time;
        Int = intValue;
        Float = floatValue;
        String = stringValue;
    }

    public EventData Data { get; }
    /// <summary>The event's name, which names the sound for sound events ("footstep").</summary>
    public string Name => Data.Name;
    /// <summary>Seconds into the clip.</summary>
    public float Time { get; }
    public int Int { get; }
    public float Float { get; }
    public string String { get; }

    public override string ToString() => $"AnimationEvent({Name} at {Time})";
}
