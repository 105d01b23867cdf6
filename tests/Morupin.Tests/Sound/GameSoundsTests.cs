/*
 * Holds the game's real sound files to rules on loudness, length, channel count and silence at the
 * ends, and checks how the content library serves them. The per-sound tests take their names from
 * GameSounds and read clips from its shared library. The last two tests build their own content
 * instead, one through a headless game host and one from in-memory files with a deliberate
 * mistake.
 */
using Morupin.Engine;
using Morupin.Engine.Audio;
using Morupin.Engine.Content;
using Morupin.Engine.Hosting;
using Morupin.Engine.Scenes;
using Morupin.Tests.Support;

namespace Morupin.Tests.Sound;

public class GameSoundsTests
{
    [Fact]
    public void The_sound_folders_define_exactly_the_sounds_the_game_uses()
    {
        var defined = GameSounds.Library.SoundNames;
        // Both sides are sorted, so order does not matter, but a missing, extra or duplicated name
        // on either side fails.
        Assert.Equal(GameSounds.Effects.Concat(GameSounds.Music).Order(StringComparer.Ordinal),
            defined.Order(StringComparer.Ordinal));
        foreach (var name in defined)
        {
            // Exclusive or fails both for a name found in neither folder and for one found in
            // both, where the bare name would be ambiguous.
            bool effect = SoundTestContent.Repository().Exists(SoundFileProvider.EffectPath(name));
            bool music = SoundTestContent.Repository().Exists(SoundFileProvider.MusicPath(name));
            Assert.True(effect ^ music, $"{name} must be defined once, as an effect or as music");
        }
    }

