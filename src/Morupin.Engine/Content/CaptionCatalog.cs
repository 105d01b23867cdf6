/*
 * Turns a caption JSON stream into a dictionary of captions, failing with a ContentException that
 * names the path and the offending field. Parse decodes and parses the text, then hands the root
 * to Captions inside ContentText.Guard. Captions builds the style table first, because each
 * caption must name a style found there. The small readers below it test the JSON kind before they
 * read a value. No state is kept between calls; ContentLibrary.Captions holds on to the result.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Morupin.Engine.Content;

/// <summary>
/// Reads strings/captions.json: named styles, and captions that each name a string key, a size and
/// a style (optionally with their own font size).
/// </summary>
public static class CaptionCatalog
{
    public const string Path = "strings/captions.json";

    public static IReadOnlyDictionary<string, Caption> Parse(Stream stream, string path)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(ContentText.Read(stream, path)); }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}" : "";
            throw new ContentException(path, $"not valid JSON{where}: {e.Message}", e);
        }
        // Captions runs to its end before the document is disposed, so the result must not keep a
        // JsonElement or read one lazily.
        using (document)
            return ContentText.Guard(path, () => Captions(document.RootElement, path));
    }

    private static IReadOnlyDictionary<string, Caption> Captions(JsonElement root, string path)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(path, "expected a JSON object with \"styles\" and \"captions\"");
        var styles = new Dictionary<string, CaptionStyle>(StringComparer.Ordinal);
        // A style name given twice keeps its last definition, whereas a repeated caption name is
        // refused below.
        foreach (var s in Member(root, "styles", path, JsonValueKind.Object).EnumerateObject())
            styles[s.Name] = ReadStyle(s.Value, $"style \"{s.Name}\"", path);
        var result = new Dictionary<string, Caption>(StringComparer.Ordinal);
        foreach (var c in Member(root, "captions", path, JsonValueKind.Object).EnumerateObject())
        {
            var where = $"caption \"{c.Name}\"";
            if (c.Value.ValueKind != JsonValueKind.Object) throw new ContentException(path, $"{where} is not an object");
            var stringKey = Member(c.Value, "string", path, JsonValueKind.String, where).GetString()!;
            var size = ReadVector(Member(c.Value, "size", path, JsonValueKind.Array, where), path, where + " size");
            if (size.X <= 0 || size.Y <= 0) throw new ContentException(path, $"{where} size {size.X} x {size.Y} is not positive");
            var styleName = Member(c.Value, "style", path, JsonValueKind.String, where).GetString()!;
            if (!styles.TryGetValue(styleName, out var style)) throw new ContentException(path, $"{where} names style \"{styleName}\", which is not defined");
            // The with expression makes a copy, so a caption's own fontSize leaves the shared
            // style unchanged: if two captions name a style of size 40 and one sets 28, the other
            // still gets 40.
            if (c.Value.TryGetProperty("fontSize", out var size2)) style = style with { fontSize = Positive(size2, path, where + " fontSize") };
            if (!result.TryAdd(c.Name, new Caption(c.Name, stringKey, size, style)))
                throw new ContentException(path, $"{where} appears twice");
        }
        return result;
    }

    private static CaptionStyle ReadStyle(JsonElement e, string where, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new ContentException(path, $"{where} is not an object");
        // Members the file leaves out keep the defaults of CaptionStyle. An unknown name throws,
        // so a misspelling such as "fontsize" is reported instead of silently leaving the default
        // in place.
        var style = new CaptionStyle();
        foreach (var p in e.EnumerateObject())
        {
            var field = $"{where} {p.Name}";
            style = p.Name switch
            {
                "face" => style with { face = Face(p.Value, path, field) },
                "fontSize" => style with { fontSize = Positive(p.Value, path, field) },
                "fill" => style with { fill = ReadColor(p.Value, path, field) },
                "outline" => style with { outline = ReadColor(p.Value, path, field) },
                "outlineWidth" => style with { outlineWidth = NonNegative(p.Value, path, field) },
                "shadow" => style with { shadow = ReadColor(p.Value, path, field) },
                "shadowOffset" => style with { shadowOffset = ReadVector(p.Value, path, field) },
                "lineSpacing" => style with { lineSpacing = Positive(p.Value, path, field) },
                _ => throw new ContentException(path, $"{where} has an unknown member \"{p.Name}\""),
            };
        }
        return style;
    }

    private static JsonElement Member(JsonElement e, string name, string path, JsonValueKind kind, string? where = null)
    {
        var owner = where is null ? "" : where + " ";
        if (!e.TryGetProperty(name, out var v)) throw new ContentException(path, $"{owner}has no \"{name}\"");
        if (v.ValueKind != kind) throw new ContentException(path, $"{owner}\"{name}\" should be {kind}, not {v.ValueKind}");
        return v;
    }

    private static string Face(JsonElement e, string path, string where)
    {
        var face = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        return face is "title" or "body" ? face : throw new ContentException(path, $"{where} must be \"title\" or \"body\"");
    }

    private static Color ReadColor(JsonElement e, string path, string where)
    {
        // The FormatException thrown here is caught on the next line, so a value that is not a
        // string ends in the same kind of ContentException as a malformed colour text.
        try { return e.ValueKind == JsonValueKind.String ? Color.FromHex(e.GetString()!) : throw new FormatException("not a text"); }
        catch (FormatException x) { throw new ContentException(path, $"{where}: {x.Message}"); }
    }

    private static Vector2 ReadVector(JsonElement e, string path, string where)
    {
        // GetArrayLength throws on anything but an array, so the kind is tested first. Negative
        // values pass, as in a shadowOffset of [-2, 3]; Captions checks the sign of a size itself.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2 || e.EnumerateArray().Any(v => v.ValueKind != JsonValueKind.Number))
            throw new ContentException(path, $"{where} should be two numbers [x, y]");
        return new Vector2(e[0].GetSingle(), e[1].GetSingle());
    }

    private static float Positive(JsonElement e, string path, string where)
    {
        var v = Number(e, path, where);
        return v > 0 ? v : throw new ContentException(path, $"{where} must be above 0, not {v.ToString(CultureInfo.InvariantCulture)}");
    }

    private static float NonNegative(JsonElement e, string path, string where)
    {
        var v = Number(e, path, where);
        return v >= 0 ? v : throw new ContentException(path, $"{where} must not be negative");
    }

    /// <summary>
    /// GetSingle throws on a non-number, so the kind is tested first. A number beyond the float
    /// range, such as 1e40, reads as infinity and is refused by IsFinite.
    /// </summary>
    private static float Number(JsonElement e, string path, string where) =>
        e.ValueKind == JsonValueKind.Number && float.IsFinite(e.GetSingle()) ? e.GetSingle() : throw new ContentException(path, $"{where} should be a number");
}
