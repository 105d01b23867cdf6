namespace Morupin.Engine.Audio.Synth;

/// <summary>A playable sound colour: layers that all sound for each note. EchoSend feeds the song's echo.</summary>
public sealed record Instrument(string Name, IReadOnlyList<Layer> Layers, double Volume, double Pan, double EchoSend, double Gate)
{
    public double Release => Layers.Max(l => l.Envelope.ReleaseTime);
}

/// <summary>One channel of a song: the notes one instrument plays from the song's start.</summary>
public sealed record Track(Instrument Instrument, NoteSequence Notes);

/// <summary>
/// A song in beats at a tempo. A looping song is exactly Beats long and its end runs into its start;
/// a song that does not loop keeps its last notes' tails and fades out.
/// </summary>
public sealed record MusicDefinition(string Name, double Tempo, bool Loop, double Volume, ulong Seed, double Beats, IReadOnlyList<Track> Tracks, Echo? Echo)
{
    public double SecondsPerBeat => 60.0 / Tempo;
    public double BodySeconds => Beats * SecondsPerBeat;

    public double Seconds => Loop
        ? BodySeconds
        : BodySeconds + Tracks.Max(t => t.Instrument.Release) + (Echo?.TailSeconds ?? 0);
}
