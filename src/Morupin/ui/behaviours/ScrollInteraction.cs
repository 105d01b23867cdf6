using Morupin.Engine;
using Morupin.Engine.UI;

namespace Morupin;

/// <summary>A slider that shows how far a scroll view is scrolled down; it only shows, it does not scroll.</summary>
public sealed class ScrollInteraction : Behaviour
{
    public Slider slider = null!;
    public ScrollRect scroll = null!;
    public float value = 1f;

    protected override void OnEnable()
    {
        scroll.verticalNormalizedPosition = 1f;
        SetValue();
    }

    protected override void Update()
    {
        if (scroll.velocity.LengthSquared() < 1e-10f) return;
        SetValue();
    }

    private void SetValue()
    {
        value = Math.Clamp(scroll.verticalNormalizedPosition, 0f, 1f);
        slider.value = value;
    }
}
