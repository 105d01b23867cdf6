using System.Numerics;

namespace Morupin.Engine.Animation;

/// <summary>A posed bone: local values set by clips and the matrix to the figure's space.</summary>
public sealed class Bone
{
    internal Bone(BoneData data, Bone? parent)
    {
        Data = data;
        Parent = parent;
        SetToSetupPose();
    }

    public BoneData Data { get; }
    public Bone? Parent { get; }
    public string Name => Data.Name;
    public float X;
    public float Y;
    public float Rotation;
    public float ScaleX;
    public float ScaleY;

    /// <summary>Maps the bone's space into the skeleton's space (after <see cref="Skeleton.UpdateWorldTransform"/>).</summary>
    public Matrix3x2 WorldMatrix { get; private set; } = Matrix3x2.Identity;

    /// <summary>The bone's origin in skeleton space.</summary>
    public Vector2 WorldPosition => WorldMatrix.Translation;

    public void SetToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    internal void UpdateWorld(in Matrix3x2 rootMatrix)
    {
        var local = Matrix3x2.CreateScale(ScaleX, ScaleY)
            * Matrix3x2.CreateRotation(Rotation * MathUtil.Deg2Rad)
            * Matrix3x2.CreateTranslation(X, Y);
        WorldMatrix = local * (Parent != null ? Parent.WorldMatrix : rootMatrix);
    }

    public override string ToString() => $"Bone({Name})";
}
