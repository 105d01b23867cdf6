/*
 * Covers the text notation for melodies, in which pitch and length tokens alternate, and the
 * conversion from MIDI numbers to frequencies. Times are counted in quarter-note beats, so tempo
 * plays no part here.
 */
using Morupin.Engine.Audio.Synth;

namespace Morupin.Tests.Sound;

public class NoteSequenceTests
{
    [Theory]
    [InlineData("C4 q", 1.0)]
    [InlineData("C4 w", 4.0)]
    [InlineData("C4 q.", 1.5)]
    [InlineData("C4 e3 C4 e3 C4 e3", 1.0)]
    [InlineData("C4 h+e", 2.5)]
    [InlineData("C4 1.25", 1.25)]
    [InlineData("C4 s | r s | x t x t", 0.75)]
    [InlineData("r w r h", 6.0)]
    public void Lengths_add_up_in_beats(string text, double beats)
    {
        // Three e3 lengths of a third make 1 beat, and h+e is 2 + 0.5. Bar lines add nothing: 0.25
        // + 0.25 + 0.125 + 0.125 = 0.75.
        Assert.Equal(beats, NoteSequence.Parse(text).Beats, 9);
    }

    [Theory]
    [InlineData("A4", new[] { 69 })]
    [InlineData("C4", new[] { 60 })]
    [InlineData("Bb3", new[] { 58 })]
    [InlineData("F#5", new[] { 78 })]
    [InlineData("C-1", new[] { 0 })]
    [InlineData("C4+E4+G4", new[] { 60, 64, 67 })]
    [InlineData("x", new[] { 60 })]
    public void Pitches_and_chords_name_midi_notes(string token, int[] midi)
    {
        // A chord parses to one note holding several MIDI numbers, and a pitch needs a length
        // after it, hence the added q.
        var note = Assert.Single(NoteSequence.Parse(token + " q").Notes);
        Assert.Equal(midi, note.Midi);
    }

    [Fact]
    public void Rests_take_time_and_velocities_scale_notes()
    {
        var seq = NoteSequence.Parse("r q C4@0.5 e E4 e");
        Assert.Collection(seq.Notes,
            n => { Assert.Equal(1.0, n.Beat); Assert.Equal(0.5, n.Velocity); },
            n => { Assert.Equal(1.5, n.Beat); Assert.Equal(1.0, n.Velocity); });
    }

    [Theory]
    [InlineData(69, 440.0)]
    [InlineData(57, 220.0)]
    [InlineData(60, 261.6256)]
    public void Pitches_are_tuned_to_a440(int midi, double hz)
    {
        // Twelve semitones double the frequency: 440 * 2^((60 - 69) / 12) = 261.6256.
        Assert.Equal(hz, Pitch.ToFrequency(midi), 3);
    }
}
