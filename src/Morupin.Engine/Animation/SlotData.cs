namespace Morupin.Engine.Animation;

/// <summary>A drawing place on a bone; shows at most one of its attachments.</summary>
public sealed class SlotData
{
    private readonly Dictionary<string, Attachment> attachments;

    internal SlotData(int index, string name, BoneData bone, Color color, string? attachmentName, Dictionary<string, Attachment> attachments)
    {
        Index = index;
        Name = name;
        Bone = bone;
        Color = color;
        AttachmentName = attachmentName;
        this.attachments = attachments;
    }

    /// <summary>Draw order: lower indices are drawn first (behind).</summary>
    public int Index { get; }
    public string Name { get; }
    public BoneData Bone { get; }
    public Color Color { get; }
    /// <summary>Attachment shown in the setup pose, or null for an empty slot.</summary>
    public string? AttachmentName { get; }
    public IReadOnlyDictionary<string, Attachment> Attachments => attachments;

    public Attachment? FindAttachment(string? name) =>
        name != null && attachments.TryGetValue(name, out var a) ? a : null;

    public override string ToString() => $"SlotData({Name})";
}
