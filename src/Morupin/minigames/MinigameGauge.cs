using Morupin.Engine;
using Morupin.Engine.UI;

namespace Morupin;

/// <summary>The gauge on the canvas: its fill is the value (0..1), with an overlay over it that flashes on a tap.</summary>
public sealed class MinigameGauge
{
    public required Image currentGauge;
    public required Image fillGauge;
    public required RectTransform gaugeGroup;

    public float value
    {
        get => currentGauge.fillAmount;
        set
        {
            currentGauge.fillAmount = value;
            fillGauge.fillAmount = value;
        }
    }

    public void Show(bool _shown) => gaugeGroup.gameObject.SetActive(_shown);
}
