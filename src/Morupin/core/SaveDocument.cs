using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using CollectionDB;

namespace Morupin;

/// <summary>The save file's text: compact JSON, members in insertion order, AES and Base64 around it.</summary>
public static class SaveDocument
{
    /// <summary>A real save is a few kilobytes; anything far larger is not ours.</summary>
    public const long MaxFileBytes = 1 << 20;
    /// <summary>
    /// Serialize nests at most four levels (root object, table, row, array inside the row), so 8
    /// leaves room to spare. Deeper input fails at the "json" stage.
    /// </summary>
    public const int MaxDepth = 8;

    /// <summary>
    /// The relaxed encoder writes letters such as Hangul as they are, where the default one would
    /// turn each into a six-character escape.
    /// </summary>
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Returns bare JSON without the encryption and Base64 that TryDecode expects. Fed straight
    /// back, its opening brace would already fail the "base64" stage.
    /// </summary>
    public static string Serialize(IEnumerable<KeyValuePair<string, object>> document)
    {
        using var buffer = new MemoryStream();
        // The writer holds output back until it is disposed, so its block must close before the
        // buffer is read.
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            foreach (var (key, value) in document)
            {
                w.WritePropertyName(key);
                WriteValue(w, value);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter w, object value)
    {
        switch (value)
        {
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case string s: w.WriteStringValue(s); break;
            case EndingData[] endings:
                w.WriteStartArray();
                foreach (var e in endings) WriteEnding(w, e);
                w.WriteEndArray();
                break;
            case CollectionData[] collections:
                w.WriteStartArray();
                foreach (var c in collections) WriteCollection(w, c);
                w.WriteEndArray();
                break;
            case MissionData[] missions:
                w.WriteStartArray();
                foreach (var m in missions) WriteMission(w, m);
                w.WriteEndArray();
                break;
            // A new kind of save value needs its own case above; until then saving it stops here
            // instead of dropping the member.
            default: throw new ArgumentException($"no save form for {value.GetType().Name}");
        }
    }

    private static void WriteEnding(Utf8JsonWriter w, EndingData e)
    {
        w.WriteStartObject();
        w.WriteBoolean(DataManager.KEY_OPEN, e.isOpen);
        w.WriteBoolean(DataManager.KEY_NEW, e.isNew);
        w.WriteEndObject();
    }

    private static void WriteCollection(Utf8JsonWriter w, CollectionData c)
    {
        w.WriteStartObject();
        w.WriteStartArray("names");
        foreach (var n in c.names) w.WriteStringValue(n);
        w.WriteEndArray();
        w.WriteBoolean(DataManager.KEY_OPEN, c.isOpen);
        w.WriteBoolean(DataManager.KEY_NEW, c.isNew);
        w.WriteBoolean(DataManager.KEY_COMPLETE, c.isComplete);
        w.WriteStartArray(DataManager.KEY_BORN);
        foreach (var b in c.borns) w.WriteBooleanValue(b);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteMission(Utf8JsonWriter w, MissionData m)
    {
        w.WriteStartObject();
        w.WriteNumber(DataManager.KEY_SECONDS, m.seconds);
        w.WriteStartArray(DataManager.KEY_ADDRESS);
        foreach (var a in m.bornAddress) w.WriteNumberValue(a);
        w.WriteEndArray();
        w.WriteBoolean(DataManager.KEY_COMPLETE, m.isComplete);
        // The type is stored by its enum name, so renaming a MissionType member changes what new
        // saves contain.
        w.WriteString(DataManager.KEY_TYPE, m.missionType.ToString());
        w.WriteEndObject();
    }

    /// <summary>Why a file could not be read: the stage that failed and the file's length.</summary>
    public readonly record struct Failure(string Stage, long Length);

    /// <summary>Decodes file bytes into a JSON object with a text version, or names the failing stage. Never throws for bad input.</summary>
    public static JsonDocument? TryDecode(byte[] file, string key, out Failure failure) => TryDecode(file, key, out failure, out _);

    /// <summary>
    /// As above; members whose name or text is no valid text (a lone surrogate escape) are left out
    /// of the document and counted in <paramref name="unusableMembers"/>.
    /// </summary>
    public static JsonDocument? TryDecode(byte[] file, string key, out Failure failure, out int unusableMembers)
    {
        unusableMembers = 0;
        failure = default;
        if (file.LongLength > MaxFileBytes) { failure = new("size", file.LongLength); return null; }
        // Read as text: an editor that saved it may have put a byte-order mark first.
        ReadOnlySpan<byte> text = file;
        if (text.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) text = text[3..];
        byte[] cipher;
        try { cipher = Convert.FromBase64String(Encoding.ASCII.GetString(text)); }
        catch (FormatException) { failure = new("base64", file.LongLength); return null; }
        byte[] plain;
        try { plain = AES.DecryptBytes(cipher, key); }
        catch (CryptographicException) { failure = new("decrypt", file.LongLength); return null; }
        string json;
        try { json = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(plain); }
        catch (DecoderFallbackException) { failure = new("text", file.LongLength); return null; }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = MaxDepth }); }
        catch (JsonException) { failure = new("json", file.LongLength); return null; }
        if (json.Contains("\\u", StringComparison.Ordinal))
        {
            // Only an escape can spell a lone surrogate; .NET strings reject it when the member is read.
            var cleaned = WithoutUnusableText(doc.RootElement, out unusableMembers);
            doc.Dispose();
            doc = JsonDocument.Parse(cleaned, new JsonDocumentOptions { MaxDepth = MaxDepth });
        }
        // Without its text version member it is not a save of this game, whatever else it holds.
        if (doc.RootElement.ValueKind != JsonValueKind.Object
            || !doc.RootElement.TryGetProperty(DataManager.KEY_VERSION, out var version) || version.ValueKind != JsonValueKind.String)
        {
            doc.Dispose();
            failure = new("document", file.LongLength);
            return null;
        }
        return doc;
    }

    private static byte[] WithoutUnusableText(JsonElement root, out int dropped)
    {
        dropped = 0;
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
            CopyUsable(root, w, ref dropped);
        return buffer.ToArray();
    }

    // Object members with a bad name or bad text go; array items become null so the others keep their places.
    private static void CopyUsable(JsonElement e, Utf8JsonWriter w, ref int dropped)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                w.WriteStartObject();
                foreach (var member in e.EnumerateObject())
                {
                    if (Text(member) == null || (member.Value.ValueKind == JsonValueKind.String && Text(member.Value) == null))
                    {
                        dropped++;
                        continue;
                    }
                    w.WritePropertyName(member.Name);
                    CopyUsable(member.Value, w, ref dropped);
                }
                w.WriteEndObject();
                break;
            case JsonValueKind.Array:
                w.WriteStartArray();
                foreach (var item in e.EnumerateArray())
                {
                    if (item.ValueKind == JsonValueKind.String && Text(item) == null) { dropped++; w.WriteNullValue(); }
                    else CopyUsable(item, w, ref dropped);
                }
                w.WriteEndArray();
                break;
            case JsonValueKind.String when Text(e) == null:
                dropped++;
                w.WriteNullValue();
                break;
            default:
                e.WriteTo(w);
                break;
        }
    }

    private static string? Text(JsonElement value)
    {
        try { return value.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    private static string? Text(JsonProperty member)
    {
        try { return member.Name; }
        catch (InvalidOperationException) { return null; }
    }
}
