using Morupin.Engine;
using MoruScene;

namespace Morupin;

/// <summary>
/// Controller of a scene whose own screen comes later: sound switches, windows, the exit dialog and
/// the way home, all through the shared controller.
/// </summary>
public sealed class ShellSceneCtrl : UICtrl
{
    /// <summary>Where the home/leave button goes.</summary>
    public SceneState leaveTo = SceneState.Main;
    /// <summary>Leave through the loading screen (otherwise load the target at once).</summary>
    public bool leaveThroughLoading = true;

    public const int LoadingScene = 1;

    public override void ChangeSceneButton()
    {
        base.ChangeSceneButton();
        Data.sceneState = leaveTo;
        Runtime.Scenes.LoadScene(leaveThroughLoading ? LoadingScene : (int)leaveTo);
    }
}
