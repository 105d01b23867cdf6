using System.Numerics;
using Morupin.Engine.Rendering;

namespace Morupin.Engine.Animation;

/// <summary>
/// A figure in the world, placed by its object's transform and drawn by <see cref="sortingOrder"/>.
/// Skeleton units are canvas units, so the figure is scaled into world units.
/// </summary>
public sealed class SkeletonAnimation : SkeletonFigure, IWorldDrawable, IComponentRegistration
{
    private static readonly Matrix3x2 SkeletonToWorld = Matrix3x2.CreateScale(1f / CanvasSpace.UnitsPerWorldUnit);

    /// <summary>Drawing order among world drawables: higher draws later (in front).</summary>
    public int sortingOrder;

    public int SortingOrder => sortingOrder;
    public bool IsVisible => HasSkeleton && isActiveAndEnabled;

    public void Registered(GameRuntime runtime) => runtime.WorldDrawables.Add(this);
    public void Unregistered(GameRuntime runtime) => runtime.WorldDrawables.Remove(this);

    protected override Matrix3x2 FigureMatrix => SkeletonToWorld * transform.WorldMatrix;

    public void DrawWorld(IRenderer renderer, in Matrix3x2 worldToCanvas) =>
        DrawSkeleton(renderer, FigureMatrix * worldToCanvas);
}
