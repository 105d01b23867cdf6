/*
 * Compares songs read through a stream with the same songs rendered whole, then checks what
 * priming saves and how little a stream holds. Tests that look at priming or late counts build
 * their own ContentLibrary, because clips in the shared one may already have been primed by
 * another test.
 */
using Morupin.Engine.Audio;
using Morupin.Engine.Audio.Synth;
using Morupin.Engine.Audio.Synth.Definitions;
using Morupin.Engine.Content;
using Morupin.Tests.Support;

namespace Morupin.Tests.Sound;

/// <summary>Songs are synthesised as they play, from a first second rendered ahead; what is heard must be the song itself.</summary>
public class SongStreamTests
{
    /// <summary>
    /// Reads in requests of at most piece samples and returns only what arrived. A read of 0 means
    /// the song has ended, and without the break the loop would never finish.
    /// </summary>
    private static short[] ReadAll(IPcmStream stream, int samples, int piece)
    {
        var all = new short[samples];
        int at = 0;
        while (at < samples)
        {
            int got = stream.Read(all.AsSpan(at, Math.Min(piece, samples - at)));
            if (got == 0) break;
            at += got;
        }
        return all[..at];
    }

    /// <summary>
    /// The sizes run from far below a second to just over three (88200 samples are one stereo
    /// second); the odd ones split a stereo frame between two reads.
    /// </summary>
    [Theory]
    [InlineData("bgm_story", 1000)]
    [InlineData("bgm_story", 22050)]
    [InlineData("bgm_gameover", 12345)]
    [InlineData("bgm_loading", 88200 * 3 + 7)]
    public void A_song_read_piece_by_piece_is_the_song_rendered_whole(string name, int piece)
    {
        var song = GameSounds.ReadSong(name);
        var whole = MusicRenderer.Render(song);
        var stream = SongStream.Open(song);

        // A loop is read for a pass and a third to cross its seam; a song that ends is asked for
        // 100 samples too many, so that running past its end would show.
        int samples = song.Loop ? whole.Length + whole.Length / 3 : whole.Length + 100;
        var read = ReadAll(stream, samples, piece);

        Assert.Equal(whole, read[..whole.Length]);
        if (!song.Loop)
        {
            Assert.Equal(whole.Length, read.Length);
            return;
        }
        // A loop goes round again seamlessly: its second pass is its first, but for the echo of the
        // first pass's end, which its start only approximates (within a 16-bit step or two).
        int worst = 0;
        for (int i = whole.Length; i < read.Length; i++) worst = Math.Max(worst, Math.Abs(read[i] - whole[i - whole.Length]));
        Assert.InRange(worst, 0, 2);
    }

    [Fact]
    public void Every_play_starts_from_the_primed_first_second_without_synthesising_it_again()
    {
        var clip = new ContentLibrary(SoundTestContent.Repository()).GetAudioClip("bgm_title");
        Assert.True(clip.IsStreamed);
        Assert.False(clip.IsPrimed);
        clip.Prime();
        Assert.True(clip.IsPrimed);

        var first = clip.OpenStream();
        // Opening already counts the primed frames, so the number must stay put until a read goes
        // beyond them.
        long primedFrames = first.FramesRendered;
        var start = new short[SongStream.WindowFrames * clip.channels];
        Assert.Equal(start.Length, first.Read(start));
        Assert.Equal(primedFrames, first.FramesRendered);

        var second = clip.OpenStream();
        var again = new short[start.Length];
        second.Read(again);
        Assert.Equal(start, again);
        Assert.Equal(0, clip.LatePrimes);
        // Going on past the first second synthesises the next one, and only that.
        first.Read(new short[2]);
        // One stereo frame past the window costs a whole further window.
        Assert.Equal(primedFrames + SongStream.WindowFrames, first.FramesRendered);
    }

    [Fact]
    public void A_song_nobody_primed_is_primed_when_played_and_counted_as_late()
    {
        var clip = new ContentLibrary(SoundTestContent.Repository()).GetAudioClip("bgm_loading");
        var stream = clip.OpenStream();
        Assert.Equal(1, clip.LatePrimes);
        Assert.True(clip.IsPrimed);
        Assert.Equal(clip.Samples[..1000], ReadAll(stream, 1000, 1000));
    }

    [Theory]
    [MemberData(nameof(GameSounds.AllNames), MemberType = typeof(GameSounds))]
    public void A_playing_song_holds_a_second_of_samples_and_its_echo_not_the_song(string name)
    {
        var clip = GameSounds.Library.GetAudioClip(name);
        // A clip that is not streamed must be an effect, so a song that stopped streaming fails
        // here instead of being skipped.
        if (!clip.IsStreamed)
        {
            Assert.DoesNotContain(name, GameSounds.Music);
            return;
        }
        var stream = SongStream.Open(GameSounds.ReadSong(name));
        // Three windows of stereo take the stream well beyond its primed part before its memory is
        // measured.
        stream.Read(new short[SongStream.WindowFrames * 2 * 3]);
        // A second of 16-bit stereo is 176400 bytes, which leaves room under 524288 for the echo.
        Assert.InRange(stream.HeldBytes, 1, 512 * 1024);
        // Holding must also stay under a fifth of the song's full PCM size.
        Assert.True(stream.HeldBytes * 5 < clip.length * clip.sampleRate * clip.channels * sizeof(short),
            $"{name}: {stream.HeldBytes} bytes held against {clip.length:0.0} s of song");
    }

    [Fact]
    public void The_start_up_render_primes_every_song_and_renders_every_effect()
    {
        var library = new ContentLibrary(SoundTestContent.Repository());
        library.PrerenderSounds();
        foreach (var name in GameSounds.Music) Assert.True(library.GetAudioClip(name).IsPrimed, name);
        foreach (var name in GameSounds.Music) Assert.False(library.GetAudioClip(name).IsRendered, $"{name} was rendered whole");
        foreach (var name in GameSounds.Effects) Assert.True(library.GetAudioClip(name).IsRendered, name);
    }
}
