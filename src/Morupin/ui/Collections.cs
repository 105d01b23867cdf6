using Morupin.Engine;
using Morupin.Engine.UI;

namespace Collections;

/// <summary>Gallery tabs.</summary>
public enum CollectionState
{
    Ending = 0,
    Collection = 1,
}

/// <summary>UI slots of one ending thumbnail.</summary>
public sealed class Ending
{
    public GameObject? endingIsNew;
    public GameObject? number;
}

/// <summary>UI slots of one collection entry thumbnail.</summary>
public sealed class Collect
{
    public GameObject? collectIsNew;
    public GameObject? openButton;
    public GameObject? gaugeCover;
    public Image? collectGauge;
    public GameObject?[] borns = new GameObject?[4];
}
