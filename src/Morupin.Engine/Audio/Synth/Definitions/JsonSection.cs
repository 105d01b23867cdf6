/*
 * Wraps one JSON object so that a setting is fetched by key with its type and range checked, and a
 * failure becomes a SoundFormatException that starts with the path to the value. Lookups note
 * their key in a set as they go. The caller therefore reads all the settings it knows first and
 * calls RejectUnknownKeys last, which fails on a key that is not in the set. A nested object
 * becomes a section with a set of its own, so it needs its own call.
 */
using System.Globalization;
using System.Text.Json;

namespace Morupin.Engine.Audio.Synth.Definitions;

/// <summary>
/// A JSON object read strictly: every value is checked for type and range, and keys nobody asked for are
/// reported (a misspelt "atack" is an error, not a silently ignored setting). Messages start with the path.
/// </summary>
internal sealed class JsonSection
{
    private readonly JsonElement element;
    private readonly HashSet<string> read = new(StringComparer.Ordinal);

    private JsonSection(JsonElement element, string path)
    {
        this.element = element;
        Path = path;
    }

    public string Path { get; }

    public static JsonSection Of(JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Object) throw Fail(path, $"must be an object {{...}}, not {Describe(element)}");
        return new JsonSection(element, path);
    }

    public static SoundFormatException Fail(string path, string problem) =>
        new(path.Length == 0 ? problem : $"{path}: {problem}");

    /// <summary>
    /// Keys of the root stand alone; deeper ones are joined with a dot, so "freq" in "layers[0]"
    /// becomes "layers[0].freq".
    /// </summary>
    private string At(string key) => Path.Length == 0 ? key : $"{Path}.{key}";

    private bool TryGet(string key, out JsonElement value)
    {
        // Noted even when the key is absent. A JSON null counts as absent too, so "volume": null
        // gives the fallback.
        read.Add(key);
        return element.TryGetProperty(key, out value) && value.ValueKind != JsonValueKind.Null;
    }

    /// <summary>
    /// Does not mark the key as read: one that is only tested here still fails RejectUnknownKeys.
    /// </summary>
    public bool Has(string key) => element.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null;

    public double Number(string key, double fallback, double min, double max) =>
        OptionalNumber(key, min, max) ?? fallback;

    public double RequiredNumber(string key, double min, double max) =>
        OptionalNumber(key, min, max) ?? throw Fail(At(key), $"is missing (a number from {Show(min)} to {Show(max)})");

    public double? OptionalNumber(string key, double min, double max)
    {
        if (!TryGet(key, out var v)) return null;
        // Both bounds are allowed values. NaN needs its own test because it compares false with
        // either bound.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || double.IsNaN(d) || d < min || d > max)
            throw Fail(At(key), $"must be a number from {Show(min)} to {Show(max)}, not {Describe(v)}");
        return d;
    }

    public bool Bool(string key, bool fallback)
    {
        if (!TryGet(key, out var v)) return fallback;
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(At(key), $"must be true or false, not {Describe(v)}");
        return v.GetBoolean();
    }

    public string? OptionalString(string key)
    {
        if (!TryGet(key, out var v)) return null;
        if (v.ValueKind != JsonValueKind.String) throw Fail(At(key), $"must be text in quotes, not {Describe(v)}");
        return v.GetString()!;
    }

    public string RequiredString(string key) => OptionalString(key) ?? throw Fail(At(key), "is missing");

    /// <summary>
    /// Without a fallback the key is required; the error then lists the names in options.
    /// </summary>
    public T Choice<T>(string key, IReadOnlyDictionary<string, T> options, T? fallback = null) where T : struct
    {
        string? text = OptionalString(key);
        if (text == null)
            return fallback ?? throw Fail(At(key), $"is missing (one of {string.Join(", ", options.Keys)})");
        return options.TryGetValue(text, out var value) ? value
            : throw Fail(At(key), $"'{text}' is not one of {string.Join(", ", options.Keys)}");
    }

    public JsonSection? OptionalObject(string key) => TryGet(key, out var v) ? Of(v, At(key)) : null;

    public JsonSection RequiredObject(string key) => OptionalObject(key) ?? throw Fail(At(key), "is missing");

    /// <summary>An array of objects; a single object counts as an array of one.</summary>
    public IReadOnlyList<JsonSection> Objects(string key, bool required)
    {
        if (!TryGet(key, out var v))
            return required ? throw Fail(At(key), "is missing") : Array.Empty<JsonSection>();
        if (v.ValueKind == JsonValueKind.Object) return new[] { Of(v, At(key)) };
        if (v.ValueKind != JsonValueKind.Array) throw Fail(At(key), $"must be a list [...] of objects, not {Describe(v)}");
        // ToList checks the elements now, so one that is not an object fails here, with its index
        // in the path.
        var list = v.EnumerateArray().Select((e, i) => Of(e, $"{At(key)}[{i}]")).ToList();
        // An optional list may be empty, the same as leaving the key out.
        if (required && list.Count == 0) throw Fail(At(key), "is empty");
        return list;
    }

    /// <summary>The members of this object, each with its value and path.</summary>
    public IEnumerable<(string Key, JsonElement Value, string Path)> Members()
    {
        // Runs lazily, so a member counts as read only once the caller's loop reaches it. A name
        // written twice in the file comes out twice.
        foreach (var p in element.EnumerateObject())
        {
            read.Add(p.Name);
            yield return (p.Name, p.Value, At(p.Name));
        }
    }

    /// <summary>Fails on any key that was never asked for.</summary>
    public void RejectUnknownKeys()
    {
        foreach (var p in element.EnumerateObject())
            if (!read.Contains(p.Name)) throw Fail(At(p.Name), "is not a known setting here");
    }

    public static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{v.GetString()}\"",
        JsonValueKind.Number => v.GetRawText(),
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        _ => "nothing",
    };

    /// <summary>
    /// Invariant, so that limits show a decimal point whatever the machine's language, as JSON
    /// itself writes them.
    /// </summary>
    private static string Show(double d) => d.ToString(CultureInfo.InvariantCulture);
}
