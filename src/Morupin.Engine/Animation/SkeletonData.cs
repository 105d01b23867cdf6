using Morupin.Engine.Rendering;

namespace Morupin.Engine.Animation;

/// <summary>An immutable figure definition: bones, slots with their attachments, events and clips.</summary>
public sealed class SkeletonData
{
    private readonly BoneData[] bones;
    private readonly SlotData[] slots;
    private readonly Dictionary<string, EventData> events;
    private readonly Dictionary<string, Animation> animations;
    private readonly Animation[] animationList;

    internal SkeletonData(string name, string fileName, float width, float height, BoneData[] bones, SlotData[] slots,
        Dictionary<string, EventData> events, Animation[] animationList)
    {
        Name = name;
        FileName = fileName;
        Width = width;
        Height = height;
        this.bones = bones;
        this.slots = slots;
        this.events = events;
        this.animationList = animationList;
        animations = new Dictionary<string, Animation>(StringComparer.Ordinal);
        foreach (var a in animationList) animations[a.Name] = a;
    }

    public string Name { get; }
    /// <summary>The file it was read from, for messages.</summary>
    public string FileName { get; }
    /// <summary>Size of the area the figure is drawn for, in skeleton units.</summary>
    public float Width { get; }
    public float Height { get; }
    /// <summary>Parents before children.</summary>
    public IReadOnlyList<BoneData> Bones => bones;
    /// <summary>Draw order, back to front.</summary>
    public IReadOnlyList<SlotData> Slots => slots;
    public IReadOnlyCollection<EventData> Events => events.Values;
    public IReadOnlyList<Animation> Animations => animationList;

    public BoneData? FindBone(string name)
    {
        for (int i = 0; i < bones.Length; i++) if (bones[i].Name == name) return bones[i];
        return null;
    }

    public SlotData? FindSlot(string name)
    {
        for (int i = 0; i < slots.Length; i++) if (slots[i].Name == name) return slots[i];
        return null;
    }
    public EventData? FindEvent(string name) => events.GetValueOrDefault(name);
    public Animation? FindAnimation(string name) => animations.GetValueOrDefault(name);
    public bool HasAnimation(string name) => animations.ContainsKey(name);

    /// <summary>
    /// Reads a skeleton file. Every problem is reported here as a <see cref="Content.ContentException"/>
    /// naming <paramref name="fileName"/> and the place. Region sizes left out in the file come from
    /// <paramref name="spriteLookup"/> (art key to sprite); without it they must be given.
    /// </summary>
    public static SkeletonData Parse(string json, string fileName, Func<string, Sprite>? spriteLookup = null) =>
        SkeletonJsonReader.Read(json, fileName, spriteLookup);

    public override string ToString() => $"SkeletonData({Name})";
}
