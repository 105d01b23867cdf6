using System.Text.Json;
using MoruScene;

namespace Morupin;

/// <summary>
/// The numbers a stand-alone game was played with, named as in the tuning file. A best run is raced
/// only under the same numbers: under others its ghost would keep a pace this game does not have.
/// </summary>
public sealed class PlayTuning
{
    private readonly SortedDictionary<string, float[]> values = new(StringComparer.Ordinal);

    // Written as single numbers, as the tuning file has them.
    private static readonly HashSet<string> Single = new(StringComparer.Ordinal) { "startValue", "addFill", "finalLevelTime" };

    public IReadOnlyDictionary<string, float[]> Values => values;

    public static PlayTuning Run(float _startValue, float _addFill, int[] _targetTimes, float[] _decreaseValues)
    {
        var t = new PlayTuning();
        t.values["startValue"] = new[] { _startValue };
        t.values["addFill"] = new[] { _addFill };
        t.values["targetTimes"] = Array.ConvertAll(_targetTimes, v => (float)v);
        t.values["decreaseValues"] = (float[])_decreaseValues.Clone();
        return t;
    }

    public static PlayTuning Avoid(float[] _avoidTargetTimes, float[] _speeds, float _finalLevelTime)
    {
        var t = new PlayTuning();
        t.values["avoidTargetTimes"] = (float[])_avoidTargetTimes.Clone();
        t.values["speeds"] = (float[])_speeds.Clone();
        t.values["finalLevelTime"] = new[] { _finalLevelTime };
        return t;
    }

    public static PlayTuning Of(Minigame _game, MinigameTuning _tuning) => _game == Minigame.Avoid
        ? Avoid(_tuning.avoidTargetTimes, _tuning.speeds, _tuning.finalLevelTime)
        : Run(_tuning.startValue, _tuning.addFill, _tuning.targetTimes, _tuning.decreaseValues);

    /// <summary>The numbers <paramref name="_run"/> plays with.</summary>
    public static PlayTuning Of(RunGame _run) => Run(_run.startValue, _run.addFill, _run.targetTimes, _run.decreaseValues);

    /// <summary>The numbers <paramref name="_avoid"/> plays with.</summary>
    public static PlayTuning Of(AvoidGame _avoid) => Avoid(_avoid.avoidTargetTimes, _avoid.speeds, _avoid.finalLevelTime);

    public bool SameAs(PlayTuning _other) =>
        values.Count == _other.values.Count
        && values.All(kv => _other.values.TryGetValue(kv.Key, out var theirs) && kv.Value.AsSpan().SequenceEqual(theirs));

    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        foreach (var (name, v) in values)
        {
            if (Single.Contains(name) && v.Length == 1)
            {
                w.WriteNumber(name, v[0]);
                continue;
            }
            w.WriteStartArray(name);
            foreach (float f in v) w.WriteNumberValue(f);
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    /// <summary>The tuning an object of the file names; throws <see cref="FormatException"/> for anything else.</summary>
    public static PlayTuning Read(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("the tuning is not an object");
        var t = new PlayTuning();
        foreach (var p in e.EnumerateObject())
        {
            var v = p.Value.ValueKind switch
            {
                JsonValueKind.Number => new[] { p.Value.GetSingle() },
                JsonValueKind.Array => p.Value.EnumerateArray().Select(n => n.GetSingle()).ToArray(),
                _ => throw new FormatException($"the tuning's \"{p.Name}\" is not a number"),
            };
            if (!Array.TrueForAll(v, float.IsFinite)) throw new FormatException($"the tuning's \"{p.Name}\" is out of range");
            t.values[p.Name] = v;
        }
        return t;
    }
}
