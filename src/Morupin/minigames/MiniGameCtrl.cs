using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Engine.Audio;
using Morupin.Engine.Routines;
using Morupin.Engine.UI;
using MoruScene;

namespace Morupin;

/// <summary>
/// Controller of the stand-alone minigame scene: plays the Run or the Avoid game that
/// <see cref="DataManager.minigameState"/> names, with its prompt, clock, pause, results and restart.
/// The scene builder sets the references and the tuning values.
/// </summary>
public sealed partial class MiniGameCtrl : UICtrl, IReviewPrompt
{
    // Shared by both games.
    public GameObject enemy = null!;
    public GameObject player = null!;
    public SkeletonAnimation enemyAnim = null!;
    public SkeletonAnimation playerAnim = null!;
    public TrackEntry? trackInfo;
    public AudioClip[] animClips = Array.Empty<AudioClip>();
    private AudioClip? currentClip;
    private AudioClip? enemyCurrentClip;
    internal bool touching;
    internal bool gameOver;
    internal bool isPause;
    internal bool isStart;

    public float currentTime;
    public int timer;
    public Text timerText = null!;
    public GameObject timerIsNew = null!;

    // Scene.
    public GameObject background_1 = null!;
    public GameObject background_2 = null!;
    internal Routine? scrollRoutine;
    public SkeletonGraphic startAnim = null!;
    public Image gameTouch = null!;
    public RectTransform timerGroup = null!;

    /// <summary>The game this scene plays; fixed while the scene runs.</summary>
    internal bool IsAvoid => Data.minigameState == Minigame.Avoid;

    /// <summary>Scene start: base start, listeners, waiting pose, clock, prompt, background, then the game's own set-up.</summary>
    protected override void Start()
    {
        base.Start();
        BindKeys();
        enemyAnim.AnimationState.Event += EnemyEvent;
        enemyAnim.AnimationState.Event += EnemySoundEvent;
        playerAnim.AnimationState.Event += PlayerEvent;
        FigureAnimationSetting();
        timerText.text = ClockText(0);
        timerIsNew.SetActive(false);
        startAnim.AnimationState.SetAnimation(0, PromptClip(Minigame.Running, LanguageType.Korean), true);
        scrollRoutine = StartRoutine(ScrollBackground());
        if (IsAvoid)
        {
            startAnim.AnimationState.SetAnimation(0, PromptClip(Minigame.Avoid, Data.languageType), true);
            gaugeGroup.gameObject.SetActive(false);
            leftBtn.gameObject.SetActive(true);
            rightBtn.gameObject.SetActive(true);
            timerGroup.anchoredPosition += new Vector2(0, 110);
            enemyAnim.sortingOrder = 0;
            ResetLanes();
            speed = speeds[0];
            enemyAnim.timeScale = speed;
        }
        else
        {
            startAnim.AnimationState.SetAnimation(0, PromptClip(Minigame.Running, Data.languageType), true);
            haro.SetActive(false);
            leftBtn.gameObject.SetActive(false);
            rightBtn.gameObject.SetActive(false);
            Gauge = startValue;
            enemyAnim.sortingOrder = 2;
        }
        GameOverWindowSetting();
        MissionSetting();
        LoadGhost();
    }

    /// <summary>
    /// Per-frame work, before the routines: the hold, ad-break time, the Run taps, the back key. A
    /// replay feeds its logged inputs around the tap step as they came in the game it repeats.
    /// </summary>
    protected override void Update()
    {
        ApplyHold();
        if (!ReplayHeld())
        {
            if (replaying != null) ReplayInputsBeforeTapStep();
            else if (!heldByLayer) playTime += Time.deltaTime;
            TapFillStep();
            tapStepFrame = Time.frameCount;
            if (replaying != null) ReplayInputsAfterTapStep();
        }
        if (Runtime.Input.backKeyDown) BackKey();
    }
}
