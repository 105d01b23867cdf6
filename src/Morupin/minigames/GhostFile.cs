using System.Globalization;
using System.Text;
using System.Text.Json;
using Morupin.Engine.Platform;
using MoruScene;

namespace Morupin;

/// <summary>
/// The personal best of each stand-alone game, kept as its play log in a file of its own beside the
/// save ("ghost_run.json", "ghost_avoid.json"), written crash-safely with the tuning it was played
/// with. Only a ghost of the stored best, played with this game's tuning, is raced; any other file
/// is moved aside and the game goes on without a ghost.
/// </summary>
public static class GhostFile
{
    public const int Version = 2;
    /// <summary>Files of this version recorded no tuning; every build that wrote them played with <see cref="FirstTuning"/>.</summary>
    public const int VersionWithoutTuning = 1;
    /// <summary>Far beyond any game a player plays; a bigger file is not one we wrote.</summary>
    public const long MaxBytes = 16L << 20;

    /// <summary>
    /// Every value other than Avoid, Empty included, maps to the run file.
    /// </summary>
    public static string NameOf(Minigame game) => game == Minigame.Avoid ? "ghost_avoid.json" : "ghost_run.json";

    /// <summary>
    /// What became of the stored file: raced, set aside as damaged, left alone as unreadable, or set aside
    /// as sound but not this game's best (another best time, or played with other tuning).
    /// </summary>
    public enum Outcome { None, Loaded, SetAside, Unusable, Outdated }

    /// <summary>The tuning of the builds that wrote files of <see cref="VersionWithoutTuning"/>.</summary>
    public static PlayTuning FirstTuning(Minigame game) => game == Minigame.Avoid
        ? PlayTuning.Avoid(new[] { 0f, 15f, 30f, 45f, 60f, 75f }, new[] { 1f, 1.25f, 1.5f, 1.8f, 2.2f, 2.6f }, 50f)
        : PlayTuning.Run(0.6f, 0.06f, new[] { 0, 10, 20, 30, 45, 60 }, new[] { 0.004f, 0.0055f, 0.007f, 0.0085f, 0.01f, 0.0125f });

