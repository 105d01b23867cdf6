using System.Collections;
using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Engine.Audio;
using Morupin.Engine.Platform;
using Morupin.Engine.UI;
using MoruScene;

namespace Morupin;

/// <summary>
/// Hosts the Run and Avoid games inside the story. They can be won, and their outcome picks the
/// story's branch; there is no clock, score or mission. Sits on the story controller's object and
/// pauses with it. The scene builder sets the references and the story's own tuning.
/// </summary>
public sealed class ScenarioMinigame : Behaviour, IMinigameHost
{
    /// <summary>Seconds of unpaused play that fill the Avoid game's progress gauge.</summary>
    public const float AvoidGaugeSeconds = 15f;
    /// <summary>Extra wait after the die clip before the story goes on.</summary>
    public const float LossHandOverDelay = 0.4f;

    public ScenarioSceneCtrl scenarioCtrl = null!;
    public RunGame run = null!;
    public AvoidGame avoid = null!;

    /// <summary>The minigame's own tyrannosaur and hero, drawn over the story while Avoid runs.</summary>
    public SkeletonAnimation enemyAnim => avoid.enemyAnim;
    public SkeletonAnimation playerAnim => avoid.playerAnim;

    internal bool isMinigame;
    internal bool touching;

    /// <summary>The game under way, or the last one played: its seed and the inputs it took.</summary>
    internal PlayLog? playLog;

    /// <summary>The game the story node started.</summary>
    private static bool IsAvoid => DataManager.Instance.minigameState == Minigame.Avoid;

    private MinigameRules Playing => IsAvoid ? avoid : run;

    internal bool gameOver => Playing.gameOver;
    internal bool gameClear => Playing.gameClear;

    /// <summary>The lane the Avoid hero is in, which the story's win picks its clip by.</summary>
    public int movingIndex => avoid.movingIndex;

    private bool StoryPaused => scenarioCtrl.isPause;

    bool IMinigameHost.Paused => StoryPaused;

    AudioSource IMinigameHost.Effects => scenarioCtrl.efAudioComp;

    IEnumerator IMinigameHost.TimePause(float _time) => scenarioCtrl.TimePause(_time);

    protected override void Start()
    {
        scenarioCtrl = gameObject.GetComponent<ScenarioSceneCtrl>()!;
        run.host = this;
        avoid.host = this;
        run.Gauge = run.startValue;
        avoid.ShowArrows(false);
    }

    /// <summary>The story's holds of the game under way go into its log, as the stand-alone games log theirs.</summary>
    protected override void Update()
    {
        if (!isMinigame || playLog == null || StoryPaused == pausedInLog) return;
        pausedInLog = StoryPaused;
        Record(pausedInLog ? PlayInputKind.Pause : PlayInputKind.Resume);
    }

    private bool pausedInLog;

    /// <summary>The first press after an intro starts the game and is not game input; later presses are.</summary>
    public void PointerDownTouchPanel(PointerEventData _data)
    {
        if (!isMinigame)
        {
            isMinigame = true;
            scenarioCtrl.skipBtn.gameObject.SetActive(false);
            scenarioCtrl.StartMinigame();
            return;
        }
        if (gameOver || gameClear || StoryPaused || touching) return;
        float x = _data.screenPosition.X, width = Runtime.Device.ScreenWidth;
        Record(PlayInputKind.PointerDown, x, width);
        touching = true;
        // One fill per press: a held finger adds nothing more.
        if (IsAvoid) avoid.Press(x, width);
        else run.Fill();
    }

    public void PointerUpTouchPanel()
    {
        if (gameOver || gameClear || StoryPaused || !touching) return;
        Record(PlayInputKind.PointerUp);
        touching = false;
        if (IsAvoid) avoid.ReleaseArrows();
    }

    /// <summary>The story's Run game: the gauge over the story's hero, who keeps the game node's clip.</summary>
    public void StartRunGame()
    {
        BeginLog(Minigame.Running);
        run.NewGame();
        run.gauge.Show(true);
        run.StartGame();
    }

    /// <summary>
    /// The story's Avoid game: the minigame's own figures take the place of the story's hero, who
    /// steps out of view until the game is over.
    /// </summary>
    public void StartAvoidGame()
    {
        BeginLog(Minigame.Avoid);
        avoid.NewGame();
        avoid.progress!.Show(true);
        avoid.haro.SetActive(true);
        avoid.ShowArrows(true);
        var storyHero = scenarioCtrl.playerAnim;
        storyHero.AnimationState.SetEmptyAnimation(0, 0f);
        storyHero.transform.localPosition = OutOfView;
        avoid.enemyAnim.AnimationState.Event += avoid.EnemyEvent;
        avoid.enemyAnim.AnimationState.Event += scenarioCtrl.SkelEvent;
        avoid.playerAnim.AnimationState.Event += scenarioCtrl.SkelEvent;
        avoid.enemyAnim.transform.localPosition = System.Numerics.Vector3.Zero;
        avoid.playerAnim.transform.localPosition = avoid.avoidPlayerPos[1];
        avoid.playerAnim.AnimationState.SetAnimation(0, AvoidGame.PlayerAvoidRunClip, true);
        avoid.StartGame();
    }

