using Morupin.Engine.Audio;

namespace Morupin.Tests.Sound;

/// <summary>Music and effects sound together through the mix bus; their sum must never reach full scale.</summary>
public class MixHeadroomTests
{
    private static (string name, short[] pcm, int channels, int peakFrame) Loudest(IEnumerable<string> names)
    {
        var best = names.Select(n => GameSounds.Library.GetAudioClip(n))
            .Select(c => (c.name, pcm: c.Samples, c.channels, peak: c.Samples.Max(s => Math.Abs((int)s))))
            .MaxBy(c => c.peak);
        int at = Array.FindIndex(best.pcm, s => Math.Abs((int)s) == best.peak);
        return (best.name, best.pcm, best.channels, at / best.channels);
    }

    [Fact]
    public void The_loudest_song_and_the_loudest_effect_at_full_volume_mix_below_full_scale()
    {
        var song = Loudest(GameSounds.Music);
        var effect = Loudest(GameSounds.Effects);
        float level = MixBus.Level(1f);

        // Offline mix with the effect's loudest moment laid on the song's, on each channel: the worst case.
        double peak = 0;
        int offset = song.peakFrame - effect.peakFrame;
        int effectFrames = effect.pcm.Length / effect.channels;
        for (int f = 0; f < effectFrames; f++)
        {
            int songFrame = offset + f;
            if (songFrame < 0 || songFrame >= song.pcm.Length / song.channels) continue;
            for (int c = 0; c < song.channels; c++)
            {
                double mixed = (song.pcm[songFrame * song.channels + c] * (double)level +
                    effect.pcm[f * effect.channels + Math.Min(c, effect.channels - 1)] * level) / 32767.0;
                // The song's peak and the effect's may have opposite signs; the flipped effect is just as likely.
                double flipped = (song.pcm[songFrame * song.channels + c] * (double)level -
                    effect.pcm[f * effect.channels + Math.Min(c, effect.channels - 1)] * level) / 32767.0;
                peak = Math.Max(peak, Math.Max(Math.Abs(mixed), Math.Abs(flipped)));
            }
        }

        Assert.True(peak < 1.0, $"{song.name} with {effect.name} peaks at {peak:0.000} of full scale");
        // Headroom, not silence: a lone song still plays at a fair share of full scale.
        Assert.InRange(level, 0.4f, 1f);
    }
}
