/*
 * Turns the JSON text of an effect or a song into a checked EffectDefinition or MusicDefinition,
 * and throws when a value is missing, out of range or contradicts another. Both entry points run
 * inside Guarded, parse with Root and then walk the tree section by section through JsonSection. A
 * section's keys are read before RejectUnknownKeys is called on it, and the limit on total length
 * is checked last, on the finished definition. A song reads its instruments and patterns before
 * its tracks, which refer to them by name.
 */
using System.Text.Json;

namespace Morupin.Engine.Audio.Synth.Definitions;

/// <summary>Reads effect and song definition files (formats described in content/sounds/README.md).</summary>
public static class SoundFileReader
{
    /// <summary>
    /// The keys are the spellings sound files use for 'wave', so renaming one breaks the files that
    /// contain it.
    /// </summary>
    private static readonly Dictionary<string, Waveform> Waves = new()
    {
        ["sine"] = Waveform.Sine,
        ["square"] = Waveform.Square,
        ["saw"] = Waveform.Saw,
        ["triangle"] = Waveform.Triangle,
        ["noise"] = Waveform.Noise,
    };

    private static readonly Dictionary<string, FilterKind> FilterKinds = new()
    {
        ["lowpass"] = FilterKind.LowPass,
        ["highpass"] = FilterKind.HighPass,
        ["bandpass"] = FilterKind.BandPass,
        ["lowpass-gentle"] = FilterKind.LowPassGentle,
        ["highpass-gentle"] = FilterKind.HighPassGentle,
    };

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static EffectDefinition ReadEffect(string name, string json) => Guarded(() => Effect(name, json));

    public static MusicDefinition ReadMusic(string name, string json) => Guarded(() => Music(name, json));

    // The JSON reader checks escapes only when a text is read; one no string can hold is a fault of the file.
    private static T Guarded<T>(Func<T> read)
    {
        try { return read(); }
        catch (InvalidOperationException e) { throw new SoundFormatException("holds a value that cannot be read: " + e.Message); }
    }

    private static EffectDefinition Effect(string name, string json)
    {
        var root = Root(json);
        // ToList makes ReadLayer run here, once per layer. A lazy query would read again on every
        // enumeration and could throw after Guarded has returned.
        var layers = root.Objects("layers", required: true).Select(l => ReadLayer(l, inInstrument: false)).ToList();
        var effect = new EffectDefinition(name, root.Number("volume", 1, 0, 2), ReadSeed(root, name), layers, ReadEcho(root));
        root.RejectUnknownKeys();
        // Seconds counts the release and the echo's tail too. A 9.5 s layer with the default
        // release (0.08 s) and an echo of delay 0.3, feedback 0.35 and mix 0.3 (tail 1.5 s) comes
        // to 11.08 s and is refused.
        if (effect.Seconds > 10) throw JsonSection.Fail("", $"lasts {effect.Seconds:0.0} s; effects are at most 10 s");
        return effect;
    }

    private static MusicDefinition Music(string name, string json)
    {
        var root = Root(json);
        double tempo = root.RequiredNumber("tempo", 30, 300);
        bool loop = root.Bool("loop", true);
        double volume = root.Number("volume", 1, 0, 2);
        ulong seed = ReadSeed(root, name);
        var echo = ReadEcho(root);

        // Names match by exact case: a track asking for 'Lead' does not find 'lead'.
        var instruments = new Dictionary<string, Instrument>(StringComparer.Ordinal);
        foreach (var (key, value, path) in root.RequiredObject("instruments").Members())
        {
            var s = JsonSection.Of(value, path);
            var layers = s.Objects("layers", required: true).Select(l => ReadLayer(l, inInstrument: true)).ToList();
            instruments[key] = new Instrument(key, layers, s.Number("volume", 1, 0, 2), s.Number("pan", 0, -1, 1),
                s.Number("echo", 0, 0, 1), s.Number("gate", 0.9, 0.05, 1));
            s.RejectUnknownKeys();
        }
        if (instruments.Count == 0) throw JsonSection.Fail("instruments", "is empty");

        var patterns = new Dictionary<string, NoteSequence>(StringComparer.Ordinal);
        foreach (var (key, value, path) in root.RequiredObject("patterns").Members())
        {
            // Checked before GetString, which throws on numbers or objects without saying where
            // they are, and returns null for a JSON null.
            if (value.ValueKind != JsonValueKind.String) throw JsonSection.Fail(path, $"must be notes in quotes, not {JsonSection.Describe(value)}");
            patterns[key] = Notes(value.GetString()!, path);
        }

        // Each track keeps its path beside it, because its length can only be judged once all
        // tracks are read and the error must still point at the right one.
        var tracks = new List<(Track Track, string Path)>();
        foreach (var t in root.Objects("tracks", required: true))
        {
            string instrumentName = t.RequiredString("instrument");
            if (!instruments.TryGetValue(instrumentName, out var instrument))
                throw JsonSection.Fail(t.Path + ".instrument", $"no instrument named '{instrumentName}'");
            tracks.Add((new Track(instrument, ReadPlayList(t, patterns)), t.Path));
            t.RejectUnknownKeys();
        }
        root.RejectUnknownKeys();

        // The longest track sets the song's length. In a song that does not loop, shorter tracks
        // simply end earlier.
        double beats = tracks.Max(t => t.Track.Notes.Beats);
        if (loop)
        {
            // With tracks of 16 and 12 beats the loop is 16, so the second one is refused. The
            // small tolerance absorbs rounding in summed note lengths, such as thirds of a beat.
            foreach (var (track, path) in tracks)
                if (Math.Abs(track.Notes.Beats - beats) > 1e-6)
                    throw JsonSection.Fail(path, $"lasts {track.Notes.Beats:0.###} beats but the loop is {beats:0.###} beats; every track of a looping song must be as long as the loop");
        }
        var song = new MusicDefinition(name, tempo, loop, volume, seed, beats, tracks.Select(t => t.Track).ToList(), echo);
        // A looping song is measured by its beats alone, others with release and echo tail added:
        // 400 beats at tempo 120 last 200 s and are refused either way.
        if (song.Seconds > 180) throw JsonSection.Fail("", $"lasts {song.Seconds:0} s; songs are at most 180 s");
        return song;
    }

