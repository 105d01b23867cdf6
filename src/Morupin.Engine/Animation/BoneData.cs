namespace Morupin.Engine.Animation;

/// <summary>A bone of the setup pose, placed relative to its parent.</summary>
public sealed class BoneData
{
    internal BoneData(int index, string name, BoneData? parent, float x, float y, float rotation, float scaleX, float scaleY, float length)
    {
        Index = index;
        Name = name;
        Parent = parent;
        X = x;
        Y = y;
        Rotation = rotation;
        ScaleX = scaleX;
        ScaleY = scaleY;
        Length = length;
    }

    /// <summary>Position in <see cref="SkeletonData.Bones"/>; parents always come before their children.</summary>
    public int Index { get; }
    public string Name { get; }
    public BoneData? Parent { get; }
    public float X { get; }
    public float Y { get; }
    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; }
    public float ScaleX { get; }
    public float ScaleY { get; }
    public float Length { get; }

    public override string ToString() => $"BoneData({Name})";
}
