using Morupin.Engine;
using Morupin.Engine.Scenes;

namespace Morupin;

/// <summary>Places the long-lived managers in scene 0, one object each (a duplicate destroys only its own object).</summary>
public static class Managers
{
    public static void CreateIn(Scene scene)
    {
        var runtime = GameRuntime.Current ?? throw new InvalidOperationException("no game runtime on this thread");
        if (!ReferenceEquals(runtime.Scenes.ActiveScene, scene))
            throw new InvalidOperationException("managers are placed in the scene being built");
        // The data manager reads per-language texts and captions as it comes up.
        runtime.Content.Locales = Locales.ByLanguage;
        var data = new GameObject(runtime, nameof(DataManager));
        data.AddComponent<DataManager>();
        data.AddComponent<SoundLevels>();
        new GameObject(runtime, nameof(GameManager)).AddComponent<GameManager>();
        new GameObject(runtime, nameof(AdManager)).AddComponent<AdManager>();
        new GameObject(runtime, nameof(GameServicesManager)).AddComponent<GameServicesManager>();
        new GameObject(runtime, nameof(AnalyticsManager)).AddComponent<AnalyticsManager>();
    }
}
