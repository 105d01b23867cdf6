using Morupin.Engine;
using Morupin.Engine.Rendering;
using Morupin.Engine.UI;

namespace Morupin;

/// <summary>
/// A title-screen button that promotes the next game each time it is shown, alternating Hoptail and
/// Fizzbloom: Morupin1 has its own fixed button.
/// </summary>
public sealed class RandomCross_Main : Behaviour, IHeldPictures
{
    public CrossType ct;
    public Sprite?[] crossSprites = Array.Empty<Sprite?>();
    public Image? btnImage;

    public IEnumerable<Sprite?> HeldSprites => crossSprites;
    public IEnumerable<string> HeldFigures => [];

    protected override void OnEnable()
    {
        btnImage ??= GetComponent<Image>();
        int index = CrossPromo.StoredIndex(Runtime, CrossPromo.KEY_CROSS_R_MAIN);
        ct = (CrossType)index;
        AnalyticsManager.Instance.CrossEvent_Main(ct, true);
        if (btnImage != null && index < crossSprites.Length) btnImage.sprite = crossSprites[index];
        int next = index + 1;
        if (next == 1) next = 2;
        if (next >= 3) next = 0;
        CrossPromo.Store(Runtime, CrossPromo.KEY_CROSS_R_MAIN, next);
    }

    public void Download()
    {
        CrossPromo.Click(Runtime);
        AnalyticsManager.Instance.CrossEvent_Main(ct, false);
        CrossPromo.OpenStorePage(Runtime, ct);
    }
}
