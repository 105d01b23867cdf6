using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Engine.Audio;
using Morupin.Engine.Rendering;
using Morupin.Engine.UI;
using Morupin.Engine.World;
using MoruScene;

namespace Morupin;

/// <summary>
/// The Run and Avoid games inside the story. They can be won, and their outcome picks the story's
/// branch; there is no clock, score or mission. Sits on the story controller's object and pauses
/// with it. The scene builder sets the references and the story's own tuning.
/// </summary>
public sealed partial class ScenarioMinigame : Behaviour
{
    public ScenarioSceneCtrl scenarioCtrl = null!;
    public SkeletonAnimation enemyAnim = null!;
    public SkeletonAnimation playerAnim = null!;
    public GameObject haro = null!;

    internal bool gameOver;
    internal bool gameClear;
    internal bool isMinigame;
    internal bool touching;
    public float currentTime;

    /// <summary>Heard on every fill, as in the stand-alone game.</summary>
    public AudioClip? tapClip;

    /// <summary>The game the story node started.</summary>
    private static bool IsAvoid => DataManager.Instance.minigameState == Minigame.Avoid;

    private bool StoryPaused => scenarioCtrl.isPause;

    protected override void Start()
    {
        scenarioCtrl = gameObject.GetComponent<ScenarioSceneCtrl>()!;
        Gauge = startValue;
        leftBtn.gameObject.SetActive(false);
        rightBtn.gameObject.SetActive(false);
    }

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
        touching = true;
        if (!IsAvoid)
        {
            // One fill per press: a held finger adds nothing more.
            Gauge = RunRules.Fill(Gauge, addFill);
            WhiteFillGauge();
            scenarioCtrl.efAudioComp.PlayOneShot(tapClip);
            return;
        }
        PressLane(_data);
    }

    public void PointerUpTouchPanel()
    {
        if (gameOver || gameClear || StoryPaused || !touching) return;
        touching = false;
        if (IsAvoid) ReleaseArrows();
    }

    public void WhiteFillGauge()
    {
        fillGauge.color = Color.White;
        Invoke(RedFillGauge, 0.05f);
    }

    public void RedFillGauge() => fillGauge.color = Color.Clear;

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

    internal static readonly Vector3 OutOfView = ScenarioSceneCtrl.OutOfView;
}
