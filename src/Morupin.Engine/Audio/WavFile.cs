namespace Morupin.Engine.Audio;

/// <summary>Writes a clip as a 16-bit PCM WAV file, for maintainers who want to listen to a sound outside the game.</summary>
public static class WavFile
{
    public static void Write(Stream output, AudioClip clip) => Write(output, clip.sampleRate, clip.channels, clip.Samples);

    public static void Write(Stream output, int sampleRate, int channels, short[] samples)
    {
        using var w = new BinaryWriter(output, System.Text.Encoding.ASCII, leaveOpen: true);
        int dataBytes = samples.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels);
        w.Write(sampleRate); w.Write(sampleRate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        foreach (short s in samples) w.Write(s);
    }
}
