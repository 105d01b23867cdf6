using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Engine.Rendering;
using Morupin.Engine.UI;
using MoruScene;

namespace Morupin;

/// <summary>
/// An animated banner that promotes the next game each time it is shown (Hoptail, Morupin1,
/// Fizzbloom). Its first showing after the scene loads keeps the scene's own content, which shows Hoptail.
/// </summary>
public sealed class RandomCross : Behaviour, IHeldPictures
{
    public CrossType ct = CrossType.Hoptail;
    public AnimatorController?[] anims = Array.Empty<AnimatorController?>();
    public Animator? anim;
    public Image? title;
    public Sprite? hoptailTitle;
    /// <summary>Element 0 for Korean, element 1 for every other language.</summary>
    public Sprite?[] morupin1Titles = new Sprite?[2];
    public Sprite? fizzbloomTitle;

    public IEnumerable<Sprite?> HeldSprites => [hoptailTitle, .. morupin1Titles, fizzbloomTitle];
    public IEnumerable<string> HeldFigures => anims.OfType<AnimatorController>().Select(a => a.figure);

    protected override void OnEnable()
    {
        if (anim == null)
        {
            anim = GetComponent<Animator>();
            title = transform.childCount > 0 ? transform.GetChild(0).gameObject.GetComponent<Image>() : null;
            return;
        }
        int index = CrossPromo.StoredIndex(Runtime, CrossPromo.KEY_CROSS_R);
        ct = (CrossType)index;
        AnalyticsManager.Instance.CrossEvent_Close(ct, true);
        if (title != null)
        {
            title.sprite = ct switch
            {
                CrossType.Hoptail => hoptailTitle,
                CrossType.Morupin1 => morupin1Titles[DataManager.Instance.languageType == LanguageType.Korean ? 0 : 1],
                _ => fizzbloomTitle,
            };
            title.SetNativeSize();
        }
        if (index < anims.Length) anim.controller = anims[index];
        int next = index + 1;
        CrossPromo.Store(Runtime, CrossPromo.KEY_CROSS_R, next >= 3 ? 0 : next);
    }

    public void Download()
    {
        CrossPromo.Click(Runtime);
        AnalyticsManager.Instance.CrossEvent_Close(ct, false);
        CrossPromo.OpenStorePage(Runtime, ct);
    }
}
