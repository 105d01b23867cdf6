/*
 * Maps named fields of a JSON table to sprite arrays of the sizes the caller asks for. Load parses
 * the table once and keeps a root element, which Array and Arrays then query by field name. Both
 * go through Resolve, which looks up each key in the content library and leaves a null slot for
 * what it cannot find. Problems met on the way gather in the shared Faults list, so it is complete
 * only after the last array has been requested.
 */
using System.Text.Json;
using Morupin.Engine.Content;
using Morupin.Engine.Rendering;

namespace Morupin;

/// <summary>
/// The sprite keys of the data manager's picture arrays (content/data/sprites.json), resolved through
/// the content library. Keys that cannot be resolved become empty slots and are collected as faults,
/// so one load reports everything missing at once.
/// </summary>
public sealed class SpriteTable
{
    public const string Path = "data/sprites.json";

    private readonly ContentLibrary content;
    /// <summary>
    /// An object after a good load, otherwise the default element of kind Undefined. TryGetProperty
    /// throws on that kind, so check ValueKind before reading members.
    /// </summary>
    private readonly JsonElement root;

    public List<string> Faults { get; } = new();

    private SpriteTable(ContentLibrary content, JsonElement root)
    {
        this.content = content;
        this.root = root;
    }

    /// <summary>Reads the table; a missing or malformed file leaves every array empty and is one fault.</summary>
    public static SpriteTable Load(ContentLibrary content)
    {
        try
        {
            using var doc = JsonDocument.Parse(content.ReadText(Path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new ContentException(Path, "must be an object");
            // The clone outlives the document, which the using statement disposes on return; the
            // bare root element would be unusable afterwards.
            return new SpriteTable(content, doc.RootElement.Clone());
        }
        catch (Exception e) when (e is ContentException or JsonException)
        {
            var table = new SpriteTable(content, default);
            table.Faults.Add(e.Message);
            return table;
        }
    }

    /// <summary>The sprites of <paramref name="field"/>, always <paramref name="length"/> slots.</summary>
    public Sprite?[] Array(string field, int length) => Resolve(field, Keys(root, field), length);

    /// <summary>Nested arrays (the pieces of each collection entry).</summary>
    public Sprite?[][] Arrays(string field, int outer, int inner)
    {
        var lists = new Sprite?[outer][];
        JsonElement member = default;
        bool present = root.ValueKind == JsonValueKind.Object && root.TryGetProperty(field, out member) && member.ValueKind == JsonValueKind.Array;
        if (!present) Faults.Add($"{Path}: \"{field}\" is missing");
        else if (member.GetArrayLength() != outer) Faults.Add($"{Path}: \"{field}\" has {member.GetArrayLength()} lists, the tables need {outer}");
        // The result has outer rows whatever the file holds. With 3 lists for an outer of 5, rows
        // 3 and 4 get null keys and come back as empty slots, each with a fault besides the count
        // fault; surplus lists are ignored.
        for (int i = 0; i < outer; i++)
        {
            var keys = present && i < member.GetArrayLength() ? KeysOf(member[i]) : null;
            lists[i] = Resolve($"{field}[{i}]", keys, inner);
        }
        return lists;
    }

    /// <summary>Every key the table names (for coverage checks).</summary>
    public IEnumerable<string> AllKeys()
    {
        if (root.ValueKind != JsonValueKind.Object) yield break;
        foreach (var member in root.EnumerateObject())
            foreach (var key in Flatten(member.Value)) yield return key;
    }

    private static IEnumerable<string> Flatten(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String) yield return e.GetString()!;
        else if (e.ValueKind == JsonValueKind.Array)
            foreach (var item in e.EnumerateArray())
                foreach (var key in Flatten(item)) yield return key;
    }

    private string?[]? Keys(JsonElement obj, string field)
    {
        if (obj.ValueKind != JsonValueKind.Object || !obj.TryGetProperty(field, out var member)) return null;
        return KeysOf(member);
    }

    /// <summary>
    /// An entry that is not text stays as null instead of being filtered out, so later keys keep
    /// their index and Resolve can report the position.
    /// </summary>
    private static string?[]? KeysOf(JsonElement member) =>
        member.ValueKind == JsonValueKind.Array
            ? member.EnumerateArray().Select(k => k.ValueKind == JsonValueKind.String ? k.GetString() : null).ToArray()
            : null;

    private Sprite?[] Resolve(string field, string?[]? keys, int length)
    {
        var sprites = new Sprite?[length];
        if (keys == null)
        {
            // After a failed load the root is no object and Load has already recorded the cause,
            // so no fault is added here.
            if (root.ValueKind == JsonValueKind.Object) Faults.Add($"{Path}: \"{field}\" is missing");
            return sprites;
        }
        if (keys.Length != length) Faults.Add($"{Path}: \"{field}\" has {keys.Length} keys, needs {length}");
        // The shorter length bounds the loop: 3 keys for 4 slots leave slot 3 null, while a fifth
        // key would be ignored. Either way the count fault above is recorded once.
        for (int i = 0; i < Math.Min(length, keys.Length); i++)
        {
            var key = keys[i];
            if (key == null) { Faults.Add($"{Path}: \"{field}\"[{i}] is not text"); continue; }
            // Catching per key lets the loop go on, so one bad key costs only its own slot.
            try { sprites[i] = content.GetSprite(key); }
            catch (ContentException e) { Faults.Add(e.Message); }
        }
        return sprites;
    }
}