    /// <summary>
    /// The stored run of <paramref name="game"/> if it is the best of <paramref name="bestScore"/> whole
    /// seconds played with <paramref name="tuning"/>; any other file is moved aside (or, if it cannot
    /// be moved, left alone and ignored).
    /// </summary>
    public static PlayLog? Load(IFileStore files, Minigame game, int bestScore, PlayTuning tuning, DateTime utcNow, ILog log, out Outcome outcome)
    {
        string name = NameOf(game);
        outcome = Outcome.None;
        if (!files.Exists(name)) return null;
        string problem;
        bool outdated = false;
        try
        {
            long length = files.Length(name);
            if (length > MaxBytes) problem = $"it is {length} bytes";
            else
            {
                var parsed = Parse(files.ReadAllBytes(name), game, out problem);
                if (parsed != null && NotTheBest(parsed, bestScore, tuning) is { } other)
                {
                    problem = other;
                    outdated = true;
                    parsed = null;
                }
                if (parsed != null)
                {
                    outcome = Outcome.Loaded;
                    return parsed;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"{name} could not be read, playing without a ghost: {e.Message}");
            outcome = Outcome.Unusable;
            return null;
        }
        string why = outdated ? $"is not this game's best ({problem})" : $"is damaged ({problem})";
        try
        {
            var aside = FileAside.MoveAside(files, name, utcNow);
            log.Warn($"{name} {why}; kept as {aside}, playing without a ghost");
            outcome = outdated ? Outcome.Outdated : Outcome.SetAside;
        }
        catch (IOException e)
        {
            log.Warn($"{name} {why} and could not be moved aside, playing without a ghost: {e.Message}");
            // Left in place it is still only an old run: the next best replaces it.
            outcome = outdated ? Outcome.Outdated : Outcome.Unusable;
        }
        return null;
    }

    /// <summary>Replaces the stored best run; throws <see cref="IOException"/> and keeps the old file when it cannot.</summary>
    public static void Save(IFileStore files, PlayLog play)
    {
        var text = Serialize(play);
        // Counts UTF-8 bytes, the unit Load compares with the same limit. Throwing before the
        // write leaves the previous best run untouched.
        if (Encoding.UTF8.GetByteCount(text) > MaxBytes) throw new IOException("the run is too long to keep");
        files.WriteAllTextAtomic(NameOf(play.game), text);
    }

    public static string Serialize(PlayLog play)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteString("game", play.game.ToString());
            w.WriteNumber("seed", play.seed);
            w.WriteNumber("score", play.score);
            w.WriteNumber("seconds", play.seconds);
            if (play.tuning != null)
            {
                w.WritePropertyName("tuning");
                play.tuning.Write(w);
            }
            var s = play.start;
            w.WriteStartObject("start");
            w.WriteNumber("gauge", s.gauge);
            w.WriteNumber("currentDecrease", s.currentDecrease);
            w.WriteBoolean("touchPrevent", s.touchPrevent);
            w.WriteBoolean("touching", s.touching);
            w.WriteNumber("heroClipTime", s.heroClipTime);
            w.WriteNumber("movingIndex", s.movingIndex);
            w.WriteNumber("attackNum", s.attackNum);
            w.WriteNumber("range", s.range);
            w.WriteNumber("speed", s.speed);
            w.WriteNumber("record", s.record);
            w.WriteEndObject();
            w.WriteStartArray("inputs");
            foreach (var i in play.inputs)
            {
                w.WriteStartArray();
                w.WriteNumberValue(i.frame);
                w.WriteNumberValue((int)i.kind);
                w.WriteNumberValue(i.late ? 1 : 0);
                w.WriteNumberValue(i.x);
                w.WriteNumberValue(i.width);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteStartArray("track");
            foreach (var v in play.track) w.WriteNumberValue(v);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>The log, or null with what was wrong.</summary>
    public static PlayLog? Parse(byte[] bytes, Minigame game, out string problem)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object) return Fail("not an object", out problem);
            int version = Int(r, "version");
            if (version is not (Version or VersionWithoutTuning)) return Fail("another version", out problem);
            if (!r.TryGetProperty("game", out var g) || g.ValueKind != JsonValueKind.String || g.GetString() != game.ToString())
                return Fail("another game", out problem);
            var play = new PlayLog
            {
                game = game,
                seed = Int(r, "seed"),
                score = Int(r, "score"),
                seconds = Float(r, "seconds"),
                tuning = version == VersionWithoutTuning ? FirstTuning(game) : PlayTuning.Read(r.GetProperty("tuning")),
            };
            if (play.score < 0 || !(play.seconds >= 0f)) return Fail("a negative time", out problem);
            if (play.score != (int)play.seconds) return Fail($"a score of {play.score} s for {play.seconds} s of play", out problem);
            var s = Member(r, "start", JsonValueKind.Object);
            play.start = new PlayStart
            {
                gauge = Float(s, "gauge"),
                currentDecrease = Float(s, "currentDecrease"),
                touchPrevent = Bool(s, "touchPrevent"),
                touching = Bool(s, "touching"),
                heroClipTime = Float(s, "heroClipTime"),
                movingIndex = Int(s, "movingIndex"),
                attackNum = Int(s, "attackNum"),
                range = Int(s, "range"),
                speed = Float(s, "speed"),
                record = Int(s, "record"),
            };
            var st = play.start;
            if (st.movingIndex is < 0 or > LastLane) return Fail("a lane out of range", out problem);
            if (st.gauge is < 0f or > 1f || st.currentDecrease is < 0f or > 1f || st.heroClipTime < 0f || !(st.speed > 0f)
                || st.attackNum < 0 || st.range is < 1 or > LastLane + 2 || st.record < 0)
                return Fail("a start value out of range", out problem);
            foreach (var e in Member(r, "inputs", JsonValueKind.Array).EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 5) return Fail("an input of the wrong shape", out problem);
                int kind = e[1].GetInt32();
                if (!Enum.IsDefined(typeof(PlayInputKind), kind)) return Fail("an unknown input", out problem);
                var input = new PlayInput(e[0].GetInt32(), (PlayInputKind)kind, e[2].GetInt32() != 0, e[3].GetSingle(), e[4].GetSingle());
                if (input.frame < 0 || !float.IsFinite(input.x) || !float.IsFinite(input.width)) return Fail("an input out of range", out problem);
                play.inputs.Add(input);
            }
            foreach (var v in Member(r, "track", JsonValueKind.Array).EnumerateArray())
            {
                float f = v.GetSingle();
                // A Run gauge is 0..1, an Avoid lane 0..2.
                if (!(f >= 0f && f <= (game == Minigame.Avoid ? LastLane : 1f))) return Fail("a track value out of range", out problem);
                play.track.Add(f);
            }
            int samples = SamplesFor(play.seconds);
            if (Math.Abs(play.track.Count - samples) > 1)
                return Fail($"a track of {play.track.Count} samples for {play.seconds} s of play", out problem);
            problem = "";
            return play;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException)
        {
            return Fail(e.Message, out problem);
        }
    }

    private const int LastLane = 2;

    /// <summary>Why a sound run is not the ghost to race, or null when it is.</summary>
    private static string? NotTheBest(PlayLog play, int bestScore, PlayTuning tuning)
    {
        if (play.score != bestScore) return $"a run of {play.score} s, not the best of {bestScore} s";
        if (play.tuning?.SameAs(tuning) != true) return "a run played with other tuning";
        return null;
    }

    /// <summary>Samples a game of <paramref name="seconds"/> takes: one at its start and one every <see cref="PlayLog.SampleSeconds"/>.</summary>
    private static int SamplesFor(float seconds) => (int)Math.Min(int.MaxValue, Math.Floor((seconds + 1e-4f) / PlayLog.SampleSeconds) + 1);

    private static PlayLog? Fail(string what, out string problem)
    {
        problem = what;
        return null;
    }

    /// <summary>
    /// Returns the member only if it has the expected kind. A missing key throws from GetProperty
    /// and a wrong kind throws here, and Parse catches both.
    /// </summary>
    private static JsonElement Member(JsonElement obj, string key, JsonValueKind kind)
    {
        var v = obj.GetProperty(key);
        if (v.ValueKind != kind) throw new FormatException($"\"{key}\" is not {kind.ToString().ToLower(CultureInfo.InvariantCulture)}");
        return v;
    }

    private static int Int(JsonElement obj, string key) => Member(obj, key, JsonValueKind.Number).GetInt32();

    private static float Float(JsonElement obj, string key)
    {
        float f = Member(obj, key, JsonValueKind.Number).GetSingle();
        return float.IsFinite(f) ? f : throw new FormatException($"\"{key}\" is out of range");
    }

    /// <summary>
    /// JSON has separate kinds for true and false, so Member, which compares against a single kind,
    /// cannot do this check.
    /// </summary>
    private static bool Bool(JsonElement obj, string key)
    {
        var v = obj.GetProperty(key);
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException($"\"{key}\" is not a boolean"),
        };
    }
}
