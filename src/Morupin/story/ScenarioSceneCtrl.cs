using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Engine.Audio;
using Morupin.Engine.Routines;
using Morupin.Engine.UI;
using Morupin.Engine.World;
using Scenario;

namespace Morupin;

/// <summary>
/// The story scene: plays each node's clips on the background and hero figures, raises the
/// choices, runs the minigame intros, the game over with its time slip, and the treasures. The
/// scene builder sets the references; the tables come from content/story.
/// </summary>
public sealed partial class ScenarioSceneCtrl : UICtrl, IStoryRewardTarget, IReviewPrompt
{
    GameObject? IStoryRewardTarget.SkipButton => skipBtn != null ? skipBtn.gameObject : null;
    bool IStoryRewardTarget.TimeSlipOffered => timeSlipCount;

    private ScenarioMinigame? minigameCtrl;
    public SkeletonAnimation backgroundAnim = null!;
    public SkeletonAnimation backgroundSub = null!;
    public SkeletonAnimation playerAnim = null!;
    public SkeletonAnimation treasureAnim = null!;
    public SkeletonGraphic? buttonEffect;
    /// <summary>Plays the completion burst over a collection card (the gallery's effect figure otherwise).</summary>
    public SkeletonGraphic? completeEffect;
    public Camera? cam;
    private TrackEntry? track;
    private float trackTime;

    public ScenarioInfo[] scenarioInfos = Array.Empty<ScenarioInfo>();
    public int scenarioIndex;
    private int branchPoint;
    public MinigameInfo[] minigameInfos = Array.Empty<MinigameInfo>();
    private int minigameIndex;
    public TreasureInfo[] treasureInfos = Array.Empty<TreasureInfo>();
    private int treasureIndex;
    private bool isTreasureOn;
    private bool treasureInFlight;
    private readonly List<TreasureBorn> treasureBornList = new();
    public GameObject treasureTutorial = null!;

    public RectTransform btnGroup = null!;
    public Image[] buttons = Array.Empty<Image>();
    public Image gameTouchBlock = null!;

    public Image gameOverBlock = null!;
    public Image endingTextImage = null!;
    public Image endingImage = null!;
    public GameObject endingIsNew = null!;
    public RectTransform gameOverGroup = null!;
    public GameObject timeSlipBtn = null!;

    private Vector3 targetPoint;
    private Vector3 startPoint;

    public Slider gameOverFill = null!;
    public Text gameOverPercentageText = null!;

    public Image reviewBack = null!;
    public Image reviewCover = null!;
    public RectTransform reviewWindow = null!;
    public Image? reviewTextImage;
    public Image? reviewBtnImage;

    public Image stagebar = null!;
    public AudioClip? treasureClip;
    public AudioClip? overClip;
    public AudioClip? selectClip;
    public AudioClip[] animClips = Array.Empty<AudioClip>();
    private AudioClip? currentClip;

    private Routine? currentRoutine;
    private Routine? gameOverPercentageAnimRoutine;
    private Routine? TreasureRoutine;
    private Routine? twinkleRoutine;
    private Routine? activateTouchRoutine;
    private Routine? timeSlipOfferRoutine;

    public bool isPause;
    private bool isResult;
    public bool timeSlipCount;
    public RectTransform skipBtn = null!;

    /// <summary>Layer of the treasure's collider, the only one the catch test casts against.</summary>
    public const int TreasureLayer = 8;

    /// <summary>A memory offers no video and no ad: it has nothing to pay.</summary>
    private IStoryAdvertising? Ads => isMemory ? null : Runtime.GetService<IStoryAdvertising>() ?? AdManager.Instance;
    private bool RewardedAdReady => Ads?.IsRewardedReady ?? false;

    // What tests and the ad manager read of the run.
    public int BranchPoint => branchPoint;
    public int MinigameIndex => minigameIndex;
    public float TrackTime => trackTime;
    public bool IsResult => isResult;
    public bool IsTreasureOn => isTreasureOn;
    public int TreasureIndex => treasureIndex;
    public IReadOnlyList<TreasureBorn> TreasureBornList => treasureBornList;
    public ScenarioMinigame? MinigameCtrl => minigameCtrl;
}
