using System.Text.Json;
using FontStashSharp;
using Morupin.Engine.Content;
using Morupin.Engine.Platform;

namespace Morupin.Desktop.Graphics;

/// <summary>
/// The game's fonts from fonts/fonts.json: one glyph cache per face and locale, with that locale's
/// fonts first so Han characters take the right regional shapes. A character no font has shows as a question mark, so a gap in coverage is seen.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const string ManifestPath = "fonts/fonts.json";
    /// <summary>Drawn where no bundled font has the character; every fallback list ends in a Latin font that has it.</summary>
    public const char MissingGlyph = '?';

    private readonly IContentSource source;
    private readonly ILog log;
    private readonly Dictionary<string, Dictionary<string, string[]>> faces;
    private readonly Dictionary<(string face, string locale), FontSystem?> systems = new();
    private readonly Dictionary<string, byte[]> fileBytes = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public FontLibrary(IContentSource source, ILog log)
    {
        this.source = source;
        this.log = log;
        faces = LoadManifest(source, log);
    }

    /// <summary>The font files for a face in a locale, in fallback order.</summary>
    public IReadOnlyList<string> FilesFor(string face, string locale)
    {
        if (!faces.TryGetValue(face, out var byLocale) && !faces.TryGetValue("body", out byLocale)) return Array.Empty<string>();
        if (byLocale.TryGetValue(locale, out var files) || byLocale.TryGetValue("default", out files)) return files;
        return Array.Empty<string>();
    }

    /// <summary>The glyph cache for a face in a locale; null (reported once) when it has no loadable font.</summary>
    public FontSystem? Get(string face, string locale)
    {
        if (systems.TryGetValue((face, locale), out var fs)) return fs;
        fs = Create(face, locale);
        systems[(face, locale)] = fs;
        return fs;
    }

    private FontSystem? Create(string face, string locale)
    {
        var files = FilesFor(face, locale);
        if (files.Count == 0) { ReportOnce($"{face}", $"no font for face \"{face}\" in {ManifestPath}"); return null; }
        // A locale with fonts of its own writes in a script of thousands of glyphs: give it a larger cache.
        bool manyGlyphs = faces.TryGetValue(face, out var byLocale) && byLocale.ContainsKey(locale);
        var fs = new FontSystem(new FontSystemSettings
        {
            FontResolutionFactor = 2,
            KernelWidth = 2,
            KernelHeight = 2,
            TextureWidth = manyGlyphs ? 2048 : 1024,
            TextureHeight = manyGlyphs ? 2048 : 1024,
        });
        int added = 0;
        foreach (var file in files)
        {
            var bytes = ReadFont(file);
            if (bytes == null) continue;
            try { fs.AddFont(bytes); added++; }
            catch (Exception e) { ReportOnce(file, $"font {file} does not load: {e.Message}"); }
        }
        if (added == 0) { fs.Dispose(); return null; }
        fs.DefaultCharacter = MissingGlyph;
        return fs;
    }

    private byte[]? ReadFont(string file)
    {
        if (fileBytes.TryGetValue(file, out var b)) return b;
        var path = "fonts/" + file;
        if (!source.Exists(path)) { ReportOnce(file, $"font file {path} is missing"); return null; }
        using var s = source.Open(path);
        using var ms = new MemoryStream();
        s.CopyTo(ms);
        b = ms.ToArray();
        fileBytes[file] = b;
        return b;
    }

    private void ReportOnce(string what, string message)
    {
        if (reported.Add(what)) log.Warn(message);
    }

    private static Dictionary<string, Dictionary<string, string[]>> LoadManifest(IContentSource source, ILog log)
    {
        var result = new Dictionary<string, Dictionary<string, string[]>>(StringComparer.Ordinal);
        if (!source.Exists(ManifestPath)) { log.Warn($"{ManifestPath} is missing: text cannot be drawn"); return result; }
        try
        {
            using var s = source.Open(ManifestPath);
            using var doc = JsonDocument.Parse(s);
            foreach (var face in doc.RootElement.GetProperty("faces").EnumerateObject())
            {
                var byLocale = new Dictionary<string, string[]>(StringComparer.Ordinal);
                foreach (var loc in face.Value.EnumerateObject())
                    byLocale[loc.Name] = loc.Value.EnumerateArray().Select(e => e.GetString() ?? "").Where(n => n.Length > 0).ToArray();
                result[face.Name] = byLocale;
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            log.Error($"{ManifestPath} cannot be read: {e.Message}");
        }
        return result;
    }

    public void Dispose()
    {
        foreach (var fs in systems.Values) fs?.Dispose();
        systems.Clear();
    }
}
