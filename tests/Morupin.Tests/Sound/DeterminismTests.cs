/*
 * Checks that rendering is repeatable: a sound's samples depend on its definition and name, not on
 * which library renders it, how a song is cut into segments, or what buffers held before. Each
 * test renders the same thing by two routes and compares the sample arrays exactly, with no
 * tolerance.
 */
using Morupin.Engine.Audio.Synth;
using Morupin.Engine.Audio.Synth.Definitions;
using Morupin.Engine.Content;
using Morupin.Tests.Support;

namespace Morupin.Tests.Sound;

public class DeterminismTests
{
    [Theory]
    [InlineData("roar")]
    [InlineData("rumble")]
    [InlineData("cheer")]
    [InlineData("bgm_minigame")]
    [InlineData("bgm_intro")]
    public void A_sound_renders_to_the_same_bytes_every_time(string name)
    {
        // Two separate libraries are needed, because one library hands back the same clip object
        // for a repeated name and the comparison would prove nothing.
        var first = new ContentLibrary(SoundTestContent.Repository()).GetAudioClip(name).Samples;
        var second = new ContentLibrary(SoundTestContent.Repository()).GetAudioClip(name).Samples;
        Assert.Equal(first, second);
    }

    [Theory]
    [InlineData(44100 * 60)]
    [InlineData(44100)]
    [InlineData(12345)]
    public void Songs_come_out_the_same_however_the_work_is_split(int segmentFrames)
    {
        var text = new ContentLibrary(SoundTestContent.Repository()).ReadText(SoundFileProvider.MusicPath("bgm_story"));
        var song = SoundFileReader.ReadMusic("bgm_story", text);
        // A segment length of 12345 frames is about 0.28 s, so its cuts fall at no convenient
        // musical or one-second boundary.
        Assert.Equal(MusicRenderer.Render(song), MusicRenderer.Render(song, segmentFrames));
    }

    [Fact]
    public void Sounds_rendered_in_a_batch_that_shares_buffers_come_out_as_rendered_alone()
    {
        // Longest first, so later renders reuse buffers that still hold an earlier sound's tail.
        string[] names = ["bgm_intro", "bgm_gameover", "roar", "click", "cheer"];
        var alone = names.ToDictionary(n => n, n => new ContentLibrary(SoundTestContent.Repository()).GetAudioClip(n).Samples);

        var batch = new ContentLibrary(SoundTestContent.Repository());
        batch.PrerenderSounds();

        foreach (var n in names) Assert.Equal(alone[n], batch.GetAudioClip(n).Samples);
    }

    [Fact]
    public void Noise_differs_between_sounds_but_not_between_renders_of_one()
    {
        const string noise = """{ "layers": [ { "wave": "noise", "duration": 0.2 } ] }""";
        var a = EffectRenderer.Render(SoundFileReader.ReadEffect("hiss_a", noise));
        var b = EffectRenderer.Render(SoundFileReader.ReadEffect("hiss_b", noise));
        // The seed is spliced in by matching the text's exact opening, so respacing the constant
        // would leave the definition unseeded and fail the last assertion.
        var seeded = EffectRenderer.Render(SoundFileReader.ReadEffect("hiss_a", noise.Replace("{ \"layers\"", "{ \"seed\": 5, \"layers\"")));
        Assert.Equal(a, EffectRenderer.Render(SoundFileReader.ReadEffect("hiss_a", noise)));
        Assert.NotEqual(a, b);
        Assert.NotEqual(a, seeded);
    }
}
