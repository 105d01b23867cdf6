using CollectionDB;
using Morupin.Engine.Rendering;
using Morupin.Platform;
using MoruScene;

namespace Morupin;

/// <summary>
/// Owns all persistent progress and settings, the per-language tables and the scene selectors.
/// Other parts read and write its fields directly and call its progress operations.
/// </summary>
public sealed partial class DataManager : Singleton<DataManager>
{
    public SceneState sceneState = SceneState.Main;
    public bool review;
    public int reviewCall;
    private string? version;
    public bool playIntro = true;
    public bool bgSound = true;
    public bool effectSound = true;
    public bool isRun;
    public bool isAvoid;

    public bool runAllComp;
    public int runHighScore;
    public int runMissionHighScore;
    public RunMissionData[] runMissionDatas = Array.Empty<RunMissionData>();
    public int runMissionIndex;

    public bool avoidAllComp;
    public int avoidHighScore;
    public int avoidMissionHighScore;
    public AvoidMissionData[] avoidMissionDatas = Array.Empty<AvoidMissionData>();
    public int avoidMissionIndex;

    /// <summary>Avoid move buttons: [0] released, [1] pressed.</summary>
    public Sprite?[] leftBtnSprites = new Sprite?[2];
    public Sprite?[] rightBtnSprites = new Sprite?[2];

    public EndingData[] endingDatas = Array.Empty<EndingData>();
    public CollectionData[] collectDatas = Array.Empty<CollectionData>();
    public BornData[] BornDatas = Array.Empty<BornData>();

    public Sprite?[] endingSprites = Array.Empty<Sprite?>();
    public Sprite?[] collectSprites = Array.Empty<Sprite?>();
    public Sprite?[] collectCompleteSprites = Array.Empty<Sprite?>();
    /// <summary>Sound switch images: [0] off, [1] on.</summary>
    public Sprite?[] bgBtnSprites = new Sprite?[2];
    public Sprite?[] effBtnSprites = new Sprite?[2];
    public Sprite?[] runMissionRewardSprites = Array.Empty<Sprite?>();
    public Sprite?[] avoidMissionRewardSprites = Array.Empty<Sprite?>();

    public float endingPercentageValue;
    public float collectPercentageValue;

    // Localised captions, indexed by LanguageType.
    public Sprite?[] endingTextSprites = new Sprite?[Locales.Count];
    public Sprite?[] endingNewTextSprites = new Sprite?[Locales.Count];
    public Sprite?[] minigameWindowTitleSprites = new Sprite?[Locales.Count];
    public Sprite?[] highScoreSprites = new Sprite?[Locales.Count];
    public Sprite?[] rewardTitleSprites = new Sprite?[Locales.Count];
    public Sprite?[] missionCompleteSprites = new Sprite?[Locales.Count];
    public Sprite?[] runTitleSprites = new Sprite?[Locales.Count];
    public Sprite?[] avoidTitleSprites = new Sprite?[Locales.Count];
    public Sprite?[] missionHighScoreSprites = new Sprite?[Locales.Count];
    public Sprite?[] missionTotalScoreSprites = new Sprite?[Locales.Count];
    public Sprite?[] lockSprites = new Sprite?[Locales.Count];
    public Sprite?[] timeSlipNormalSprites = new Sprite?[Locales.Count];
    public Sprite?[] timeSlipGlitterSprites = new Sprite?[Locales.Count];
    public Sprite?[] runGameOverTitleSprites = new Sprite?[Locales.Count];
    public Sprite?[] avoidGameOverTitleSprites = new Sprite?[Locales.Count];
    public Sprite?[] endingPopupTitleSprites = new Sprite?[Locales.Count];
    public Sprite?[] collectPopupTitleSprites = new Sprite?[Locales.Count];
    public Sprite?[] collectPopupTitleNewSprites = new Sprite?[Locales.Count];
    public Sprite?[] minigameStartBtnSprites = new Sprite?[Locales.Count];
    public Sprite?[] shareBtnSprites = new Sprite?[Locales.Count];
    public Sprite?[] reviewSprites = new Sprite?[Locales.Count];
    public Sprite?[] reviewBtnSprites = new Sprite?[Locales.Count];
    public Sprite?[] mainTitleSprites = new Sprite?[Locales.Count];

    public string[] exitTexts = new string[Locales.Count];
    public string[] endingTexts = new string[Locales.Count];

    public Minigame minigameState = Minigame.Running;
    public LanguageType languageType;

    /// <summary>
    /// Set when the save file could not be read this run (it was moved aside); the title screen tells
    /// the player once and clears it.
    /// </summary>
    public bool saveUnreadableNotice;
    /// <summary>With <see cref="saveUnreadableNotice"/>: progress came from the backup copy, not from scratch.</summary>
    public bool saveRestoredFromBackup;
    /// <summary>With <see cref="saveUnreadableNotice"/>: the name the unreadable file is kept under in the data folder.</summary>
    public string? saveKeptAs;
    /// <summary>
    /// Set by the first save of the run that could not be written (or was not, because saving is off);
    /// the scene that is up tells the player, naming the data folder, and clears it.
    /// </summary>
    public bool saveFailedNotice;
    /// <summary>Raised with <see cref="saveFailedNotice"/>, so a scene already running can tell the player at once.</summary>
    public event Action? SaveFailed;

    private bool startUpDone;

    protected override void OnCreated()
    {
        BuildTextTables();
        if (isDuplicate) return;
        KEY = BuildSettings.Of(Runtime).SaveKey;
        LoadEditorData();
    }

    protected override void OnEnable()
    {
        if (startUpDone) return;
        startUpDone = true;
        ListenForDeferredFailures();
        LoadSaveFile();
        EndingPercentage();
        CollectPercentage();
        MinigameMissionSetter();
        if (runAllComp) runMissionIndex = runMissionDatas.Length;
        if (avoidAllComp) avoidMissionIndex = avoidMissionDatas.Length;
        KeepMissionProgressInRange();
        LoadPreferences();
        languageType = StartLanguage();
        CancelNotifications();
    }

    protected override void Start()
    {
        Runtime.Device.SetKeepScreenAwake(true);
        Runtime.Host.TargetFrameRate = 60;
    }

    protected override void OnApplicationQuit()
    {
        SaveEvent();
        DelayScheduleLocalPush();
    }

    /// <summary>The display language for a system language name; English for every name not listed.</summary>
    public static LanguageType DetectLanguage(string systemLanguageName) =>
        Locales.Named(systemLanguageName) ?? LanguageType.English;

    private void BuildTextTables()
    {
        exitTexts = new[]
        {
            "게임을 종료하시겠습니까?",
            "Do you want to quit the game?",
            "确定要游戏结束吗?",
            "要結束遊戲嗎？",
            "Voulez-vous vraiment \r\nquitter le jeu\u00A0?",
            "Das Spiel beenden?",
            "Vuoi abbandonare il gioco?",
            "ゲームを終了しますか？",
            "Deseja sair do jogo?",
            "Выйти из игры?",
            "¿Quieres salir del juego?",
        };
        endingTexts = new[]
        {
            "엔딩", "Ending", "结局", "結局", "Fin", "Ende", "Fine", "エンディング", "Final", "Концовка", "Final",
        };
    }
}
