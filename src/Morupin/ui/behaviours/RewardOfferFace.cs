using Morupin.Engine;
using Morupin.Engine.UI;

namespace Morupin;

/// <summary>
/// A button that asks for a rewarded ad looks live only while one can be shown; otherwise it stays
/// faded, and pressing it tells why no video comes. The press colours keep working over both faces.
/// </summary>
public sealed class RewardOfferFace : Behaviour
{
    /// <summary>The faded face while no video can be shown.</summary>
    public static readonly Color Waiting = new(1f, 1f, 1f, 0.45f);

    private Image? face;
    private Text? label;
    private Color labelColor;

    protected override void Awake()
    {
        face = gameObject.GetComponent<Image>();
        label = gameObject.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null) labelColor = label.color;
    }

    protected override void Update()
    {
        if (face == null) return;
        bool live = AdManager.Instance.CanOfferReward;
        var shown = live ? Color.White : Waiting;
        // only between the two faces: a held button keeps its press colour
        if (face.color == (live ? Waiting : Color.White)) face.color = shown;
        var ink = live ? labelColor : labelColor with { a = labelColor.a * Waiting.a };
        if (label != null && label.color != ink) label.color = ink;
    }
}
