using Morupin.Engine;
using Morupin.Engine.UI;

namespace Morupin;

/// <summary>
/// A button that asks for a rewarded ad looks live only while one can be shown; otherwise it stays
/// faded, and pressing it tells why no video comes. The press colours keep working over both faces.
/// </summary>
public sealed class RewardOfferFace : Behaviour
{
    /// <summary>The faded face while no video can be shown; the label stays readable over it.</summary>
    public static readonly Color Waiting = new(1f, 1f, 1f, 0.5f);

    private Image? face;

    protected override void Awake() => face = gameObject.GetComponent<Image>();

    protected override void Update()
    {
        if (face == null) return;
        bool live = AdManager.Instance.CanOfferReward;
        // only between the two faces: a held button keeps its press colour
        if (face.color == (live ? Waiting : Color.White)) face.color = live ? Color.White : Waiting;
    }
}
