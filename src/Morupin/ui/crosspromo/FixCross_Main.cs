/*
 * Unlike the rotating buttons, showing this one stores no index and reports nothing; a press
 * clicks, reports, then asks for the page of whatever ct holds.
 */
using Morupin.Engine;
using Morupin.Engine.UI;

namespace Morupin;

/// <summary>A title-screen button that always promotes one game.</summary>
public sealed class FixCross_Main : Behaviour
{
    public CrossType ct = CrossType.Morupin1;
    public Image? btnImage;

    protected override void Start() => btnImage ??= GetComponent<Image>();

    public void Download()
    {
        CrossPromo.Click(Runtime);
        AnalyticsManager.Instance.CrossEvent_Main(ct, false);
        CrossPromo.OpenStorePage(Runtime, ct);
    }
}
