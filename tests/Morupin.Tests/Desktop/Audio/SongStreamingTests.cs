using System.Diagnostics;
using Microsoft.Xna.Framework.Audio;
using Morupin.Desktop.Audio;
using Morupin.Engine.Audio;
using Morupin.Engine.Audio.Synth;
using Morupin.Engine.Audio.Synth.Definitions;
using Morupin.Engine.Content;
using Morupin.Engine.Platform;
using Morupin.Tests.Support;

namespace Morupin.Tests.Desktop.Audio;

/// <summary>Songs on the real OpenAL output (its null driver): streamed from a primed start, topped up each frame, silent ones left unrendered.</summary>
[Collection(OpenAlDevice.Name)]
public class SongStreamingTests
{
    private static (MonoGameAudioBackend backend, MemoryLog log) Open()
    {
        Morupin.Desktop.Host.NativeEnvironment.Set("ALSOFT_DRIVERS", "null");
        var log = new MemoryLog();
        var backend = (MonoGameAudioBackend)MonoGameAudioBackend.Open(log);
        return (backend, log);
    }

    private static AudioClip Song(string name)
    {
        var clip = new ContentLibrary(SoundTestContent.Repository()).GetAudioClip(name);
        clip.Prime();
        return clip;
    }

    /// <summary>Frames of the game for this long in real time, the device playing meanwhile; MonoGame takes back the played buffers at the start of each, as its game loop does.</summary>
    private static void RunFrames(MonoGameAudioBackend backend, double seconds, Func<bool>? until = null)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && until?.Invoke() != true)
        {
            Microsoft.Xna.Framework.FrameworkDispatcher.Update();
            backend.Pump();
            Thread.Sleep(16);
        }
    }

    [Fact]
    public void A_song_is_queued_from_its_primed_start_the_moment_it_plays_and_goes_on_from_the_feeder()
    {
        var (backend, log) = Open();
        using var _ = backend;
        var clip = Song("bgm_title");
        using var voice = (MonoGameAudioBackend.Voice)backend.CreateVoice();
        voice.Play(clip, loop: true, 1f);

        var song = voice.Song!;
        Assert.True(voice.IsPlaying);
        Assert.Equal(0, clip.LatePrimes);
        // The first buffers came from the first second rendered ahead: nothing was synthesised on this thread.
        long primed = song.Stream.FramesRendered;
        Assert.True(song.QueuedOnDevice >= StreamedSong.QueuedBuffers, $"{song.QueuedOnDevice} buffers queued");

        // The device plays in real time: a busy machine may take longer than the sound lasts.
        RunFrames(backend, 15, until: () => song.Stream.FramesRendered >= primed + 2 * SongStream.WindowFrames);
        Assert.True(song.Stream.FramesRendered >= primed + 2 * SongStream.WindowFrames, $"{song.Stream.FramesRendered - primed} frames rendered on");
        Assert.True(song.QueuedOnDevice > 0);
        Assert.True(voice.IsPlaying);
        Assert.Empty(log.Lines);

        voice.Stop();
        Assert.False(voice.IsPlaying);
        Assert.Null(voice.Song);
    }

    [Fact]
    public void A_muted_song_is_not_synthesised_and_goes_on_from_where_it_stood_when_heard_again()
    {
        var (backend, log) = Open();
        using var _ = backend;
        var clip = Song("bgm_story");
        using var voice = (MonoGameAudioBackend.Voice)backend.CreateVoice();
        // As a scene starts its music with the player's music switch off.
        voice.Play(clip, loop: true, 1f);
        voice.SetVolume(0f);
        long primed = voice.Song!.Stream.FramesRendered;

        RunFrames(backend, 1.5);
        Assert.Equal(primed, voice.Song.Stream.FramesRendered);
        Assert.True(voice.IsPlaying, "a muted source still plays, as the game expects");

        voice.SetVolume(1f);
        RunFrames(backend, 15, until: () => voice.Song.Stream.FramesRendered > primed);
        Assert.True(voice.Song.Stream.FramesRendered > primed);
        Assert.Equal(SoundState.Playing, voice.Song.State);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_paused_song_waits_and_a_song_that_does_not_loop_ends_by_itself()
    {
        var (backend, log) = Open();
        using var _ = backend;
        var song = SoundFileReader.ReadMusic("short", """
            { "tempo": 120, "loop": false,
              "instruments": { "bell": { "layers": [ { "wave": "sine" } ] } },
              "patterns": { "tune": "C5 q" },
              "tracks": [ { "instrument": "bell", "play": "tune" } ] }
            """);
        var clip = new AudioClip("short", MusicRenderer.SampleRate, MusicRenderer.Channels, MusicRenderer.FrameCount(song) / (float)MusicRenderer.SampleRate,
            () => MusicRenderer.Render(song), () => SongStream.Open(song));
        clip.Prime();
        using var voice = (MonoGameAudioBackend.Voice)backend.CreateVoice();
        voice.Play(clip, loop: false, 1f);
        voice.Pause();
        Assert.False(voice.IsPlaying);
        RunFrames(backend, clip.length + 0.5);
        Assert.Equal(SoundState.Paused, voice.Song!.State);

        voice.Resume();
        Assert.True(voice.IsPlaying);
        RunFrames(backend, clip.length + 15, until: () => !voice.IsPlaying);
        Assert.False(voice.IsPlaying);
        Assert.Empty(log.Lines);
    }
}

/// <summary>Tests that play through MonoGame's one OpenAL device, whose per-frame update is not made for several threads at once.</summary>
[CollectionDefinition(Name)]
public sealed class OpenAlDevice
{
    public const string Name = "OpenAL device";
}
