/*
 * Checks sound output with real OpenAL, once with no usable driver and otherwise with the null
 * driver, which needs no hardware. The first case runs the whole game in a process of its own and
 * judges it by exit code, log and screenshot. The others set the driver variable, open a backend
 * in the test process, create a voice and read its state back. The variable has to be set before
 * Open.
 */
using Microsoft.Xna.Framework.Audio;
using Morupin.Desktop.Audio;
using Morupin.Engine.Audio;
using Morupin.Engine.Platform;
using Morupin.Tests.Support;

namespace Morupin.Tests.Desktop.Audio;

/// <summary>
/// Test classes of one xUnit collection do not run in parallel, which matters because the driver
/// variable and the audio device belong to the whole process.
/// </summary>
[Collection(OpenAlDevice.Name)]
public class AudioFallbackTests
{
    [Fact]
    public void Without_an_audio_device_the_game_runs_silent_after_one_log_line()
    {
        var dir = DesktopProcess.TempDir();
        var shot = Path.Combine(dir, "frame.png");
        // OpenAL finds no output when its only allowed driver does not exist.
        var env = new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "no-such-driver" };
        // A separate process gets the driver setting from its very start and leaves the audio of
        // the test process alone.
        var r = DesktopProcess.Run(env, "--offscreen", "--frames", "20", "--screenshot", shot, "--data-dir", dir);
        Assert.True(r.exitCode == 0, r.stderr);
        var audioLines = r.stderr.Split('\n').Where(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase) && l.StartsWith("warn:")).ToList();
        // One warning for the whole run: twenty frames without a device must not repeat it.
        Assert.Single(audioLines);
        Assert.Contains("without sound", audioLines[0]);
        Assert.True(File.Exists(shot), "the frames did not run to the end");
    }

    [Fact]
    public void With_a_device_voices_loop_pause_resume_and_stop()
    {
        // The null driver is a real OpenAL device that discards what it plays.
        Morupin.Desktop.Host.NativeEnvironment.Set("ALSOFT_DRIVERS", "null");
        var log = new MemoryLog();
        var backend = MonoGameAudioBackend.Open(log);
        Assert.False(backend.IsSilent, string.Join("; ", log.Lines));
        // 2205 samples at 22050 per second last a tenth of a second, so the voice has to loop to
        // be still playing at the later checks. The values climb from 0 to 49 * 400 = 19600 and
        // start over, which stays within a short.
        var tone = AudioClip.FromSamples("tone", 22050, 1, Enumerable.Range(0, 2205).Select(i => (short)(i % 50 * 400)).ToArray());
        using var voice = backend.CreateVoice();
        voice.Play(tone, loop: true, volume: 0.5f);
        Assert.True(voice.IsPlaying);
        voice.Pause();
        Assert.False(voice.IsPlaying);
        voice.Resume();
        Assert.True(voice.IsPlaying);
        voice.Stop();
        Assert.False(voice.IsPlaying);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void With_a_device_one_shots_follow_their_voice()
    {
        Morupin.Desktop.Host.NativeEnvironment.Set("ALSOFT_DRIVERS", "null");
        var log = new MemoryLog();
        var backend = MonoGameAudioBackend.Open(log);
        // Two seconds, so nothing ends on its own during the test.
        var tone = AudioClip.FromSamples("tone", 22050, 1, Enumerable.Range(0, 44100).Select(i => (short)(i % 50 * 400)).ToArray());
        // The cast reaches OneShotStates, which lists the state and the level of each one-shot.
        using var voice = (MonoGameAudioBackend.Voice)backend.CreateVoice();
        voice.SetVolume(0.8f);
        voice.PlayOneShot(tone, 1f);
        voice.PlayOneShot(tone, 0.5f);
        // The voice's volume and the one-shot's own are multiplied before MixBus.Level is applied:
        // 0.8 * 1 = 0.8 and 0.8 * 0.5 = 0.4.
        Assert.Equal([(SoundState.Playing, MixBus.Level(0.8f)), (SoundState.Playing, MixBus.Level(0.4f))], voice.OneShotStates);

        // A new volume also reaches sounds that are already running. Zero makes them silent but
        // does not end them.
        voice.SetVolume(0f);
        Assert.Equal([(SoundState.Playing, 0f), (SoundState.Playing, 0f)], voice.OneShotStates);
        voice.SetVolume(0.8f);

        voice.Pause();
        // A one-shot started on a paused voice has to wait with the others, so Resume finds three
        // sounds to start and not two.
        voice.PlayOneShot(tone, 1f);
        Assert.All(voice.OneShotStates, s => Assert.Equal(SoundState.Paused, s.state));
        voice.Resume();
        Assert.Equal(3, voice.OneShotStates.Count(s => s.state == SoundState.Playing));

        voice.Stop();
        Assert.Empty(voice.OneShotStates);
        // Five more than the limit are requested; the list stops at the limit, and nothing is
        // logged about it.
        for (int i = 0; i < MonoGameAudioBackend.MaxOneShotsPerVoice + 5; i++) voice.PlayOneShot(tone, 1f);
        Assert.Equal(MonoGameAudioBackend.MaxOneShotsPerVoice, voice.OneShotStates.Count);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void With_a_device_the_output_is_limited_and_sounds_play_below_full_scale()
    {
        Morupin.Desktop.Host.NativeEnvironment.Set("ALSOFT_DRIVERS", "null");
        var log = new MemoryLog();
        var backend = MonoGameAudioBackend.Open(log);
        Assert.False(backend.IsSilent, string.Join("; ", log.Lines));
        Assert.True(OutputLimiter.IsOn());
        Assert.Empty(log.Lines);

        var tone = AudioClip.FromSamples("tone", 22050, 1, Enumerable.Range(0, 44100).Select(i => (short)(i % 50 * 400)).ToArray());
        using var voice = (MonoGameAudioBackend.Voice)backend.CreateVoice();
        voice.SetVolume(1f);
        voice.PlayOneShot(tone, 1f);
        // With both volumes at 1 the level is exactly MixBus.Headroom, the most a single sound
        // gets here.
        Assert.Equal([(SoundState.Playing, MixBus.Headroom)], voice.OneShotStates);
    }

    [Fact]
    public void Once_the_device_holds_a_clip_the_game_keeps_no_second_copy_of_its_samples()
    {
        Morupin.Desktop.Host.NativeEnvironment.Set("ALSOFT_DRIVERS", "null");
        var backend = MonoGameAudioBackend.Open(new MemoryLog());
        int renders = 0;
        // Counts its calls, so the test can tell a reused rendering from a repeated one.
        short[] Render() { renders++; return Enumerable.Range(0, 22050).Select(i => (short)(i % 50 * 400)).ToArray(); }
        var clip = new AudioClip("tone", 22050, 1, 1f, Render);
        // Causes the first rendering and keeps the result for the comparison at the end.
        var expected = clip.Samples;

        using var voice = (MonoGameAudioBackend.Voice)backend.CreateVoice();
        voice.PlayOneShot(clip, 1f);
        voice.PlayOneShot(clip, 1f);
        voice.Play(clip, true, 1f);

        Assert.False(clip.IsRendered);
        // Three plays after the first read still make one rendering: the device took the samples
        // that were there, and the clip then let go of them.
        Assert.Equal(1, renders);
        Assert.Equal(2, voice.OneShotStates.Count(s => s.state == SoundState.Playing));
        Assert.True(voice.IsPlaying);
        // A pre-render that reaches the clip after it was played leaves it to the device.
        var library = new Morupin.Engine.Content.ContentLibrary(SoundTestContent.Repository());
        var click = library.GetAudioClip("click");
        voice.PlayOneShot(click, 1f);
        library.PrerenderSounds();
        Assert.False(click.IsRendered);
        // This clip was never played, so the pre-render does fill it. It shows that the call did
        // its work and skipped only the clip the device already holds.
        Assert.True(library.GetAudioClip("roar").IsRendered);

        // Whoever asks again (a tool writing WAV files) gets the same samples, rendered anew.
        Assert.Equal(expected, clip.Samples);
    }
}
