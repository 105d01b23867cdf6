/*
 * Holds a timed list of notes, built either by parsing text or by joining existing sequences.
 * Parse splits the text into pitch and length pairs and moves a running beat forward by each
 * length; ParseNote and ParseLength read the two halves. Malformed tokens raise a
 * SoundFormatException that quotes the token and its position.
 */
using System.Globalization;

namespace Morupin.Engine.Audio.Synth;

/// <summary>One note (or chord) of a sequence, in beats from the sequence start.</summary>
public sealed record NoteEvent(double Beat, double Beats, IReadOnlyList<int> Midi, double Velocity);

/// <summary>
/// Notes written as pairs of a pitch and a length: "C4 q E4 q G4 h". Pitches: note names, chords joined
/// by '+' ("C4+E4+G4"), 'x' (a hit at the instrument's own pitch) or 'r' (rest), optionally with a
/// velocity "@0.5". Lengths: w h q e s t (whole to 32nd), '.' dotted, '3' triplet, joined by '+'
/// ("h+e"), or a number of beats. '|' bar lines are ignored.
/// </summary>
public sealed class NoteSequence
{
    /// <summary>
    /// Gives 'x' a concrete pitch; a layer with its own fixed Frequency ignores it.
    /// </summary>
    public const int HitPitch = 60;

    private NoteSequence(IReadOnlyList<NoteEvent> notes, double beats)
    {
        Notes = notes;
        Beats = beats;
    }

    public IReadOnlyList<NoteEvent> Notes { get; }
    /// <summary>
    /// Total length including rests, so it can lie beyond the end of the last note.
    /// </summary>
    public double Beats { get; }

    public static NoteSequence Concat(IEnumerable<NoteSequence> parts)
    {
        var notes = new List<NoteEvent>();
        double at = 0;
        foreach (var p in parts)
        {
            // Shifts copies and leaves the parts unchanged: after a 4-beat part, a note at beat 1
            // lands at beat 5.
            foreach (var n in p.Notes) notes.Add(n with { Beat = n.Beat + at });
            at += p.Beats;
        }
        return new NoteSequence(notes, at);
    }

    public static NoteSequence Parse(string text)
    {
        // Splits on any whitespace. Bar lines go before pairing, so token positions in error
        // messages do not count them.
        var tokens = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries).Where(t => t != "|").ToArray();
        if (tokens.Length == 0) throw new SoundFormatException("has no notes");
        if (tokens.Length % 2 != 0)
            throw new SoundFormatException($"'{tokens[^1]}' (token {tokens.Length}) has no length after it; write pitch and length in pairs like \"C4 q\"");
        var notes = new List<NoteEvent>();
        double beat = 0;
        for (int i = 0; i < tokens.Length; i += 2)
        {
            var (pitches, velocity) = ParseNote(tokens[i], i + 1);
            double length = ParseLength(tokens[i + 1], i + 2);
            // A rest adds no event but still moves the beat: "C4 q r q E4 h" puts notes at beats 0
            // and 2, with 4 beats in total.
            if (pitches.Count > 0) notes.Add(new NoteEvent(beat, length, pitches, velocity));
            beat += length;
        }
        return new NoteSequence(notes, beat);
    }

    private static (IReadOnlyList<int>, double) ParseNote(string token, int position)
    {
        string body = token;
        double velocity = 1;
        int at = token.IndexOf('@');
        if (at >= 0)
        {
            body = token[..at];
            if (!double.TryParse(token.AsSpan(at + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out velocity) || velocity < 0 || velocity > 2)
                throw new SoundFormatException($"'{token}' (token {position}) has a velocity that is not a number from 0 to 2");
        }
        // Only a whole token can be 'r' or 'x'; inside a chord they fail as pitches.
        if (body == "r") return (Array.Empty<int>(), velocity);
        if (body == "x") return (new[] { HitPitch }, velocity);
        var pitches = new List<int>();
        foreach (var part in body.Split('+'))
        {
            if (!Pitch.TryParse(part, out int midi))
                throw new SoundFormatException($"'{token}' (token {position}) is not a note, chord, 'x' or 'r' (notes look like C4, F#3, Bb5)");
            pitches.Add(midi);
        }
        return (pitches, velocity);
    }

    private static double ParseLength(string token, int position)
    {
        double total = 0;
        foreach (var part in token.Split('+'))
        {
            // An empty part, as in "q+", must be caught here because LengthOf reads the first
            // character.
            double value = part.Length > 0 ? LengthOf(part) : -1;
            if (value <= 0)
                throw new SoundFormatException($"'{token}' (token {position}) is not a length (w h q e s t, with '.' or '3', or a number of beats)");
            total += value;
        }
        return total;
    }

    private static double LengthOf(string part)
    {
        // A leading digit means a plain number of beats, so "3" is three beats while "q3" is a
        // triplet quarter. The limit of 64 applies to each part, not to the sum.
        if (char.IsDigit(part[0]))
            return double.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out double beats) && beats > 0 && beats <= 64 ? beats : -1;
        double value = part[0] switch { 'w' => 4, 'h' => 2, 'q' => 1, 'e' => 0.5, 's' => 0.25, 't' => 0.125, _ => -1 };
        if (value < 0) return -1;
        // Marks multiply in turn: "q." is 1.5 beats, "e3" about 0.333 and "q.." 2.25.
        foreach (char c in part.AsSpan(1))
        {
            if (c == '.') value *= 1.5;
            else if (c == '3') value *= 2.0 / 3.0;
            else return -1;
        }
        return value;
    }
}
