using Morupin.Engine;
using Morupin.Engine.Scenes;
using Morupin.Engine.World;

namespace Morupin;

/// <summary>Registers the game's scenes and services with a runtime; every host calls this once.</summary>
public static class GameSetup
{
    public const string Title = "Morupin 2: Fernland!";

    public static void Install(GameRuntime runtime)
    {
        runtime.Scenes.Register(new SceneDefinition(0, "Main", BuildTitleCard));
    }

    private static void BuildTitleCard(Scene scene)
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.backgroundColor = Color.FromHex("#7cc6a4");
    }
}
