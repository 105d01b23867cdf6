using MoruScene;

namespace Morupin;

public abstract partial class UICtrl
{
    /// <summary>The story map's offer taken: the story plays again from this branch point as a memory, by the loading screen.</summary>
    public void PlayMemory(int _node)
    {
        StoryMemory.Of(Runtime).Ask(_node);
        LeaveScene();
        Data.sceneState = SceneState.Scenario;
        Runtime.Scenes.LoadScene(MainSceneCtrl.LoadingScene);
    }
}
