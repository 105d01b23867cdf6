using Morupin.Tests.Support;

namespace Morupin.Tests.Sound;

/// <summary>No sound waits for the synthesiser: what a scene plays was prepared before it was asked for.</summary>
public class SoundsReadyTests
{
    [Fact]
    public void Every_song_a_scene_starts_is_primed_and_every_effect_rendered_before_it_plays()
    {
        // As the desktop game does on its worker while the window opens.
        var game = new ShellFixture(afterInstall: rt => rt.Content.PrerenderSounds());
        game.Host.RunSeconds(1f);
        game.Tap("Canvas/Scene/Story");
        game.WaitForScene(1, 2.5f);
        game.WaitForScene(2);
        game.Host.RunSeconds(8f);
        game.Tap("Canvas/Scene/Home");
        game.WaitForScene(0);
        game.Host.RunSeconds(1f);

        var played = game.Audio.History;
        Assert.Contains(played, p => p.clip == "bgm_title");
        Assert.Contains(played, p => p.clip == "bgm_loading");
        Assert.Contains(played, p => p.clip == "bgm_story");
        Assert.Contains(played, p => p.oneShot);
        Assert.All(played, p => Assert.True(p.ready, $"{p.clip} was not ready when frame {p.frame} played it"));
        // Songs stream: none was rendered whole.
        foreach (var song in GameSounds.Music) Assert.False(game.Runtime.Content.GetAudioClip(song).IsRendered, song);
    }
}
