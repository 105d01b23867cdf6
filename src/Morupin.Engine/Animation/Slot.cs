namespace Morupin.Engine.Animation;

/// <summary>A posed slot: its colour and the attachment it shows now.</summary>
public sealed class Slot
{
    internal Slot(SlotData data, Bone bone)
    {
        Data = data;
        Bone = bone;
        SetToSetupPose();
    }

    public SlotData Data { get; }
    public Bone Bone { get; }
    public string Name => Data.Name;
    public Color Color;
    /// <summary>What the slot shows, or null; must be one of the slot's own attachments.</summary>
    public Attachment? Attachment;

    public void SetToSetupPose()
    {
        Color = Data.Color;
        Attachment = Data.FindAttachment(Data.AttachmentName);
    }

    public override string ToString() => $"Slot({Name}: {Attachment?.Name ?? "empty"})";
}
