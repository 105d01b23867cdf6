using Morupin.Engine;
using Morupin.Engine.UI;

namespace Morupin;

/// <summary>A slider that shows how far a scroll view is scrolled down; it only shows, it does not scroll.</summary>
public sealed class ScrollInteraction : Behaviour
{
    public Slider slider = null!;
    public ScrollRect scroll = null!;
    public float value = 1f;
    private float shownPosition = float.NaN;

    protected override void OnEnable()
    {
        scroll.verticalNormalizedPosition = 1f;
        SetValue();
    }

    // A view also moves without velocity (the wheel, keys, a glide that stops at an edge), so a changed
    // position counts as moving too; otherwise the thumb stays where the last glide left it.
    protected override void Update()
    {
        bool gliding = scroll.velocity.LengthSquared() >= 1e-10f;
        if (!gliding && scroll.verticalNormalizedPosition == shownPosition) return;
        SetValue();
    }

    private void SetValue()
    {
        shownPosition = scroll.verticalNormalizedPosition;
        value = Math.Clamp(shownPosition, 0f, 1f);
        slider.value = value;
    }
}
