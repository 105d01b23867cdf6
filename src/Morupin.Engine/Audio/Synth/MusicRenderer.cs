namespace Morupin.Engine.Audio.Synth;

/// <summary>Renders songs to stereo 16-bit PCM at 44.1 kHz; looping songs come out exactly one loop long and seamless.</summary>
public static class MusicRenderer
{
    public const int SampleRate = VoiceRenderer.SampleRate;
    public const int Channels = 2;
    private const double EndFadeSeconds = 0.25;

    public static int FrameCount(MusicDefinition song) => (int)Math.Round(song.Seconds * SampleRate);

    public static short[] Render(MusicDefinition song)
    {
        int frames = FrameCount(song);
        int wrap = song.Loop ? frames : 0;
        var mix = new float[frames * Channels];
        var send = song.Echo != null ? new float[mix.Length] : null;
        var track = new float[mix.Length];
        double spb = song.SecondsPerBeat;
        for (int ti = 0; ti < song.Tracks.Count; ti++)
        {
            Array.Clear(track);
            var (instrument, notes) = (song.Tracks[ti].Instrument, song.Tracks[ti].Notes.Notes);
            for (int ni = 0; ni < notes.Count; ni++)
            {
                var n = notes[ni];
                double gate = n.Beats * spb * instrument.Gate;
                long start = (long)Math.Round(n.Beat * spb * SampleRate);
                for (int pi = 0; pi < n.Midi.Count; pi++)
                {
                    double freq = Pitch.ToFrequency(n.Midi[pi]);
                    for (int li = 0; li < instrument.Layers.Count; li++)
                    {
                        var layer = instrument.Layers[li];
                        VoiceRenderer.Add(layer with { Pan = instrument.Pan + layer.Pan }, freq, gate,
                            instrument.Volume * layer.Volume * n.Velocity,
                            SeedMix.Mix(song.Seed, ti, ni, pi * 64 + li), track, Channels, start, wrap);
                    }
                }
            }
            float sendLevel = (float)instrument.EchoSend;
            for (int i = 0; i < mix.Length; i++)
            {
                mix[i] += track[i];
                if (send != null) send[i] += track[i] * sendLevel;
            }
        }
        if (send != null) EchoBus.Apply(song.Echo!, send, mix, Channels, seamless: song.Loop);
        return MasterBus.Finish(mix, Channels, song.Volume, seamless: song.Loop, song.Loop ? 0 : EndFadeSeconds);
    }
}
