using Morupin.Engine;
using Morupin.Engine.Audio;
using Morupin.Engine.Content;
using Morupin.Engine.Rendering;

namespace Morupin.Scenes;

/// <summary>Looks up the content a scene builder needs; a missing file is logged and drawn as a plain shape or kept silent.</summary>
public sealed class SceneContent
{
    private readonly GameRuntime runtime;

    public SceneContent(GameRuntime runtime) => this.runtime = runtime;

    public Sprite? Sprite(string key)
    {
        try { return runtime.Content.GetSprite(key); }
        catch (ContentException e)
        {
            runtime.Log.Error($"missing art: {e.Message}");
            return null;
        }
    }

    public AudioClip? Clip(string name)
    {
        try { return runtime.Content.GetAudioClip(name); }
        catch (ContentException e)
        {
            runtime.Log.Error($"missing sound: {e.Message}");
            return null;
        }
    }
}
