namespace Morupin.Engine.Scenes;

/// <summary>A background scene load. Progress climbs to 0.9 while content is prepared, then waits for activation.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition target) => Target = target;

    public SceneDefinition Target { get; }
    /// <summary>0..1; holds at 0.9 until activation is allowed, 1 once the scene replaced the old one.</summary>
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    /// <summary>While false, the loaded scene does not replace the current one.</summary>
    public bool allowSceneActivation = true;
    internal int framesLoading;
    internal IPreparation? preparation;
}

/// <summary>Content prepared in the background for a scene (for example rasterising its art).</summary>
public interface IPreparation
{
    /// <summary>0..1.</summary>
    float Progress { get; }
}

/// <summary>Prepares content for a scene load; the host supplies it.</summary>
public interface IContentPreparer
{
    /// <summary>
    /// Starts preparing the content <paramref name="assetKeys"/> lists. Finding the list may take a
    /// while, so the preparer asks for it on a thread of its own, never the game's.
    /// </summary>
    IPreparation Prepare(Func<IReadOnlyList<string>> assetKeys);
}
