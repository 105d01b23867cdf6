using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Engine.Audio;
using Morupin.Engine.Routines;
using Morupin.Engine.UI;
using MoruScene;

namespace Morupin;

/// <summary>
/// The title scene: the opening film on first launch, the hero's entrance and the title panel, the
/// story button's departure, the minigame selector and the notice about a save moved aside.
/// </summary>
public sealed partial class MainSceneCtrl : UICtrl
{
    public const int LoadingScene = 1;

    public SkeletonFigure mainAnim = null!;
    public SkeletonFigure introAnim_b = null!;
    public SkeletonFigure introAnim_f = null!;
    public RectTransform titlePanel = null!;
    public RectTransform gamesGroup = null!;
    public RectTransform skipBtn = null!;
    public TrackEntry? track;
    public Text? exitText;
    public Routine? introRoutine;
    public Routine? minigameRoutine;
    public Image? titleImage;
    public Toggle[] indicators = Array.Empty<Toggle>();
    /// <summary>Lock overlay of each page, shown while that minigame is locked.</summary>
    public GameObject runLock = null!;
    public GameObject avoidLock = null!;
    /// <summary>The overlay's caption in the player's language (the overlay also dims the page).</summary>
    public Image runLockImage = null!;
    public Image avoidLockImage = null!;
    public Text runHighScoreText = null!;
    public Text avoidHighScoreText = null!;
    public Text runMissionText = null!;
    public Text avoidMissionText = null!;
    public Text runGaugeScoreText = null!;
    public Text avoidGaugeScoreText = null!;
    public Slider runGauge = null!;
    public Slider avoidGauge = null!;
    public Image runMissionCompImage = null!;
    public Image avoidMissionCompImage = null!;
    public Image runReward = null!;
    public Image avoidReward = null!;
    public Image? runTitle;
    public Image? avoidTitle;
    public Image? runHighScoreImage;
    public Image? avoidHighScoreImage;
    public Image runMissionImage = null!;
    public Image avoidMissionImage = null!;
    public Image? runRewardTitle;
    public Image? avoidRewardTitle;
    public Image? minigameStartBtn;
    public int indicatorIndex;
    public AudioClip? currentClip;
    public AudioClip[] animClips = Array.Empty<AudioClip>();
    public Image? mainTitleImage;

    /// <summary>Tells the player once that the save could not be read; shown when the title is idle.</summary>
    public RectTransform? saveNotice;

    private bool leaving;

    protected override void Start()
    {
        base.Start();
        BindKeys();
        mainAnim.AnimationState.Event += IntroEvent;
        introAnim_f.AnimationState.Event += IntroEvent;
        var data = Data;
        if (data.playIntro)
        {
            OnIntroPlayButton();
            data.playIntro = false;
        }
        else
        {
            introAnim_f.gameObject.SetActive(false);
            introAnim_b.gameObject.SetActive(false);
            mainAnim.AnimationState.SetAnimation(0, "main_stand", true);
            ShowSaveNoticeOnce();
        }
        MinigameWindowSetting();
        ReopenSettings();
    }

    public override void LanguageSetting()
    {
        base.LanguageSetting();
        var data = Data;
        int l = (int)data.languageType;
        if (titleImage != null) titleImage.sprite = data.minigameWindowTitleSprites[l];
        if (runTitle != null) runTitle.sprite = data.runTitleSprites[l];
        if (runHighScoreImage != null) runHighScoreImage.sprite = data.highScoreSprites[l];
        data.SetMissionImage(runMissionImage, Minigame.Running);
        if (runRewardTitle != null) runRewardTitle.sprite = data.rewardTitleSprites[l];
        runMissionCompImage.sprite = data.missionCompleteSprites[l];
        runLockImage.sprite = data.lockSprites[l];
        if (avoidTitle != null) avoidTitle.sprite = data.avoidTitleSprites[l];
        if (avoidHighScoreImage != null) avoidHighScoreImage.sprite = data.highScoreSprites[l];
        data.SetMissionImage(avoidMissionImage, Minigame.Avoid);
        if (avoidRewardTitle != null) avoidRewardTitle.sprite = data.rewardTitleSprites[l];
        avoidMissionCompImage.sprite = data.missionCompleteSprites[l];
        avoidLockImage.sprite = data.lockSprites[l];
        if (minigameStartBtn != null) minigameStartBtn.sprite = data.minigameStartBtnSprites[l];
        if (exitText != null) exitText.text = data.exitTexts[l];
        if (mainTitleImage != null) mainTitleImage.sprite = data.mainTitleSprites[l];
    }

    /// <summary>Back key: the layer on top closes; else it skips the film while it plays; else the exit dialog.</summary>
    protected override void Update()
    {
        ApplyHold();
        FollowScreenInSettings();
        // Once the scene is being left the gate holds every touch; the back key must not open the exit dialog either.
        if (!Runtime.Input.backKeyDown || leaving) return;
        // The consent dialog can come up over the film: the key is its own then, not a skip.
        if (BackKeyTakenByLayer()) return;
        if (introRoutine != null)
        {
            BtnClickSound();
            StopRoutine(introRoutine);
            introRoutine = null;
            StartRoutine(ShowMainAnim());
            return;
        }
        ActivateWindow(exitGroup);
    }

    /// <summary>The story button: the hero runs off, input stays blocked, then the loading screen.</summary>
    public override void ChangeSceneButton()
    {
        base.ChangeSceneButton();
        leaving = true;
        Data.sceneState = SceneState.Scenario;
        track = mainAnim.AnimationState.SetAnimation(0, "main_start", false);
        StartRoutine(WaitAnimation((track?.EndTime ?? 0f) + 1f, LoadingScene));
    }

    /// <summary>The selector's start button: starts the page's minigame when it is unlocked; a locked one only clicks.</summary>
    public override void ChangeMiniGameButton()
    {
        BtnClickSound();
        var data = Data;
        bool unlocked = data.minigameState switch
        {
            Minigame.Running => data.isRun,
            Minigame.Avoid => data.isAvoid,
            _ => false,
        };
        if (!unlocked) return;
        base.ChangeMiniGameButton();
        leaving = true;
        data.sceneState = SceneState.Minigame;
        Runtime.Scenes.LoadScene(LoadingScene);
    }

    public void ShowAchievementAll() => GameServicesManager.Instance.ShowAchieve();

    private void ShowSaveNoticeOnce()
    {
        var data = Data;
        if (saveNotice == null || !data.saveUnreadableNotice) return;
        data.saveUnreadableNotice = false;
        ActivateWindow(saveNotice);
    }
}
