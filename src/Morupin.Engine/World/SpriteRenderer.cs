using System.Numerics;
using Morupin.Engine.Rendering;

namespace Morupin.Engine.World;

/// <summary>A sprite in the world at its object's transform, drawn by <see cref="sortingOrder"/> around the sprite's pivot.</summary>
public sealed class SpriteRenderer : Behaviour, IWorldDrawable, IComponentRegistration
{
    public Sprite? sprite;
    public Color color = Color.White;
    /// <summary>Drawing order among world drawables: higher draws later (in front).</summary>
    public int sortingOrder;
    /// <summary>Mirror the picture around the pivot.</summary>
    public bool flipX;
    public bool flipY;

    public int SortingOrder => sortingOrder;
    public bool IsVisible => sprite != null && isActiveAndEnabled;

    /// <summary>Size in world units (native size at <see cref="CanvasSpace.UnitsPerWorldUnit"/>).</summary>
    public Vector2 Size => sprite == null ? Vector2.Zero : sprite.size / CanvasSpace.UnitsPerWorldUnit;

    /// <summary>The picture's rectangle in the object's space.</summary>
    public RectF LocalRect
    {
        get
        {
            var size = Size;
            var pivot = sprite?.pivot ?? new Vector2(0.5f, 0.5f);
            return new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public void Registered(GameRuntime runtime) => runtime.WorldDrawables.Add(this);
    public void Unregistered(GameRuntime runtime) => runtime.WorldDrawables.Remove(this);

    public void DrawWorld(IRenderer renderer, in Matrix3x2 worldToCanvas)
    {
        var m = Matrix3x2.CreateScale(flipX ? -1f : 1f, flipY ? -1f : 1f) * transform.WorldMatrix * worldToCanvas;
        renderer.DrawSprite(sprite, new RectF(0, 0, 1, 1), LocalRect, m, color);
    }
}
