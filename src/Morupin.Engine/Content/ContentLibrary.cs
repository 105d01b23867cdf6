using Morupin.Engine.Audio;
using Morupin.Engine.Rendering;

namespace Morupin.Engine.Content;

/// <summary>
/// Loads and caches content by key. Each kind of content lives in its own part of this class and
/// registers its providers in its own registration hook.
/// </summary>
public sealed partial class ContentLibrary
{
    private readonly List<ISpriteProvider> spriteProviders = new();
    private readonly List<IAudioClipProvider> clipProviders = new();
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly object gate = new();

    public ContentLibrary(IContentSource source)
    {
        Source = source;
        RegisterArtProviders();
        RegisterCaptionProviders();
        RegisterSoundProviders();
    }

    public IContentSource Source { get; }

    partial void RegisterArtProviders();
    partial void RegisterCaptionProviders();
    partial void RegisterSoundProviders();

    /// <summary>Sprites made and kept so far.</summary>
    public int CachedSpriteCount { get { lock (gate) return sprites.Count; } }

    public void AddSpriteProvider(ISpriteProvider provider) { lock (gate) spriteProviders.Add(provider); }
    public void AddClipProvider(IAudioClipProvider provider) { lock (gate) clipProviders.Add(provider); }

    /// <summary>The sprite for a key such as "ui/button_green" or "text:highScore@ko"; throws <see cref="ContentException"/> when none can make it.</summary>
    public Sprite GetSprite(string key)
    {
        lock (gate)
        {
            if (sprites.TryGetValue(key, out var s)) return s;
            foreach (var p in spriteProviders)
            {
                if (!p.Handles(key)) continue;
                s = p.Load(this, key);
                sprites[key] = s;
                return s;
            }
        }
        throw new ContentException(key, "no sprite provider knows this key");
    }

    /// <summary>The sound named <paramref name="name"/> ("click", "roar"); throws <see cref="ContentException"/> when unknown.</summary>
    public AudioClip GetAudioClip(string name)
    {
        lock (gate)
        {
            if (clips.TryGetValue(name, out var c)) return c;
            foreach (var p in clipProviders)
            {
                if (!p.Handles(name)) continue;
                c = p.Load(this, name);
                clips[name] = c;
                return c;
            }
        }
        throw new ContentException(name, "no sound of this name");
    }

    public bool HasAudioClip(string name)
    {
        lock (gate)
        {
            if (clips.ContainsKey(name)) return true;
            foreach (var p in clipProviders) if (p.Handles(name)) return true;
        }
        return false;
    }

    public string ReadText(string path)
    {
        if (!Source.Exists(path)) throw new ContentException(path, "file not found");
        using var s = Source.Open(path);
        return ContentText.Read(s, path);
    }
}

/// <summary>Makes sprites for the keys it handles (art files, localised captions).</summary>
public interface ISpriteProvider
{
    bool Handles(string key);
    Sprite Load(ContentLibrary content, string key);
}

/// <summary>Makes sounds for the names it handles.</summary>
public interface IAudioClipProvider
{
    bool Handles(string name);
    AudioClip Load(ContentLibrary content, string name);
}
