/*
 * Makes sprites from SVG files, combining the size read from the root element with optional pivot
 * and border data from one shared JSON file. The library's constructor registers the provider;
 * GetSprite then asks Handles and, on a match, calls Load and caches the sprite. Load reads the
 * size on each call but the metadata only until it has been read once. Faults found in either file
 * surface as a ContentException naming that file.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Xml;
using Morupin.Engine.Rendering;

namespace Morupin.Engine.Content;

public sealed partial class ContentLibrary
{
    /// <summary>
    /// The constructor calls this hook after setting Source, which the provider needs, and before
    /// the caption hook, so this provider is asked first for a key.
    /// </summary>
    partial void RegisterArtProviders() => AddSpriteProvider(new SvgArtProvider(Source));
}

/// <summary>
/// Sprites for keys that name an SVG under content/art ("ui/btn_green" is art/ui/btn_green.svg).
/// Only the root element is read here: its size is the sprite's size; the pixels are the host's job.
/// Pivots and nine-slice borders come from art/sprites.json.
/// </summary>
public sealed class SvgArtProvider : ISpriteProvider
{
    public const string Folder = "art/";
    public const string MetadataPath = "art/sprites.json";

    private readonly IContentSource source;
    /// <summary>
    /// Null until a Load has read the file. Nothing here locks; calls that come through GetSprite
    /// hold the library's gate, which keeps two threads from filling it at once.
    /// </summary>
    private Dictionary<string, SpriteMetadata>? metadata;

    public SvgArtProvider(IContentSource source) => this.source = source;

    public static string PathOf(string key) => Folder + key + ".svg";

    /// <summary>
    /// Keys with a colon, such as "text:highScore@ko", are declined without asking the source,
    /// which leaves them to the caption provider.
    /// </summary>
    public bool Handles(string key) => key.Length > 0 && !key.Contains(':') && source.Exists(PathOf(key));

    public Sprite Load(ContentLibrary content, string key)
    {
        var path = PathOf(key);
        Vector2 size;
        using (var stream = source.Open(path)) size = ReadSize(stream, path);
        // If reading throws, the field stays null and the next Load tries again.
        metadata ??= ReadMetadata(source);
        // A sprite without an entry is normal: meta is then null, which gives a null pivot and an
        // all-zero border.
        metadata.TryGetValue(key, out var meta);
        return new Sprite(key, size, meta?.Pivot, meta?.Border ?? default);
    }

    /// <summary>The native size of an SVG document: width/height, else the viewBox size.</summary>
    public static Vector2 ReadSize(Stream stream, string path)
    {
        try
        {
            // A DOCTYPE in the file is skipped instead of raising an error, and with no resolver
            // nothing outside the stream is fetched.
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null, IgnoreComments = true };
            using var reader = XmlReader.Create(stream, settings);
            if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != "svg")
                throw new ContentException(path, "the document is not an <svg> element");
            float? width = ParseLength(reader.GetAttribute("width"), path, "width");
            float? height = ParseLength(reader.GetAttribute("height"), path, "height");
            var viewBox = reader.GetAttribute("viewBox");
            // Each missing dimension is filled on its own from the last two viewBox numbers. With
            // viewBox "0 0 120 48" and no width or height the size is 120 x 48; with width="200"
            // alone it is 200 x 48.
            if ((width is null || height is null) && viewBox is not null)
            {
                var parts = viewBox.Split(new[] { ' ', ',', '\t', '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length != 4) throw new ContentException(path, $"viewBox \"{viewBox}\" needs four numbers");
                width ??= ParseNumber(parts[2], path, "viewBox");
                height ??= ParseNumber(parts[3], path, "viewBox");
            }
            if (width is null || height is null) throw new ContentException(path, "the <svg> element has neither width/height nor a viewBox");
            if (width <= 0 || height <= 0) throw new ContentException(path, $"size {width} x {height} is not positive");
            return new Vector2(width.Value, height.Value);
        }
        catch (XmlException e)
        {
            throw new ContentException(path, "not well-formed SVG: " + e.Message, e);
        }
    }

    /// <summary>
    /// Null means the attribute is absent, which lets the viewBox step in. "120px" becomes 120,
    /// while another unit, as in "50%" or "10em", stays in the text and makes ParseNumber throw.
    /// </summary>
    private static float? ParseLength(string? text, string path, string attribute)
    {
        if (text is null) return null;
        var t = text.Trim();
        if (t.EndsWith("px", StringComparison.Ordinal)) t = t[..^2];
        return ParseNumber(t, path, attribute);
    }

    private static float ParseNumber(string text, string path, string attribute)
    {
        // The invariant culture keeps "1.5" the same number on every machine. TryParse also
        // accepts "NaN" and "Infinity", hence the finite test.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)) return v;
        throw new ContentException(path, $"{attribute} \"{text}\" is not a number in canvas units");
    }

    /// <summary>Reads art/sprites.json: {"sprites": {"key": {"pivot": [x, y], "border": [left, bottom, right, top]}}}.</summary>
    public static Dictionary<string, SpriteMetadata> ReadMetadata(IContentSource source)
    {
        var result = new Dictionary<string, SpriteMetadata>(StringComparer.Ordinal);
        // The file is optional: without it the empty table is returned, and Load keeps that as its
        // metadata.
        if (!source.Exists(MetadataPath)) return result;
        try
        {
            using var stream = source.Open(MetadataPath);
            // Comments and trailing commas are accepted here, unlike in the captions file, which
            // is parsed with the default strict options.
            using var doc = JsonDocument.Parse(ContentText.Read(stream, MetadataPath), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return ContentText.Guard(MetadataPath, () => Metadata(doc.RootElement, result));
        }
        catch (JsonException e)
        {
            throw new ContentException(MetadataPath, "not valid JSON: " + e.Message, e);
        }
    }

    private static Dictionary<string, SpriteMetadata> Metadata(JsonElement root, Dictionary<string, SpriteMetadata> result)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("sprites", out var sprites) || sprites.ValueKind != JsonValueKind.Object)
            throw new ContentException(MetadataPath, "needs an object \"sprites\"");
        foreach (var entry in sprites.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Object)
                throw new ContentException(MetadataPath, $"{entry.Name}: expected an object with \"pivot\" and/or \"border\", found {entry.Value.ValueKind}");
            Vector2? pivot = null;
            Vector4 border = default;
            if (entry.Value.TryGetProperty("pivot", out var p))
            {
                var v = Numbers(p, 2, entry.Name, "pivot");
                pivot = new Vector2(v[0], v[1]);
            }
            if (entry.Value.TryGetProperty("border", out var b))
            {
                var v = Numbers(b, 4, entry.Name, "border");
                if (v.Any(x => x < 0)) throw new ContentException(MetadataPath, $"{entry.Name}: border values must not be negative");
                // The file's order maps straight onto the vector: [12, 8, 14, 10] gives X 12 for
                // left, Y 8 for bottom, Z 14 for right and W 10 for top.
                border = new Vector4(v[0], v[1], v[2], v[3]);
            }
            // A key listed twice keeps its last entry, and members other than pivot and border are
            // ignored.
            result[entry.Name] = new SpriteMetadata(pivot, border);
        }
        return result;
    }

    private static float[] Numbers(JsonElement array, int count, string key, string what)
    {
        // The count must match exactly, so callers can index the result without checking its
        // length.
        if (array.ValueKind != JsonValueKind.Array || array.GetArrayLength() != count || array.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.Number))
            throw new ContentException(MetadataPath, $"{key}: {what} needs {count} numbers");
        return array.EnumerateArray().Select(e => e.GetSingle()).ToArray();
    }
}

/// <summary>Per-sprite placement data: pivot 0..1 (null = centre) and nine-slice border in canvas units (left, bottom, right, top).</summary>
public sealed record SpriteMetadata(Vector2? Pivot, Vector4 Border);
