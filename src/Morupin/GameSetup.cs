using Morupin.Engine;
using Morupin.Engine.Content;
using Morupin.Engine.Scenes;
using Morupin.Engine.UI;
using Morupin.Scenes;

namespace Morupin;

/// <summary>Registers the game's scenes and services with a runtime; every host calls this once.</summary>
public static class GameSetup
{
    public const string Title = "Morupin 2: Fernland!";

    public static void Install(GameRuntime runtime)
    {
        runtime.Content.Locales = Locales.ByLanguage;
        runtime.Content.Strings.Log = runtime.Log;
        UiEventSystem.Install(runtime);
        runtime.Scenes.Register(new SceneDefinition(0, "Main", s => MainScene.Build(s, runtime), () => SceneArt.Of(runtime, 0)));
        runtime.Scenes.Register(new SceneDefinition(1, "Loading", s => LoadingScene.Build(s, runtime)));
        runtime.Scenes.Register(new SceneDefinition(2, "Scenario", s => StoryScene.Build(s, runtime), () => SceneArt.Of(runtime, 2)));
        runtime.Scenes.Register(new SceneDefinition(3, "Minigame", s => MinigameScene.Build(s, runtime), () => SceneArt.Of(runtime, 3)));
        runtime.Scenes.BuildFailed += (scene, failure) => LeaveBrokenScene(runtime, scene, failure);
    }

    /// <summary>A scene whose content is damaged would be an empty screen with no way out: the player goes home and is told.</summary>
    private static void LeaveBrokenScene(GameRuntime runtime, Scene scene, Exception failure)
    {
        if (failure is not ContentException || scene.buildIndex == 0) return;
        // What was built of it is half wired: none of it may start.
        foreach (var root in scene.Roots) root.SetActive(false);
        PlayerNotices.Of(runtime).Tell(PlayerNotices.ContentDamagedKey);
        runtime.Scenes.LoadScene(0);
    }
}
