using Morupin.Engine;
using Morupin.Engine.Audio;

namespace Morupin;

/// <summary>Music of a scene without a controller (the loading screen), following the player's music switch.</summary>
public sealed class SceneMusic : Behaviour
{
    public AudioClip? clip;

    protected override void Start()
    {
        var source = GetComponent<AudioSource>();
        if (source == null || clip == null) return;
        source.clip = clip;
        source.loop = true;
        source.mute = !DataManager.Instance.bgSound;
        source.Play();
    }
}
