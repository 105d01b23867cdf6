/*
 * Stores and reads back one best play per game as JSON. Save serializes the log, checks its size
 * and replaces the file in one atomic write. Load checks existence and size before Parse validates
 * the content, and it tells the caller through Outcome how that ended. Parse accepts a log only as
 * a whole: any mismatch yields null and a problem text, which Load puts in its warning when it
 * moves the file aside. Serialize and Parse share member names and the order of input fields, so
 * they must change together.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Morupin.Engine.Platform;
using MoruScene;

namespace Morupin;

/// <summary>
/// The personal best of each stand-alone game, kept as its play log in a file of its own beside the
/// save ("ghost_run.json", "ghost_avoid.json"), written crash-safely. A file that cannot be read is
/// moved aside and the game goes on without a ghost.
/// </summary>
public static class GhostFile
{
    /// <summary>
    /// Parse accepts exactly this number. Raising it makes Load treat existing files as damaged and
    /// move them aside, so their best runs are no longer loaded.
    /// </summary>
    public const int Version = 1;
    /// <summary>Far beyond any game a player plays; a bigger file is not one we wrote.</summary>
    public const long MaxBytes = 16L << 20;

    /// <summary>
    /// Every value other than Avoid, Empty included, maps to the run file.
    /// </summary>
    public static string NameOf(Minigame game) => game == Minigame.Avoid ? "ghost_avoid.json" : "ghost_run.json";

    /// <summary>
    /// None means there was no file, Loaded that a log was returned, and SetAside that a damaged
    /// file was moved. Unusable covers a file that could not be read and a damaged one that could
    /// not be moved.
    /// </summary>
    public enum Outcome { None, Loaded, SetAside, Unusable }

    /// <summary>The stored best run of <paramref name="game"/>; a damaged file is moved aside (or, if it cannot be moved, left alone and ignored).</summary>
    public static PlayLog? Load(IFileStore files, Minigame game, DateTime utcNow, ILog log, out Outcome outcome)
    {
        string name = NameOf(game);
        outcome = Outcome.None;
        if (!files.Exists(name)) return null;
        string problem;
        try
        {
            long length = files.Length(name);
            // The size is checked before reading, so an oversized file is never brought into
            // memory; it counts as damaged and goes to the move below.
            if (length > MaxBytes) problem = $"it is {length} bytes";
            else
            {
                var parsed = Parse(files.ReadAllBytes(name), game, out problem);
                if (parsed != null)
                {
                    outcome = Outcome.Loaded;
                    return parsed;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read error says nothing about the content, so the file stays where it is and can
            // be tried again at the next load.
            log.Warn($"{name} could not be read, playing without a ghost: {e.Message}");
            outcome = Outcome.Unusable;
            return null;
        }
        try
        {
            var aside = FileAside.MoveAside(files, name, utcNow);
            log.Warn($"{name} is damaged ({problem}); kept as {aside}, playing without a ghost");
            outcome = Outcome.SetAside;
        }
        catch (IOException e)
        {
            log.Warn($"{name} is damaged ({problem}) and could not be moved aside, playing without a ghost: {e.Message}");
            outcome = Outcome.Unusable;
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
        // Disposing the writer flushes the last of the JSON into the stream, so the text is taken
        // only after this block.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteString("game", play.game.ToString());
            w.WriteNumber("seed", play.seed);
            w.WriteNumber("score", play.score);
            w.WriteNumber("seconds", play.seconds);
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
                // Each input is a bare array of five numbers in the order frame, kind, late, x,
                // width. Parse reads them by index, so adding or moving one also means changing
                // its length check.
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
            if (Int(r, "version") != Version) return Fail("another version", out problem);
            if (!r.TryGetProperty("game", out var g) || g.ValueKind != JsonValueKind.String || g.GetString() != game.ToString())
                return Fail("another game", out problem);
            var play = new PlayLog
            {
                game = game,
                seed = Int(r, "seed"),
                score = Int(r, "score"),
                seconds = Float(r, "seconds"),
            };
            // Written as a negated comparison because NaN fails every comparison and would slip
            // past a plain "less than zero" test.
            if (play.score < 0 || !(play.seconds >= 0f)) return Fail("a negative time", out problem);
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
            // Only 0, 1 and 2 are accepted as the starting lane.
            if (play.start.movingIndex is < 0 or > 2) return Fail("a lane out of range", out problem);
            foreach (var e in Member(r, "inputs", JsonValueKind.Array).EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 5) return Fail("an input of the wrong shape", out problem);
                int kind = e[1].GetInt32();
                // A cast from int to an enum accepts any number, so undefined kinds have to be
                // stopped before it.
                if (!Enum.IsDefined(typeof(PlayInputKind), kind)) return Fail("an unknown input", out problem);
                play.inputs.Add(new PlayInput(e[0].GetInt32(), (PlayInputKind)kind, e[2].GetInt32() != 0, e[3].GetSingle(), e[4].GetSingle()));
            }
            foreach (var v in Member(r, "track", JsonValueKind.Array).EnumerateArray())
            {
                // A number too large for a float, such as 1e39, can come back as infinity rather
                // than an error, hence the check that follows.
                float f = v.GetSingle();
                if (!float.IsFinite(f)) return Fail("a track value out of range", out problem);
                play.track.Add(f);
            }
            problem = "";
            return play;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException)
        {
            // The JSON readers signal bad content by exception: a missing member gives
            // KeyNotFoundException, a wrong kind InvalidOperationException, and 1.5 read as an
            // integer FormatException. All become a problem text, so Load handles them like any
            // other damage.
            return Fail(e.Message, out problem);
        }
    }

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
