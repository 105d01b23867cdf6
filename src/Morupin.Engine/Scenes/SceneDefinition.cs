namespace Morupin.Engine.Scenes;

/// <summary>How to build one scene: the game registers one per build index.</summary>
public sealed class SceneDefinition
{
    public SceneDefinition(int buildIndex, string name, Action<Scene> build, Func<IReadOnlyList<string>>? assetKeys = null)
    {
        BuildIndex = buildIndex;
        Name = name;
        Build = build;
        AssetKeys = assetKeys;
    }

    public int BuildIndex { get; }
    public string Name { get; }
    /// <summary>Creates the scene's objects. Runs inside a lifecycle batch.</summary>
    public Action<Scene> Build { get; }
    /// <summary>Content the scene draws, prepared during a background load; asked for off the game's thread.</summary>
    public Func<IReadOnlyList<string>>? AssetKeys { get; }
}
