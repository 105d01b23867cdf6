namespace Morupin.Engine.Audio.Synth;

/// <summary>Note names ("C4", "F#3", "Bb5"; C4 is middle C, A4 = 440 Hz) as MIDI numbers and frequencies.</summary>
public static class Pitch
{
    private static readonly int[] LetterSemitones = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    public static double ToFrequency(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    public static bool TryParse(string text, out int midi)
    {
        midi = 0;
        if (text.Length < 2) return false;
        char letter = text[0];
        if (letter < 'A' || letter > 'G') return false;
        int semitone = LetterSemitones[letter - 'A'];
        int i = 1;
        while (i < text.Length && (text[i] == '#' || text[i] == 'b'))
        {
            semitone += text[i] == '#' ? 1 : -1;
            i++;
        }
        if (i >= text.Length || !int.TryParse(text.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave)) return false;
        if (octave < -1 || octave > 9) return false;
        midi = (octave + 1) * 12 + semitone;
        return midi is >= 0 and <= 127;
    }
}
