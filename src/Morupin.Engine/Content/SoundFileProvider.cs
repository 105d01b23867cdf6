using Morupin.Engine.Audio;
using Morupin.Engine.Audio.Synth;
using Morupin.Engine.Audio.Synth.Definitions;

namespace Morupin.Engine.Content;

/// <summary>
/// Sounds from definition files: effect "x" is sounds/effects/x.json, song "x" is sounds/music/x.json.
/// Files are read and checked when the sound is first asked for; effects are rendered whole, songs streamed.
/// </summary>
public sealed class SoundFileProvider : IAudioClipProvider
{
    public const string EffectsFolder = "sounds/effects";
    public const string MusicFolder = "sounds/music";

    public static string EffectPath(string name) => $"{EffectsFolder}/{name}.json";
    public static string MusicPath(string name) => $"{MusicFolder}/{name}.json";

    /// <summary>Sound names are plain lowercase words, so a name from an animation event can never point outside the sound folders.</summary>
    public static bool IsValidName(string name) =>
        name.Length is > 0 and <= 64 && name.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '_');

    private readonly IContentSource source;

    public SoundFileProvider(IContentSource source) => this.source = source;

    public bool Handles(string name) => Locate(name) != null;

    private string? Locate(string name)
    {
        if (!IsValidName(name)) return null;
        if (source.Exists(EffectPath(name))) return EffectPath(name);
        if (source.Exists(MusicPath(name))) return MusicPath(name);
        return null;
    }

    public AudioClip Load(ContentLibrary content, string name)
    {
        string path = Locate(name) ?? throw new ContentException(name, "no sound of this name");
        string text = content.ReadText(path);
        try
        {
            if (path.StartsWith(EffectsFolder, StringComparison.Ordinal))
            {
                var effect = SoundFileReader.ReadEffect(name, text);
                int frames = EffectRenderer.FrameCount(effect);
                return new AudioClip(name, EffectRenderer.SampleRate, 1, frames / (float)EffectRenderer.SampleRate, () => EffectRenderer.Render(effect));
            }
            var song = SoundFileReader.ReadMusic(name, text);
            int songFrames = MusicRenderer.FrameCount(song);
            return new AudioClip(name, MusicRenderer.SampleRate, MusicRenderer.Channels, songFrames / (float)MusicRenderer.SampleRate,
                () => MusicRenderer.Render(song), () => SongStream.Open(song));
        }
        catch (SoundFormatException e)
        {
            throw new ContentException(path, e.Message, e);
        }
    }

    /// <summary>Every sound name defined in the source, effects first, each in name order.</summary>
    public static IReadOnlyList<string> ListNames(IContentSource source)
    {
        var names = new List<string>();
        foreach (var folder in new[] { EffectsFolder, MusicFolder })
        {
            foreach (var path in source.List(folder))
            {
                string file = path.Replace('\\', '/');
                string leaf = file[(file.LastIndexOf('/') + 1)..];
                if (!leaf.EndsWith(".json", StringComparison.Ordinal)) continue;
                string name = leaf[..^5];
                if (IsValidName(name) && !names.Contains(name)) names.Add(name);
            }
        }
        return names;
    }
}
