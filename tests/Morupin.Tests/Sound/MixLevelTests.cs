/*
 * Drives the mix bus through a running game and reads the results from the audio history. A song's
 * entry is kept and its volumeNow read again after each change, while a one-shot is judged by the
 * volume recorded when it was played, so a new click is needed after each effects change.
 */
using Morupin.Engine.Audio;
using Morupin.Tests.Support;

namespace Morupin.Tests.Sound;

/// <summary>The player's music and effects levels act through the mix bus on every source of their group at once.</summary>
public class MixLevelTests
{
    [Fact]
    public void The_music_level_turns_the_playing_song_down_and_leaves_the_effects_alone()
    {
        var game = new ShellFixture();
        var song = game.Audio.History.Last(p => !p.oneShot);
        Assert.Equal("bgm_title", song.clip);

        game.Runtime.Mix.SetGain(MixGroup.Music, 0.25f);
        Assert.Equal(0.25f, song.volumeNow, 3);

        game.Ctrl.BtnClickSound();
        Assert.Equal(1f, game.Audio.History.Last(p => p.clip == "click").volume, 3);

        game.Runtime.Mix.SetGain(MixGroup.Effects, 0.5f);
        game.Ctrl.BtnClickSound();
        Assert.Equal(0.5f, game.Audio.History.Last(p => p.clip == "click").volume, 3);
        Assert.Equal(0.25f, song.volumeNow, 3);
    }

    [Fact]
    public void The_master_gain_scales_every_group_and_a_muted_source_stays_silent_at_any_level()
    {
        var game = new ShellFixture();
        var song = game.Audio.History.Last(p => !p.oneShot);
        game.Runtime.Mix.SetGain(MixGroup.Music, 0.5f);
        game.Runtime.Mix.Master = 0.5f;
        // Group gain times master: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, song.volumeNow, 3);

        // The first call mutes the song and the second restores it, at the group gain still in
        // force.
        game.Ctrl.ChangeBgSound();
        Assert.Equal(0f, song.volumeNow);
        game.Runtime.Mix.Master = 1f;
        Assert.Equal(0f, song.volumeNow);
        game.Ctrl.ChangeBgSound();
        Assert.Equal(0.5f, song.volumeNow, 3);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void Gains_outside_zero_to_one_are_held_inside_it(float asked, float kept)
    {
        // NaN needs its own case, since Math.Clamp would hand it back unchanged; here it must
        // become full gain.
        var bus = new MixBus();
        bus.SetGain(MixGroup.Effects, asked);
        bus.Master = asked;
        Assert.Equal(kept, bus.Gain(MixGroup.Effects));
        Assert.Equal(kept, bus.Master);
    }
}
