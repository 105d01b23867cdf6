using System.Numerics;

namespace Morupin.Engine.Animation;

/// <summary>One figure's pose of a <see cref="SkeletonData"/>: bones, slots and their world matrices.</summary>
public sealed class Skeleton
{
    private readonly Bone[] bones;
    private readonly Slot[] slots;

    public Skeleton(SkeletonData data)
    {
        Data = data;
        bones = new Bone[data.Bones.Count];
        for (int i = 0; i < bones.Length; i++)
        {
            var bd = data.Bones[i];
            bones[i] = new Bone(bd, bd.Parent == null ? null : bones[bd.Parent.Index]);
        }
        slots = new Slot[data.Slots.Count];
        for (int i = 0; i < slots.Length; i++)
            slots[i] = new Slot(data.Slots[i], bones[data.Slots[i].Bone.Index]);
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }
    public IReadOnlyList<Bone> Bones => bones;
    /// <summary>Draw order, back to front.</summary>
    public IReadOnlyList<Slot> Slots => slots;
    /// <summary>Scale of the whole figure; -1 mirrors it.</summary>
    public float ScaleX = 1f;
    public float ScaleY = 1f;
    /// <summary>Tint of every slot.</summary>
    public Color Color = Color.White;

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        for (int i = 0; i < bones.Length; i++) bones[i].SetToSetupPose();
    }

    public void SetSlotsToSetupPose()
    {
        for (int i = 0; i < slots.Length; i++) slots[i].SetToSetupPose();
    }

    /// <summary>Recomputes every bone's matrix from the local values (parents first).</summary>
    public void UpdateWorldTransform()
    {
        var root = Matrix3x2.CreateScale(ScaleX, ScaleY);
        for (int i = 0; i < bones.Length; i++) bones[i].UpdateWorld(root);
    }

    public Bone? FindBone(string name)
    {
        for (int i = 0; i < bones.Length; i++) if (bones[i].Data.Name == name) return bones[i];
        return null;
    }

    public Slot? FindSlot(string name)
    {
        for (int i = 0; i < slots.Length; i++) if (slots[i].Data.Name == name) return slots[i];
        return null;
    }

    /// <summary>Shows the named attachment of a slot (null empties it); false if either is unknown.</summary>
    public bool SetAttachment(string slotName, string? attachmentName)
    {
        var slot = FindSlot(slotName);
        if (slot == null) return false;
        if (attachmentName == null) { slot.Attachment = null; return true; }
        var a = slot.Data.FindAttachment(attachmentName);
        if (a == null) return false;
        slot.Attachment = a;
        return true;
    }

    public override string ToString() => $"Skeleton({Data.Name})";
}
