using Collections;
using Morupin.Engine;
using Morupin.Engine.Audio;
using Morupin.Engine.Routines;
using Morupin.Engine.UI;

namespace Morupin;

/// <summary>
/// Base of every scene controller: the sound switches, the windows and popups with their blockers
/// and animation (open ones are kept by the layer stack), the back key, the exit dialog and the gallery slots. The scene builder
/// sets the references; derived controllers override the virtual steps and call the base first.
/// </summary>
public abstract partial class UICtrl : Behaviour
{
    public AudioSource bgAudioComp = null!;
    public AudioSource efAudioComp = null!;
    public AudioSource btnAudioComp = null!;
    public Behaviour? collectOpenEffect;
    public GameObject canvasObj = null!;
    public GameObject? bannerImg;
    public RectTransform? collectWindow;
    public AudioClip[] bgms = Array.Empty<AudioClip>();
    public AudioClip? btnClick;
    public AudioClip? collectOpenClip;
    public AudioClip? collectCompClip;

    public RectTransform? endingPopup;
    public Image? endingPopupImage;
    public Text? endingPopupName;
    public Image? endingPopupTitle;
    public Image[] shareBtns = Array.Empty<Image>();
    public RectTransform? collectPopup;
    public Image? collectPopupImage;
    public Image[] collectPopupBorns = Array.Empty<Image>();
    public Image? collectPopupGauge;
    /// <summary>The dark track behind the popup's gauge, shown and hidden with it.</summary>
    public GameObject? collectPopupGaugeTrack;
    public Text? collectPopupName;
    public Image? collectPopupTitle;

    public Image touchBlock = null!;
    public Image coverBlock = null!;
    public Image popupBlock = null!;
    public GameObject[] mainBtns = Array.Empty<GameObject>();
    public RectTransform exitGroup = null!;
    /// <summary>Words the exit dialog as its question or, when the window went away, as a pause.</summary>
    public ExitDialogWording? exitWording;
    public Routine? windowAnimRoutine;
    public Routine? popupAnimRoutine;
    public Image bgSoundBtn = null!;
    public Image effectSoundBtn = null!;

    public Ending[] endingInformations = Array.Empty<Ending>();
    public Collect[] collectInformations = Array.Empty<Collect>();
    public Image[] endings = Array.Empty<Image>();
    public Image[] collects = Array.Empty<Image>();
    public int RewardIndex;
    public bool isOpen;
    public Text? percentageText;
    public Slider? percentageSlider;
    public bool isEnding;
    public bool isCollection;
    public GameObject? collectionPoint;
    public GameObject? endingPoint;
    public GameObject? collectPoint;
    public bool isEndingPoint;
    public bool isCollectPoint;

    protected DataManager Data => DataManager.Instance;

    /// <summary>Start step: music, mutes, switch sprites, gallery, then the language sprites of the derived scene.</summary>
    protected override void Start()
    {
        var data = Data;
        Runtime.TextLocale = Locales.Of(data.languageType);
        if (bgms.Length > 0)
        {
            bgAudioComp.clip = bgms[0];
            bgAudioComp.loop = true;
            bgAudioComp.Play();
        }
        bgAudioComp.mute = !data.bgSound;
        efAudioComp.mute = !data.effectSound;
        btnAudioComp.mute = !data.effectSound;
        bgSoundBtn.sprite = data.bgBtnSprites[data.bgSound ? 1 : 0];
        effectSoundBtn.sprite = data.effBtnSprites[data.effectSound ? 1 : 0];
        BindGallerySlots();
        StartCollectionsSetting();
        RefreshLabels();
        LanguageSetting();
        ListenForSaveFailures();
        Layers.Changed += ApplyHold;
    }

    /// <summary>Texts of hidden windows in the player's language (shown labels fill themselves when they start).</summary>
    private void RefreshLabels()
    {
        var labels = new List<LocalizedLabel>();
        foreach (var root in Runtime.Scenes.ActiveScene!.Roots) root.GetComponentsInChildren(labels, includeInactive: true);
        foreach (var label in labels)
            if (!label.gameObject.activeInHierarchy) label.Refresh();
    }

    /// <summary>Pictures that depend on the language.</summary>
    public virtual void LanguageSetting()
    {
        var data = Data;
        int l = (int)data.languageType;
        if (endingPopupTitle != null) endingPopupTitle.sprite = data.endingPopupTitleSprites[l];
        if (collectPopupTitle != null) collectPopupTitle.sprite = data.collectPopupTitleSprites[l];
        foreach (var share in shareBtns) share.sprite = data.shareBtnSprites[l];
    }

    /// <summary>Back key: the layer on top closes; with none open, the exit dialog opens.</summary>
    protected override void Update()
    {
        ApplyHold();
        if (!Runtime.Input.backKeyDown || BackKeyTakenByLayer()) return;
        ActivateWindow(exitGroup);
    }
}
