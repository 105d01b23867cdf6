using Morupin.Engine;
using Morupin.Engine.Audio;
using Morupin.Engine.Hosting;
using Morupin.Engine.Scenes;
using Morupin.Tests.Support;
using static Morupin.Engine.Testing.RecordingAudioBackend;

namespace Morupin.Tests.Sound;

/// <summary>The player's music and effect levels, and the fade while the window is away, reach every source of their kind.</summary>
public class MixLevelTests
{
    private sealed record Sources(HeadlessHost Host, AudioSource Music, AudioSource Effects)
    {
        public AudioMix Mix => Host.Runtime.Mix;
        public AudioClip Clip(string name) => Host.Runtime.Content.GetAudioClip(name);
        public Played Last(string clip) => Host.Audio!.History.Last(p => p.clip == clip);
    }

    private static Sources Start()
    {
        AudioSource? music = null, effects = null;
        var host = new HeadlessHost(SoundTestContent.Repository(), rt => rt.Scenes.Register(new SceneDefinition(0, "Sounds", _ =>
        {
            music = new GameObject("Music").AddComponent<AudioSource>();
            music.bus = AudioBus.Music;
            effects = new GameObject("Effects").AddComponent<AudioSource>();
        })));
        host.RunFrames(1);
        return new Sources(host, music!, effects!);
    }

    [Fact]
    public void Each_level_scales_only_its_own_sources_playing_or_started_later()
    {
        var s = Start();
        s.Music.clip = s.Clip("bgm_title");
        s.Music.loop = true;
        s.Music.volume = 0.8f;
        s.Music.Play();
        s.Effects.PlayOneShot(s.Clip("roar"), 0.5f);

        s.Mix.Music = 0.25f;
        Assert.Equal(0.8f * 0.25f, s.Last("bgm_title").volumeNow, 4);
        Assert.Equal(0.5f, s.Last("roar").volumeNow, 4);

        s.Mix.Effects = 0.5f;
        Assert.Equal(0.25f, s.Last("roar").volumeNow, 4);
        s.Effects.PlayOneShot(s.Clip("click"));
        Assert.Equal(0.5f, s.Last("click").volume, 4);
        Assert.Equal(0.8f * 0.25f, s.Last("bgm_title").volumeNow, 4);
    }

    [Fact]
    public void A_muted_source_stays_silent_whatever_the_level_and_comes_back_at_the_level()
    {
        var s = Start();
        s.Music.clip = s.Clip("bgm_title");
        s.Music.Play();
        s.Music.mute = true;
        s.Mix.Music = 1f;
        Assert.Equal(0f, s.Last("bgm_title").volumeNow);
        s.Mix.Music = 0.6f;
        s.Music.mute = false;
        Assert.Equal(0.6f, s.Last("bgm_title").volumeNow, 4);
    }

    [Fact]
    public void The_away_level_scales_both_kinds_on_top_of_their_own()
    {
        var s = Start();
        s.Music.clip = s.Clip("bgm_title");
        s.Music.Play();
        s.Effects.PlayOneShot(s.Clip("roar"));
        s.Mix.Music = 0.5f;
        s.Mix.Away = 0.2f;
        Assert.Equal(0.1f, s.Last("bgm_title").volumeNow, 4);
        Assert.Equal(0.2f, s.Last("roar").volumeNow, 4);
        s.Mix.Away = 1f;
        Assert.Equal(0.5f, s.Last("bgm_title").volumeNow, 4);
        Assert.Equal(1f, s.Last("roar").volumeNow, 4);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void Levels_stay_within_silence_and_full(float asked, float kept)
    {
        var mix = new AudioMix { Music = asked, Effects = asked, Away = asked };
        Assert.Equal(kept, mix.Music);
        Assert.Equal(kept, mix.Effects);
        Assert.Equal(kept, mix.Away);
    }

    [Fact]
    public void A_destroyed_source_no_longer_follows_the_mix()
    {
        var s = Start();
        s.Effects.PlayOneShot(s.Clip("roar"));
        GameObject.Destroy(s.Effects.gameObject);
        s.Host.RunFrames(1);
        s.Mix.Effects = 0.3f;
        Assert.Equal(1f, s.Last("roar").volumeNow);
    }
}
