/*
 * Checks that pause, stop and mute on an audio source reach the one-shots it has already started,
 * and leave another source's sounds alone. Each test builds a fresh headless scene through Start,
 * drives the two sources directly and reads the outcome from the recording audio backend. No frame
 * is run between the calls and the assertions, so a change must reach the backend at once.
 */
using Morupin.Engine;
using Morupin.Engine.Audio;
using Morupin.Engine.Hosting;
using Morupin.Engine.Scenes;
using Morupin.Tests.Support;
using static Morupin.Engine.Testing.RecordingAudioBackend;

namespace Morupin.Tests.Sound;

/// <summary>An effects source plays its sounds as one-shots; pausing, stopping or muting the source must reach them.</summary>
public class SourceOneShotTests
{
    private sealed class Scene
    {
        public required HeadlessHost Host { get; init; }
        public required AudioSource Effects { get; init; }
        public required AudioSource Buttons { get; init; }
        public RecordingAudioBackend Audio => Host.Audio!;
        public AudioClip Clip(string name) => Host.Runtime.Content.GetAudioClip(name);
        /// <summary>
        /// Takes the latest play of a clip, so after a replay the earlier record is no longer seen.
        /// Throws if the clip was never played.
        /// </summary>
        public Played Last(string clip) => Audio.History.Last(p => p.clip == clip);
    }

    private static Scene Start()
    {
        // Filled in by the scene's builder callback, so the frame below has to run before they are
        // read.
        AudioSource? effects = null, buttons = null;
        var host = new HeadlessHost(SoundTestContent.Repository(), rt => rt.Scenes.Register(new SceneDefinition(0, "Sounds", _ =>
        {
            effects = new GameObject("Effects").AddComponent<AudioSource>();
            buttons = new GameObject("Buttons").AddComponent<AudioSource>();
        })));
        host.RunFrames(1);
        return new Scene { Host = host, Effects = effects!, Buttons = buttons! };
    }

    [Fact]
    public void Pausing_the_source_pauses_its_one_shots_and_resuming_brings_them_back()
    {
        var s = Start();
        s.Effects.PlayOneShot(s.Clip("roar"));
        s.Buttons.PlayOneShot(s.Clip("click"));

        s.Effects.Pause();
        Assert.Equal(PlayState.Paused, s.Last("roar").state);
        Assert.False(s.Last("roar").sounding);
        Assert.True(s.Last("click").sounding, "another source's sound plays on");

        // A sound asked for while the source is paused waits with it.
        s.Effects.PlayOneShot(s.Clip("strike"));
        Assert.Equal(PlayState.Paused, s.Last("strike").state);
        // Click alone sounds: a one-shot requested during the pause is recorded but held.
        Assert.Equal(["click"], s.Audio.Sounding.Select(p => p.clip));

        s.Effects.UnPause();
        // The list keeps the order of the play requests, so strike comes after click although both
        // held sounds resume together.
        Assert.Equal(["roar", "click", "strike"], s.Audio.Sounding.Select(p => p.clip));
    }

    [Fact]
    public void Stopping_the_source_stops_its_one_shots_for_good()
    {
        var s = Start();
        s.Effects.PlayOneShot(s.Clip("roar"));
        s.Effects.PlayOneShot(s.Clip("whoosh"));
        s.Buttons.PlayOneShot(s.Clip("click"));

        s.Effects.Stop();
        // Resuming after a stop must not revive anything; this separates stopped from paused.
        s.Effects.UnPause();

        Assert.Equal(PlayState.Stopped, s.Last("roar").state);
        Assert.Equal(PlayState.Stopped, s.Last("whoosh").state);
        Assert.Equal(["click"], s.Audio.Sounding.Select(p => p.clip));
        // Adds a second roar record, which is the one Last returns below.
        s.Effects.PlayOneShot(s.Clip("roar"));
        Assert.True(s.Last("roar").sounding, "a stopped source plays again when asked");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Muting_the_source_silences_the_one_shots_already_playing_and_unmuting_restores_them(float scale)
    {
        var s = Start();
        s.Effects.volume = 0.8f;
        s.Effects.PlayOneShot(s.Clip("roar"), scale);
        // Source volume times one-shot scale: 0.8 * 0.5 = 0.4 in the second case, compared to four
        // decimals.
        Assert.Equal(0.8f * scale, s.Last("roar").volumeNow, 4);

        s.Effects.mute = true;
        Assert.Equal(0f, s.Last("roar").volumeNow);
        Assert.False(s.Last("roar").sounding);
        // A one-shot started under mute must be silent from the start, not just those muted
        // midway.
        s.Effects.PlayOneShot(s.Clip("strike"));
        Assert.False(s.Last("strike").audible);

        // Unmuting has to bring back the one-shot's own scale as well as the source volume, so the
        // scale must outlive the mute.
        s.Effects.mute = false;
        Assert.Equal(0.8f * scale, s.Last("roar").volumeNow, 4);
        Assert.True(s.Last("roar").sounding);
    }

    [Fact]
    public void The_looping_clip_and_the_one_shots_of_a_source_pause_together()
    {
        var s = Start();
        s.Effects.clip = s.Clip("bgm_loading");
        s.Effects.loop = true;
        s.Effects.Play();
        s.Effects.PlayOneShot(s.Clip("roar"));

        s.Effects.Pause();
        // isPlaying follows the looping clip started with Play, while Sounding also covers the
        // one-shot.
        Assert.False(s.Effects.isPlaying);
        Assert.Empty(s.Audio.Sounding);

        s.Effects.UnPause();
        Assert.True(s.Effects.isPlaying);
        Assert.Equal(["bgm_loading", "roar"], s.Audio.Sounding.Select(p => p.clip));
    }
}
