using System.Numerics;
using Morupin.Engine.Rendering;

namespace Morupin.Engine.UI;

/// <summary>
/// A sprite on a UI rectangle: stretched (simple), nine-sliced by the sprite's border, or partly
/// filled (gauges, radial timers). Without a sprite it draws a solid colour rectangle.
/// </summary>
public sealed partial class Image : Graphic
{
    private static readonly RectF FullUv = new(0, 0, 1, 1);

    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>An <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value, by <see cref="fillMethod"/>.</summary>
    public int fillOrigin;
    /// <summary>Radial fills grow clockwise (else counter-clockwise).</summary>
    public bool fillClockwise = true;
    /// <summary>Sliced images draw their middle part.</summary>
    public bool fillCenter = true;
    /// <summary>Simple and filled images keep the sprite's aspect ratio inside the rectangle (always, for a sprite that keeps its aspect).</summary>
    public bool preserveAspect;

    private float fill = 1f;

    /// <summary>Share of a filled image that is drawn, 0..1.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    /// <summary>Sizes the rectangle to the sprite's native size (canvas units).</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        rectTransform.SetSize(sprite.size.X, sprite.size.Y);
    }

    protected override void Draw(IRenderer renderer, RectF local, in Matrix3x2 toCanvas, Color drawColor)
    {
        switch (type)
        {
            case ImageType.Sliced when sprite != null && sprite.border != Vector4.Zero:
                DrawSliced(renderer, local, toCanvas, drawColor);
                break;
            case ImageType.Filled:
                DrawFilled(renderer, AspectFitted(local), toCanvas, drawColor);
                break;
            default:
                renderer.DrawSprite(sprite, FullUv, type == ImageType.Sliced && sprite?.keepsAspect != true ? local : AspectFitted(local), toCanvas, drawColor);
                break;
        }
    }

    /// <summary>The local rectangle the sprite covers when drawn (smaller than the rectangle when it keeps its aspect).</summary>
    internal RectF VisibleRect => type == ImageType.Sliced && sprite?.keepsAspect != true ? rectTransform.rect : AspectFitted(rectTransform.rect);

    /// <summary>The largest rectangle of the sprite's aspect inside <paramref name="r"/>, placed by the pivot.</summary>
    private RectF AspectFitted(RectF r)
    {
        if (sprite == null || !(preserveAspect || sprite.keepsAspect) || sprite.size.X <= 0 || sprite.size.Y <= 0 || r.width <= 0 || r.height <= 0) return r;
        float spriteRatio = sprite.size.X / sprite.size.Y;
        var pivot = transform is RectTransform rt ? rt.pivot : new Vector2(0.5f, 0.5f);
        if (spriteRatio > r.width / r.height)
        {
            float h = r.width / spriteRatio;
            return new RectF(r.x, r.y + (r.height - h) * pivot.Y, r.width, h);
        }
        float w = r.height * spriteRatio;
        return new RectF(r.x + (r.width - w) * pivot.X, r.y, w, r.height);
    }
}
