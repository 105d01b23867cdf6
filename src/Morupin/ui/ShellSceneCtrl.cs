using Morupin.Engine;
using MoruScene;

namespace Morupin;

/// <summary>
/// Controller of a scene whose own screen comes later: sound switches, windows, the exit dialog and
/// the ways on to the other scenes, all through the shared controller.
/// </summary>
public sealed class ShellSceneCtrl : UICtrl
{
    /// <summary>Where the home/leave button goes.</summary>
    public SceneState leaveTo = SceneState.Main;
    /// <summary>Leave through the loading screen (otherwise load the target at once).</summary>
    public bool leaveThroughLoading = true;

    public const int LoadingScene = 1;

    /// <summary>Tells the player once that the save could not be read (title scene only).</summary>
    public RectTransform? saveNotice;

    protected override void Start()
    {
        base.Start();
        var data = Data;
        if (saveNotice == null || !data.saveUnreadableNotice) return;
        data.saveUnreadableNotice = false;
        ActivateWindow(saveNotice);
    }

    /// <summary>Seconds between the story button and the loading screen (the click is heard, the screen settles).</summary>
    public const float StoryDepartureDelay = 1f;

    public override void ChangeSceneButton()
    {
        base.ChangeSceneButton();
        Data.sceneState = leaveTo;
        int target = leaveThroughLoading ? LoadingScene : (int)leaveTo;
        if (leaveTo == SceneState.Scenario) Invoke(() => Runtime.Scenes.LoadScene(target), StoryDepartureDelay);
        else Runtime.Scenes.LoadScene(target);
    }

    /// <summary>Starts the selected minigame when it is unlocked; a locked one only clicks.</summary>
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
        data.sceneState = SceneState.Minigame;
        Runtime.Scenes.LoadScene(LoadingScene);
    }

    /// <summary>Selects a minigame page and starts it.</summary>
    public void StartMinigame(Minigame game)
    {
        Data.minigameState = game;
        ChangeMiniGameButton();
    }
}
