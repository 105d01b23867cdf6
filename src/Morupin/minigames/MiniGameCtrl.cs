using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Engine.Audio;
using Morupin.Engine.Routines;
using Morupin.Engine.UI;
using MoruScene;

namespace Morupin;

/// <summary>
/// Controller of the stand-alone minigame scene: hosts the Run or the Avoid game that
/// <see cref="DataManager.minigameState"/> names, with its prompt, clock, pause, results and restart.
/// The scene builder sets the references and the tuning values.
/// </summary>
public sealed partial class MiniGameCtrl : UICtrl, IReviewPrompt, IMinigameHost
{
    /// <summary>The two games; the scene plays one of them.</summary>
    public RunGame run = null!;
    public AvoidGame avoid = null!;
    /// <summary>The faint hero of the personal best, racing the player.</summary>
    public BestRunGhost bestRun = null!;
    /// <summary>The run clock both games keep, on the label above the stage.</summary>
    public PlayClock clock = new();

    // The stage's figures, which both games use.
    public SkeletonAnimation enemyAnim = null!;
    public SkeletonAnimation playerAnim = null!;
    public AudioClip[] animClips = Array.Empty<AudioClip>();
    private AudioClip? currentClip;
    private AudioClip? enemyCurrentClip;
    internal bool touching;
    internal bool isPause;
    internal bool isStart;

    // Scene.
    public GameObject background_1 = null!;
    public GameObject background_2 = null!;
    internal Routine? scrollRoutine;
    public SkeletonGraphic startAnim = null!;
    public Image gameTouch = null!;
    public RectTransform timerGroup = null!;

    /// <summary>The game this scene plays; fixed while the scene runs.</summary>
    internal bool IsAvoid => Data.minigameState == Minigame.Avoid;

    /// <summary>The game this scene plays.</summary>
    internal MinigameRules Playing => IsAvoid ? avoid : run;

    /// <summary>The game under way (or last played) has ended.</summary>
    internal bool gameOver
    {
        get => Playing.gameOver;
        set => Playing.gameOver = value;
    }

    /// <summary>The numbers this scene's game plays with.</summary>
    private PlayTuning PlayedTuning() => IsAvoid ? PlayTuning.Of(avoid) : PlayTuning.Of(run);

    /// <summary>Seconds of play of the game under way.</summary>
    public float currentTime => clock.currentTime;

    /// <summary>Scene start: base start, listeners, waiting pose, clock, prompt, background, then the game's own set-up.</summary>
    protected override void Start()
    {
        base.Start();
        run.host = this;
        avoid.host = this;
        run.Stepped += GameStepped;
        avoid.Stepped += GameStepped;
        clock.record = () => RecordToBeat(IsAvoid ? Data.avoidHighScore : Data.runHighScore);
        BindKeys();
        enemyAnim.AnimationState.Event += avoid.EnemyEvent;
        enemyAnim.AnimationState.Event += EnemySoundEvent;
        playerAnim.AnimationState.Event += PlayerEvent;
        FigureAnimationSetting();
        clock.Reset();
        startAnim.AnimationState.SetAnimation(0, PromptClip(Minigame.Running, LanguageType.Korean), true);
        scrollRoutine = StartRoutine(ScrollBackground());
        if (IsAvoid)
        {
            startAnim.AnimationState.SetAnimation(0, PromptClip(Minigame.Avoid, Data.languageType), true);
            run.gauge.Show(false);
            avoid.ShowArrows(true);
            timerGroup.anchoredPosition += new System.Numerics.Vector2(0, 110);
            enemyAnim.sortingOrder = 0;
            avoid.ResetLanes();
            avoid.speed = avoid.speeds[0];
            enemyAnim.timeScale = avoid.speed;
        }
        else
        {
            startAnim.AnimationState.SetAnimation(0, PromptClip(Minigame.Running, Data.languageType), true);
            avoid.haro.SetActive(false);
            avoid.ShowArrows(false);
            run.Gauge = run.startValue;
            enemyAnim.sortingOrder = 2;
        }
        GameOverWindowSetting();
        MissionSetting();
        bestRun.Load(Data.minigameState, IsAvoid ? Data.avoidHighScore : Data.runHighScore, PlayedTuning());
        setUp = true;
    }

    // The scene is drawn, and so touchable, a frame before its start step has run.
    private bool setUp;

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