    void IMinigameHost.RunEnded(bool _won, float _wait)
    {
        scenarioCtrl.HoldKeysUntilStoryGoesOn();
        UnlockStandAlone(false);
        if (_won) AnalyticsManager.Instance.RunGameClearEvent();
        else AnalyticsManager.Instance.RunGameOverEvent();
        HandOver(_won);
        isMinigame = false;
        run.gauge.Show(false);
    }

    /// <summary>The hero is struck: the ground stops, the panel closes, and the loss reaches the story once the die clips have played.</summary>
    void IMinigameHost.AvoidCaught(float _wait)
    {
        scenarioCtrl.HoldKeysUntilStoryGoesOn();
        scenarioCtrl.BackGroundRoutineStoper();
        scenarioCtrl.gameTouchBlock.raycastTarget = false;
        StartRoutine(CallScenarioCtrlResult(_wait + LossHandOverDelay));
    }

    void IMinigameHost.AvoidEnded(bool _won)
    {
        avoid.haro.SetActive(false);
        UnlockStandAlone(true);
        if (_won)
        {
            scenarioCtrl.HoldKeysUntilStoryGoesOn();
            AnalyticsManager.Instance.AvoidGameClearEvent();
            AvoidRestartSetting();
            HandOver(true);
        }
        else AnalyticsManager.Instance.AvoidGameOverEvent();
        isMinigame = false;
        avoid.progress!.Show(false);
        avoid.ShowArrows(false);
    }

    /// <summary>
    /// The loss reaches the story once the die clips have played. The story goes on after a lost
    /// game too, so its hero comes back here rather than only at a restart.
    /// </summary>
    public IEnumerator CallScenarioCtrlResult(float _wait)
    {
        yield return StartRoutine(scenarioCtrl.TimePause(_wait));
        AvoidRestartSetting();
        HandOver(false);
    }

    /// <summary>The story's hero back in view, the minigame's figures gone and no longer heard.</summary>
    public void AvoidRestartSetting()
    {
        var enemyAnim = avoid.enemyAnim;
        var playerAnim = avoid.playerAnim;
        enemyAnim.AnimationState.Event -= avoid.EnemyEvent;
        enemyAnim.AnimationState.Event -= scenarioCtrl.SkelEvent;
        playerAnim.AnimationState.Event -= scenarioCtrl.SkelEvent;
        scenarioCtrl.playerAnim.transform.localPosition = System.Numerics.Vector3.Zero;
        enemyAnim.transform.localPosition = OutOfView;
        playerAnim.transform.localPosition = OutOfView;
        enemyAnim.AnimationState.SetEmptyAnimation(0, 0f);
        playerAnim.AnimationState.SetEmptyAnimation(0, 0f);
    }

    /// <summary>Every finished game, won or lost, opens its stand-alone game on the title screen; one played in a memory opens nothing.</summary>
    private void UnlockStandAlone(bool _avoid)
    {
        if (scenarioCtrl.IsMemory) return;
        var data = DataManager.Instance;
        if (_avoid)
        {
            if (data.isAvoid) return;
            data.isAvoid = true;
        }
        else
        {
            if (data.isRun) return;
            data.isRun = true;
        }
        data.SaveEvent();
    }

    private void HandOver(bool _win) => scenarioCtrl.StartRoutine(scenarioCtrl.ResultMinigame(_win));

    /// <summary>
    /// Each game draws its patterns from a seed of its own, kept in its log with the inputs its rules
    /// took, as the stand-alone games keep theirs.
    /// </summary>
    private void BeginLog(Minigame _game)
    {
        int seed = Runtime.Random.Range(0, int.MaxValue);
        avoid.patternRandom = new SeededRandom((ulong)seed);
        startFrame = Time.frameCount;
        pausedInLog = false;
        playLog = new PlayLog
        {
            game = _game,
            seed = seed,
            tuning = _game == Minigame.Avoid ? PlayTuning.Of(avoid) : PlayTuning.Of(run),
            start = new PlayStart
            {
                gauge = _game == Minigame.Avoid ? 0f : run.startValue,
                currentDecrease = run.currentDecrease,
                touching = touching,
                movingIndex = 1,
                attackNum = avoid.attackNum,
                range = avoid.range,
                speed = avoid.speed,
            },
        };
    }

    private int startFrame;

    private void Record(PlayInputKind _kind, float _x = 0f, float _width = 0f) =>
        playLog?.inputs.Add(new PlayInput(Time.frameCount - startFrame, _kind, false, _x, _width));

    internal static readonly System.Numerics.Vector3 OutOfView = ScenarioSceneCtrl.OutOfView;
}