    private static JsonSection Root(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, Options);
            // The clone outlives the document, which is disposed on return while the sections go
            // on reading from the element.
            return JsonSection.Of(doc.RootElement.Clone(), "");
        }
        catch (JsonException e)
        {
            // LineNumber counts from 0, hence the 1 added. The message is cut at ' Path:' to drop
            // the position details after it.
            throw new SoundFormatException($"is not valid JSON (line {e.LineNumber + 1}): {e.Message.Split(" Path:")[0]}");
        }
    }

    private static ulong ReadSeed(JsonSection s, string name)
    {
        double? seed = s.OptionalNumber("seed", 0, int.MaxValue);
        // A given seed loses any fraction in the cast. Without one the seed comes from the name,
        // so renaming such a sound can change its seed.
        return seed.HasValue ? (ulong)seed.Value : SeedMix.Of(name);
    }

    private static NoteSequence ReadPlayList(JsonSection track, Dictionary<string, NoteSequence> patterns)
    {
        string play = track.RequiredString("play");
        var parts = new List<NoteSequence>();
        // A null separator splits at any white space, so line breaks and repeated spaces between
        // names do no harm. 'a*2 b' becomes the patterns a, a, b.
        foreach (var token in play.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            string patternName = token;
            int times = 1;
            // The first star ends the name, so a pattern with a star in its name cannot be played,
            // and 'a*2*3' fails because '2*3' is no number.
            int star = token.IndexOf('*');
            if (star >= 0)
            {
                patternName = token[..star];
                if (!int.TryParse(token.AsSpan(star + 1), out times) || times < 1 || times > 64)
                    throw JsonSection.Fail(track.Path + ".play", $"'{token}': repeat with name*N, N from 1 to 64");
            }
            if (!patterns.TryGetValue(patternName, out var pattern))
                throw JsonSection.Fail(track.Path + ".play", $"no pattern named '{patternName}'");
            for (int i = 0; i < times; i++) parts.Add(pattern);
        }
        if (parts.Count == 0) throw JsonSection.Fail(track.Path + ".play", "names no patterns");
        return NoteSequence.Concat(parts);
    }

    private static NoteSequence Notes(string text, string path)
    {
        // The note parser knows only the text it was given; rethrowing adds the place in the file.
        try { return NoteSequence.Parse(text); }
        catch (SoundFormatException e) { throw JsonSection.Fail(path, e.Message); }
    }

    private static Echo? ReadEcho(JsonSection root)
    {
        var e = root.OptionalObject("echo");
        if (e == null) return null;
        // Only the delay is required. Feedback stays below 1 so that the repeats die away, and its
        // limit and damp's match the clamps in EchoBus.
        var echo = new Echo(e.RequiredNumber("delay", 0.01, 2), e.Number("feedback", 0.35, 0, 0.95),
            e.Number("mix", 0.3, 0, 1), e.Number("damp", 5000, 50, 20000));
        e.RejectUnknownKeys();
        return echo;
    }

    private static Layer ReadLayer(JsonSection s, bool inInstrument)
    {
        var wave = s.Choice("wave", Waves);
        double? freq = s.OptionalNumber("freq", 1, 20000);
        double slide = s.Number("slide", 0, -96, 96);
        double? freqEnd = s.OptionalNumber("freqEnd", 1, 20000);
        if (freqEnd.HasValue)
        {
            // An end frequency is turned into a slide in semitones, which needs a start: 440 to
            // 220 Hz gives 12 * log2(0.5) = -12. Has tells a written 'slide' of 0 from a missing
            // one.
            if (freq == null) throw JsonSection.Fail(s.Path + ".freqEnd", "needs a 'freq' to slide from");
            if (s.Has("slide")) throw JsonSection.Fail(s.Path + ".freqEnd", "give either 'freqEnd' or 'slide', not both");
            slide = 12 * Math.Log2(freqEnd.Value / freq.Value);
        }
        var layer = new Layer
        {
            Wave = wave,
            PulseWidth = s.Number("pulseWidth", 0.5, 0.02, 0.98),
            Frequency = freq,
            Transpose = s.Number("transpose", 0, -48, 48),
            DetuneCents = s.Number("detune", 0, -100, 100),
            Slide = slide,
            SlideTime = s.Number("slideTime", 0, 0, 10),
            SlideDelay = s.Number("slideDelay", 0, 0, 10),
            Envelope = ReadEnvelope(s.OptionalObject("envelope")),
            Filters = s.Objects("filter", required: false).Select(ReadFilter).ToList(),
            Vibrato = ReadModulation(s.OptionalObject("vibrato"), 0, 12),
            Tremolo = ReadModulation(s.OptionalObject("tremolo"), 0, 1),
            Volume = s.Number("volume", 1, 0, 4),
            Pan = s.Number("pan", 0, -1, 1),
        };
        // An instrument's layer takes its timing from the track's notes, so these keys are read
        // only for effects; otherwise the layer keeps its own defaults, with Notes null.
        if (!inInstrument)
        {
            string? notes = s.OptionalString("notes");
            layer = layer with
            {
                Start = s.Number("start", 0, 0, 10),
                Duration = s.Number("duration", 0, 0, 10),
                Notes = notes == null ? null : Notes(notes, s.Path + ".notes"),
                Tempo = s.Number("tempo", 120, 30, 600),
                Gate = s.Number("gate", 0.9, 0.05, 1),
            };
            if (layer.Notes == null && layer.Duration <= 0) throw JsonSection.Fail(s.Path, "needs a 'duration' in seconds (or 'notes')");
            // Noise alone may go without a pitch; EffectRenderer then passes 0 as its frequency.
            if (layer.Notes == null && freq == null && wave != Waveform.Noise) throw JsonSection.Fail(s.Path, "needs a 'freq' in Hz (or 'notes')");
        }
        s.RejectUnknownKeys();
        return layer;
    }

    private static Envelope ReadEnvelope(JsonSection? s)
    {
        if (s == null) return Envelope.Default;
        var d = Envelope.Default;
        // Keys left out fall back one by one: an envelope with only attack 0.2 still gets decay
        // 0.1, sustain 0.7 and release 0.08.
        var env = new Envelope(s.Number("attack", d.Attack, 0, 10), s.Number("decay", d.Decay, 0, 10),
            s.Number("sustain", d.Sustain, 0, 1), s.Number("release", d.Release, 0, 10));
        s.RejectUnknownKeys();
        return env;
    }

    private static FilterSettings ReadFilter(JsonSection s)
    {
        var kind = s.Choice("type", FilterKinds);
        double cutoff = s.RequiredNumber("cutoff", 10, 20000);
        // Without 'cutoffEnd' the filter ends where it starts, so it does not sweep.
        var f = new FilterSettings(kind, cutoff, s.Number("cutoffEnd", cutoff, 10, 20000), s.Number("sweepTime", 0, 0, 10),
            s.Number("resonance", 0, 0, 1));
        s.RejectUnknownKeys();
        return f;
    }

    /// <summary>
    /// The caller sets the depth's range because its unit differs: up to 12 semitones for vibrato,
    /// 0 to 1 for tremolo. Null means no modulation.
    /// </summary>
    private static Modulation? ReadModulation(JsonSection? s, double minDepth, double maxDepth)
    {
        if (s == null) return null;
        var m = new Modulation(s.RequiredNumber("rate", 0.01, 100), s.RequiredNumber("depth", minDepth, maxDepth), s.Number("delay", 0, 0, 10));
        s.RejectUnknownKeys();
        return m;
    }
}
