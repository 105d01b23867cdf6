using Morupin.Engine;

namespace Morupin;

/// <summary>The long-lived scene-flow manager; the window dim colour and its own minigame selector.</summary>
public sealed partial class GameManager : Singleton<GameManager>
{
    public enum Minigame
    {
        Running = 0,
        Game2 = 1,
        Game3 = 2,
        Game4 = 3,
    }

    /// <summary>Dim colour of window backgrounds.</summary>
    public Color targetColor;
    public Minigame minigameState;

    public GameManager()
    {
        targetColor = new Color(0f, 0f, 0f, 0.8f);
    }

    /// <summary>Replaces the current scene with build index <paramref name="_sceneNum"/> at once, without the loading screen.</summary>
    public void OnChangeScene(int _sceneNum) => Runtime.Scenes.LoadScene(_sceneNum);
}
