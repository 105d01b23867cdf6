/*
 * Checks that a looping song can repeat without being heard to restart, using three kinds of
 * evidence. The first theory compares a rendered loop with a render of the same notes written out
 * twice, the second inspects the samples on both sides of the seam in the finished clips, and the
 * third follows one late note in a tiny song built from JSON. Samples are interleaved stereo at
 * 44100 frames a second, so sample index is frame * 2 + channel.
 */
using Morupin.Engine.Audio.Synth;
using Morupin.Engine.Audio.Synth.Definitions;
using Morupin.Engine.Content;
using Morupin.Tests.Support;

namespace Morupin.Tests.Sound;

public class LoopSeamTests
{
    [Theory]
    [MemberData(nameof(GameSounds.LoopingNames), MemberType = typeof(GameSounds))]
    public void A_loop_played_twice_in_a_row_sounds_like_one_unbroken_performance(string name)
    {
        // Noise is drawn afresh for every note, so only the tonal parts can be compared sample for sample.
        var read = GameSounds.ReadSong(name);
        Assert.True(read.Loop);
        // At a tempo a hair off the written one every sixteenth falls on a whole frame, so two passes of the
        // loop and one pass of the doubled loop place their notes on exactly the same frames.
        double framesPerBeat = Math.Round(44100 * 60 / read.Tempo / 16) * 16;
        // At tempo 120.5, for example, a beat of 21958.5 frames becomes 21952, a multiple of 16.
        // Tracks left with no layers are dropped along with the noise.
        var song = read with
        {
            Tempo = 44100 * 60 / framesPerBeat,
            Tracks = read.Tracks
                .Select(t => t with { Instrument = t.Instrument with { Layers = t.Instrument.Layers.Where(l => l.Wave != Waveform.Noise).ToList() } })
                .Where(t => t.Instrument.Layers.Count > 0).ToList(),
        };
        // Beats and notes must double together, or the second pass would not begin where the first
        // ends.
        var twice = song with
        {
            Beats = song.Beats * 2,
            Tracks = song.Tracks.Select(t => t with { Notes = NoteSequence.Concat(new[] { t.Notes, t.Notes }) }).ToList(),
        };

        var once = MusicRenderer.Render(song);
        var continuous = MusicRenderer.Render(twice);

        Assert.Equal(once.Length * 2, continuous.Length);
        // Across the seam (end of the first pass into the second) the repeated loop matches a continuous take.
        int worst = 0;
        for (int i = 0; i < once.Length; i++)
        {
            // The first pass is checked too, because the doubled loop's start carries the tail of
            // its own second pass.
            worst = Math.Max(worst, Math.Abs(continuous[i] - once[i]));
            worst = Math.Max(worst, Math.Abs(continuous[once.Length + i] - once[i]));
        }
        Assert.True(worst <= 2, $"{name}: looping differs from a continuous performance by up to {worst}");
    }

    [Theory]
    [MemberData(nameof(GameSounds.LoopingNames), MemberType = typeof(GameSounds))]
    public void Loops_have_no_gap_or_jump_at_the_seam(string name)
    {
        var clip = GameSounds.Library.GetAudioClip(name);
        var pcm = clip.Samples;
        int frames = pcm.Length / 2;
        for (int c = 0; c < 2; c++)
        {
            var jumps = new int[frames - 1];
            for (int f = 1; f < frames; f++) jumps[f - 1] = Math.Abs(pcm[f * 2 + c] - pcm[(f - 1) * 2 + c]);
            Array.Sort(jumps);
            int seam = Math.Abs(pcm[c] - pcm[(frames - 1) * 2 + c]);
            // The seam may be no larger than the step 99% of the way up the sorted list: of 88199
            // steps, index 87317. Judging against the song's own steps suits loud and soft songs
            // alike.
            Assert.True(seam <= jumps[(int)(jumps.Length * 0.99)], $"{name} channel {c}: seam jump {seam}");
            // 882 frames are 20 ms.
            Assert.True(GameSounds.Rms(pcm, 2, c, frames - 882, 882) > 0.003, $"{name} goes quiet before the seam");
            Assert.True(GameSounds.Rms(pcm, 2, c, 0, 882) > 0.003, $"{name} starts quiet after the seam");
        }
    }

    [Theory]
    [InlineData(false, "release")]
    [InlineData(true, "echo")]
    public void A_note_ringing_past_the_end_of_a_loop_rings_on_into_its_start(bool withEcho, string what)
    {
        string echo = withEcho ? """ "echo": { "delay": 0.1, "feedback": 0.4, "mix": 0.5 }, """ : "";
        // The short release leaves the echo as what carries the note past the end.
        string release = withEcho ? "0.01" : "0.8";
        // Three beats of rest and one of A4 make four beats, 2 s at tempo 120, so the note stops
        // right at the seam.
        string json = $$"""
        {
          "tempo": 120, {{echo}}
          "instruments": { "tone": { "layers": [ { "wave": "sine", "envelope": { "attack": 0.005, "release": {{release}} } } ], "echo": 1 } },
          "patterns": { "p": "r h. A4 q" },
          "tracks": [ { "instrument": "tone", "play": "p" } ]
        }
        """;
        var looping = SoundFileReader.ReadMusic("t", json);
        // The replacement must match the tempo text exactly, otherwise the JSON stays unchanged
        // and this song loops too.
        var once = SoundFileReader.ReadMusic("t", json.Replace("\"tempo\": 120,", "\"tempo\": 120, \"loop\": false,"));

        var loopPcm = MusicRenderer.Render(looping);
        Assert.Equal(2 * 44100, loopPcm.Length / 2);
        // The first 50 ms are written as rest, so sound there has wrapped round from the end.
        Assert.True(GameSounds.Rms(loopPcm, 2, 0, 0, 2205) > 0.01, $"the {what} of the last note is missing from the loop's start");
        Assert.True(once.Seconds > 2, "a song that does not loop keeps its tail after the last beat");
        Assert.True(GameSounds.Rms(MusicRenderer.Render(once), 2, 0, 0, 2205) < 1e-4, "a song that does not loop starts in silence");
    }
}
