/*
 * Keeps the tree of objects and turns placement relative to a parent into world or canvas
 * coordinates. A transform holds a link to its parent and an ordered list of its children, and
 * SetParent changes both ends together; an object without a parent is listed among its scene's
 * roots instead. World values are not cached: WorldMatrix and position walk up the parents on each
 * read, so a change to an ancestor shows at once. Both go through the virtual localPosition, which
 * RectTransform computes from its anchors.
 */
using System.Numerics;

namespace Morupin.Engine;

/// <summary>Position, scale and rotation (degrees about z) relative to the parent.</summary>
public class Transform : Component
{
    private readonly List<Transform> children = new();
    private Transform? parentTransform;

    private Vector3 localPos;

    public virtual Vector3 localPosition
    {
        get => localPos;
        set => localPos = value;
    }
    public Vector3 localScale = Vector3.One;
    /// <summary>Rotation about the z axis in degrees, counter-clockwise.</summary>
    public float localRotation;

    public Transform? parent => parentTransform;

    /// <summary>This transform is <paramref name="ancestor"/> or lies somewhere below it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (Transform? t = this; t != null; t = t.parentTransform)
            if (t == ancestor) return true;
        return false;
    }
    public IReadOnlyList<Transform> Children => children;
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform != null) t = t.parentTransform;
            return t;
        }
    }

    /// <summary>
    /// A root takes its index from the scene's root list; without a parent or a scene the result is
    /// 0.
    /// </summary>
    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? gameObject.Scene?.RootIndex(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parentTransform == null) { gameObject.Scene?.SetRootIndex(gameObject, index); return; }
        // Removal comes first, so the index counts among the remaining siblings and the clamp uses
        // the shortened list. With A, B, C, moving A to int.MaxValue clamps to 2 and gives B, C,
        // A.
        var list = parentTransform.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Looks at direct children only, hidden ones included; the first in sibling order wins when
    /// names repeat.
    /// </summary>
    public Transform? Find(string childName)
    {
        foreach (var c in children) if (c.gameObject.name == childName) return c;
        return null;
    }

    /// <summary>Finds a descendant by a "A/B/C" name path.</summary>
    public Transform? FindPath(string path)
    {
        // Empty parts are dropped, so "A//B" equals "A/B" and an empty path returns this
        // transform.
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            t = t.Find(part);
            if (t == null) return null;
        }
        return t;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform) return;
        // Checked before anything is changed, and starting at the new parent itself. A cycle would
        // leave root and WorldMatrix walking up without end.
        for (var p = newParent; p != null; p = p.parentTransform)
            if (p == this) throw new InvalidOperationException("a transform cannot be its own ancestor");
        // Position and active state both depend on the parent chain, so they are read before the
        // links change.
        Vector3 world = position;
        bool wasActive = gameObject.activeInHierarchy;
        if (parentTransform != null) parentTransform.children.Remove(this);
        else gameObject.Scene?.RemoveRoot(gameObject);
        parentTransform = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            MoveToScene(newParent.gameObject.Scene);
        }
        else gameObject.Scene?.AddRoot(gameObject);
        // Only the position is kept; localScale and localRotation stay as they are, so world size
        // and angle can change under the new parent.
        if (worldPositionStays) position = world;
        bool isActive = gameObject.activeInHierarchy;
        if (wasActive != isActive && !gameObject.IsDestroyed) Runtime.Lifecycle.HierarchyActiveChanged(gameObject, isActive);
    }

    // The whole branch follows its new parent, so a later unparenting roots it in the right scene.
    private void MoveToScene(Scenes.Scene? scene)
    {
        gameObject.Scene = scene;
        foreach (var c in children) c.MoveToScene(scene);
    }

    /// <summary>
    /// Edits the list alone: the removed transform keeps its own parent link.
    /// </summary>
    internal void RemoveChild(Transform t) => children.Remove(t);

    /// <summary>Maps this transform's local coordinates into the parent's.</summary>
    public virtual Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(localScale.X, localScale.Y)
        * Matrix3x2.CreateRotation(localRotation * MathUtil.Deg2Rad)
        * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);

    /// <summary>Maps local coordinates to world (or canvas) coordinates.</summary>
    public Matrix3x2 WorldMatrix => parentTransform == null ? LocalMatrix : LocalMatrix * parentTransform.WorldMatrix;

    /// <summary>World position (canvas coordinates for UI rectangles); z is summed up the chain.</summary>
    public Vector3 position
    {
        get
        {
            var p = Vector2.Transform(Vector2.Zero, WorldMatrix);
            return new Vector3(p, localPosition.Z + (parentTransform?.position.Z ?? 0));
        }
        // Undoes the parent's matrix for x and y, while z is a plain difference that ignores
        // scale. Under a root at (10, 0, 1) with scale 2, setting (14, 0, 5) stores (2, 0, 4).
        set
        {
            var target = new Vector2(value.X, value.Y);
            if (parentTransform != null && Matrix3x2.Invert(parentTransform.WorldMatrix, out var inv))
                target = Vector2.Transform(target, inv);
            localPosition = new Vector3(target, value.Z - (parentTransform?.position.Z ?? 0));
        }
    }

    /// <summary>Product of the scales up the chain.</summary>
    public Vector3 lossyScale => parentTransform == null ? localScale : localScale * parentTransform.lossyScale;

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    /// <summary>
    /// A matrix without an inverse, such as one with a zero scale, yields (0, 0).
    /// </summary>
    public Vector2 InverseTransformPoint(Vector2 world) =>
        Matrix3x2.Invert(WorldMatrix, out var inv) ? Vector2.Transform(world, inv) : Vector2.Zero;
}
