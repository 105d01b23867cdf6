using System.Numerics;
using Morupin.Engine.Rendering;

namespace Morupin.Engine.Animation;

/// <summary>
/// A figure inside the UI, drawn in hierarchy order with its skeleton's origin at the pivot of its
/// object's rectangle; one skeleton unit is one canvas unit. Create its object with <c>ui: true</c>.
/// </summary>
public sealed class SkeletonGraphic : SkeletonFigure, IUiDrawable
{
    protected override Matrix3x2 FigureMatrix => transform.WorldMatrix;

    public void DrawUi(IRenderer renderer)
    {
        if (!isActiveAndEnabled) return;
        DrawSkeleton(renderer, FigureMatrix);
    }
}