    [Theory]
    [MemberData(nameof(GameSounds.AllNames), MemberType = typeof(GameSounds))]
    public void Every_sound_renders_audible_and_below_full_scale(string name)
    {
        var clip = GameSounds.Library.GetAudioClip(name);
        var pcm = clip.Samples;

        Assert.Equal(44100, clip.sampleRate);
        // The length is in seconds as a float, so rounding recovers the whole frame count before
        // multiplying by channels.
        Assert.Equal(pcm.Length, (int)Math.Round(clip.length * clip.sampleRate) * clip.channels);
        // Widening to int matters: Math.Abs on the short -32768 throws, because 32768 does not fit
        // in a short.
        int peak = pcm.Max(s => Math.Abs((int)s));
        Assert.True(peak < 0.97 * 32767, $"{name} peaks at {peak}");
        Assert.True(peak > 0.1 * 32767, $"{name} is too quiet (peak {peak})");
        // Samples above three quarters of full scale must stay under 0.5 percent of the clip,
        // which catches a sound pushed hard even though its peak passes the check above.
        int hot = pcm.Count(s => Math.Abs((int)s) > 0.75 * 32767);
        Assert.True(hot < pcm.Length / 200, $"{name} is soft-clipped on {hot} of {pcm.Length} samples");
        double rms = GameSounds.Rms(pcm, clip.channels, 0, 0, pcm.Length / clip.channels);
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms:0.0000})");
    }

    [Theory]
    [MemberData(nameof(GameSounds.EffectNames), MemberType = typeof(GameSounds))]
    public void Effects_are_short_mono_and_start_and_end_in_silence(string name)
    {
        var clip = GameSounds.Library.GetAudioClip(name);
        var pcm = clip.Samples;
        Assert.Equal(1, clip.channels);
        Assert.InRange(clip.length, 0.03f, 2.2f);
        Assert.Equal(0, pcm[0]);
        Assert.Equal(0, pcm[^1]);
        // The attack ramps up from silence instead of jumping: no click at the start of a one-shot.
        Assert.All(pcm.Take(10), s => Assert.InRange(Math.Abs((int)s), 0, 0.2 * 32767));
    }

    [Fact]
    public void Most_effects_last_under_a_second_and_a_half()
    {
        var lengths = GameSounds.Effects.ToDictionary(n => n, n => GameSounds.Library.GetAudioClip(n).length);
        var longOnes = lengths.Where(kv => kv.Value >= 1.5f).Select(kv => kv.Key).ToList();
        // Integer division makes the allowance 6 of the 32 effects; adding names to the list can
        // raise it.
        Assert.True(longOnes.Count <= GameSounds.Effects.Length / 5, "too many long effects: " + string.Join(", ", longOnes));
    }

    [Theory]
    [InlineData("bgm_title", 30, 60)]
    [InlineData("bgm_intro", 30, 60)]
    [InlineData("bgm_story", 30, 60)]
    [InlineData("bgm_minigame", 30, 60)]
    [InlineData("bgm_loading", 10, 30)]
    [InlineData("bgm_gameover", 4, 15)]
    public void Songs_are_stereo_and_as_long_as_their_use_needs(string name, float minSeconds, float maxSeconds)
    {
        var clip = GameSounds.Library.GetAudioClip(name);
        Assert.Equal(2, clip.channels);
        Assert.InRange(clip.length, minSeconds, maxSeconds);
    }

    [Fact]
    public void The_game_over_tune_ends_in_silence_rather_than_looping()
    {
        var clip = GameSounds.Library.GetAudioClip("bgm_gameover");
        var pcm = clip.Samples;
        // In interleaved stereo the last two samples are the two channels of the final frame.
        Assert.Equal(0, pcm[^1]);
        Assert.Equal(0, pcm[^2]);
        double body = GameSounds.Rms(pcm, 2, 0, 0, 44100 * 3);
        // Frames are half the sample count, so this measures the left channel's final 0.1 s. It
        // must be 30 times, roughly 30 dB, quieter than the first three seconds.
        double tail = GameSounds.Rms(pcm, 2, 0, pcm.Length / 2 - 4410, 4410);
        Assert.True(tail < body / 30, $"tail {tail:0.0000} against body {body:0.0000}");
    }

    [Fact]
    public void The_runtime_content_library_serves_sounds_and_refuses_names_outside_the_sound_folders()
    {
        var host = new HeadlessHost(SoundTestContent.Repository(), rt => rt.Scenes.Register(new SceneDefinition(0, "Music", scene =>
        {
            var source = new GameObject("Music").AddComponent<AudioSource>();
            source.clip = rt.Content.GetAudioClip("bgm_title");
            source.loop = true;
            source.playOnAwake = true;
        })));
        host.RunFrames(1);
        Assert.Contains(host.Audio!.History, p => p.clip == "bgm_title" && !p.oneShot && p.audible);

        var clip = host.Runtime.Content.GetAudioClip("click");
        Assert.Equal("click", clip.name);
        // The second request must return the same object, so callers share one clip and its
        // samples.
        Assert.Same(clip, host.Runtime.Content.GetAudioClip("click"));
        // Lookup is by bare, case-sensitive name: paths into the sound folder are refused even
        // where they would lead to an existing file.
        foreach (var bad in new[] { "../sounds/effects/click", "sounds/effects/click", "Click", "", "no_such_sound" })
        {
            Assert.False(host.Runtime.Content.HasAudioClip(bad));
            Assert.Throws<ContentException>(() => host.Runtime.Content.GetAudioClip(bad));
        }
    }

    [Fact]
    public void Prerendering_renders_every_sound_and_reports_a_broken_one_without_stopping()
    {
        const string ok = """{ "layers": [ { "wave": "sine", "freq": 440, "duration": 0.1 } ] }""";
        // The broken file lacks a frequency and its name sorts between the two good ones, so a
        // pass in name order that stopped at the first error would leave c_last unrendered.
        var library = new ContentLibrary(SoundTestContent.Files(
            ("sounds/effects/a_first.json", ok),
            ("sounds/effects/b_broken.json", """{ "layers": [ { "wave": "sine", "duration": 0.1 } ] }"""),
            ("sounds/effects/c_last.json", ok)));

        var error = Assert.Throws<AggregateException>(() => library.PrerenderSounds());

        var failure = Assert.IsType<ContentException>(Assert.Single(error.InnerExceptions));
        Assert.Equal("sounds/effects/b_broken.json", failure.Path);
        // GetAudioClip alone leaves a clip unrendered, so a true IsRendered here shows that the
        // prerender pass did the work.
        Assert.True(library.GetAudioClip("a_first").IsRendered);
        Assert.True(library.GetAudioClip("c_last").IsRendered);
    }
}
