using Morupin.Engine.Content;
using Morupin.Tests.Support;

namespace Morupin.Tests.Sound;

/// <summary>The sound names the game's code and animation events use, and one shared library that renders each once.</summary>
public static class GameSounds
{
    public static readonly string[] Music = { "bgm_title", "bgm_intro", "bgm_story", "bgm_minigame", "bgm_gameover", "bgm_loading" };
    /// <summary>
    /// Static fields initialise in the order they are written, so Music has to stay above this
    /// line.
    /// </summary>
    public static readonly string[] LoopingMusic = Music.Where(m => m != "bgm_gameover").ToArray();

    public static readonly string[] Effects =
    {
        "click", "choice", "collect_open", "collect_complete", "treasure", "footstep", "roar", "strike", "whoosh",
        "cheer", "jump", "fall", "land", "time_machine", "warp", "glitter", "gauge_fill", "lane_move", "warning",
        "win", "lose", "card_open", "big_card_open", "stage_bar", "pop", "rumble", "splash", "bite", "wing_flap",
        "stomp", "sparkle", "ding",
    };

    /// <summary>
    /// Lazy's default mode runs the factory once even when test classes running in parallel ask for
    /// the library together.
    /// </summary>
    private static readonly Lazy<ContentLibrary> shared = new(() => new ContentLibrary(SoundTestContent.Repository()));
    public static ContentLibrary Library => shared.Value;

    /// <summary>A song's definition as the game reads it.</summary>
    public static Morupin.Engine.Audio.Synth.MusicDefinition ReadSong(string name) =>
        Morupin.Engine.Audio.Synth.Definitions.SoundFileReader.ReadMusic(name, new ContentLibrary(SoundTestContent.Repository()).ReadText(SoundFileProvider.MusicPath(name)));

    public static TheoryData<string> Names(IEnumerable<string> names)
    {
        var data = new TheoryData<string>();
        foreach (var n in names) data.Add(n);
        return data;
    }

    public static TheoryData<string> AllNames => Names(Effects.Concat(Music));
    public static TheoryData<string> EffectNames => Names(Effects);
    public static TheoryData<string> LoopingNames => Names(LoopingMusic);

    /// <summary>Root mean square of a run of samples of one channel, as a fraction of full scale.</summary>
    public static double Rms(short[] pcm, int channels, int channel, int fromFrame, int frames)
    {
        double sum = 0;
        for (int f = fromFrame; f < fromFrame + frames; f++)
        {
            double v = pcm[f * channels + channel] / 32767.0;
            sum += v * v;
        }
        // An empty run divides by 1 and yields 0 instead of NaN. The caller must keep the run
        // inside the array, as the loop does no clamping.
        return Math.Sqrt(sum / Math.Max(1, frames));
    }
}
