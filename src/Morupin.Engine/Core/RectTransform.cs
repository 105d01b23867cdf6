using System.Numerics;

namespace Morupin.Engine;

/// <summary>
/// A UI rectangle. Its pivot sits at the anchor reference point of the parent's rectangle plus
/// <see cref="anchoredPosition"/>; its size is the anchored span plus <see cref="sizeDelta"/>.
/// Canvas coordinates: units of the canvas (<see cref="Rendering.CanvasSpace"/>), origin bottom-left, y up.
/// </summary>
public sealed class RectTransform : Transform
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>Size of the parent's rectangle, or the canvas for a root rectangle.</summary>
    private Vector2 ParentSize => parent is RectTransform pr ? pr.Size : Vector2.Zero;

    public Vector2 Size => ParentSize * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>The rectangle in its own coordinates (pivot at the origin).</summary>
    public RectF rect
    {
        get
        {
            var s = Size;
            return new RectF(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Sets the size along both axes when the anchors coincide (the usual case).</summary>
    public void SetSize(float width, float height)
    {
        var span = ParentSize * (anchorMax - anchorMin);
        sizeDelta = new Vector2(width, height) - span;
    }

    /// <summary>Anchors to the parent's full rectangle with zero margins.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    private Vector2 AnchorReferenceInParent()
    {
        if (parent is not RectTransform pr) return Vector2.Zero;
        var pRect = pr.rect;
        var size = pr.Size;
        var anchorRef = anchorMin + (anchorMax - anchorMin) * pivot;
        return new Vector2(pRect.x + anchorRef.X * size.X, pRect.y + anchorRef.Y * size.Y);
    }

    private float localZ;

    /// <summary>The pivot's place in the parent's coordinates; setting it moves <see cref="anchoredPosition"/>.</summary>
    public override Vector3 localPosition
    {
        get => new(AnchorReferenceInParent() + anchoredPosition, localZ);
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y) - AnchorReferenceInParent();
            localZ = value.Z;
        }
    }

    /// <summary>Corners in canvas coordinates: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = rect;
        var m = WorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
    }

    /// <summary>The centre of the (possibly rotated, scaled) rectangle in canvas coordinates: where a finger aimed at it lands.</summary>
    public Vector2 WorldCentre()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetWorldCorners(c);
        return (c[0] + c[2]) / 2;
    }

    /// <summary>The smallest upright rectangle in canvas coordinates around the (possibly rotated, scaled) rectangle.</summary>
    public RectF WorldBounds()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetWorldCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Whether a canvas point falls inside the (possibly rotated, scaled) rectangle.</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inv)) return false;
        var local = Vector2.Transform(canvasPoint, inv);
        return rect.Contains(local);
    }
}
