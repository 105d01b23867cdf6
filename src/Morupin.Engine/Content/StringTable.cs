using System.Globalization;
using System.Text.Json;
using Morupin.Engine.Platform;

namespace Morupin.Engine.Content;

/// <summary>
/// Every text the game shows, by key and locale, read from one JSON object per locale
/// (strings/en.json, strings/ko.json, ...). A key missing in a locale falls back to English; a key
/// missing everywhere shows as the key itself. Each miss is reported once, through
/// <see cref="Log"/> when one is set and in <see cref="TakeMisses"/>.
/// </summary>
public sealed class StringTable
{
    public const string Folder = "strings/";
    public const string FallbackLocale = "en";

    // Files under strings/ that are not locale tables.
    private static readonly HashSet<string> NotLocaleFiles = new(StringComparer.Ordinal) { "captions.json" };

    private readonly Dictionary<string, Dictionary<string, string>> byLocale;
    private readonly HashSet<(string key, string locale)> reported = new();
    private readonly List<string> pendingMisses = new();
    private readonly object missGate = new();

    private readonly IReadOnlyList<string> order;

    private StringTable(Dictionary<string, Dictionary<string, string>> byLocale, IReadOnlyList<string> order)
    {
        this.byLocale = byLocale;
        this.order = order;
        Locales = order.Where(byLocale.ContainsKey).ToArray();
        var keys = byLocale[FallbackLocale].Keys.ToList();
        keys.Sort(StringComparer.Ordinal);
        Keys = keys;
    }

    /// <summary>Locales present in the table, in the game's order.</summary>
    public IReadOnlyList<string> Locales { get; }

    /// <summary>Keys of the English table (the reference every locale is checked against), sorted.</summary>
    public IReadOnlyList<string> Keys { get; }

    /// <summary>Where misses are written as they happen; null keeps them for <see cref="TakeMisses"/> only.</summary>
    public ILog? Log { get; set; }

    public bool Contains(string key) => byLocale[FallbackLocale].ContainsKey(key);

    public bool Contains(string key, string locale) =>
        byLocale.TryGetValue(locale, out var table) && table.ContainsKey(key);

    /// <summary>The text of <paramref name="key"/> in <paramref name="locale"/>; English when the locale lacks it; the key itself when no table has it.</summary>
    public string Get(string key, string locale)
    {
        if (byLocale.TryGetValue(locale, out var table) && table.TryGetValue(key, out var text)) return text;
        if (byLocale[FallbackLocale].TryGetValue(key, out var english))
        {
            ReportMiss(key, locale, $"strings: \"{key}\" has no {locale} text; showing English");
            return english;
        }
        ReportMiss(key, locale, $"strings: no text \"{key}\" in any language (asked for {locale})");
        return key;
    }

    /// <summary><see cref="Get"/> with "{0}"-style arguments filled in (numbers in invariant form).</summary>
    public string Format(string key, string locale, params object[] args) =>
        string.Format(CultureInfo.InvariantCulture, Get(key, locale), args);

    /// <summary>The texts of a key for every locale of the game, in its order (a table indexed by language).</summary>
    public string[] GetAll(string key) => order.Select(l => Get(key, l)).ToArray();

    /// <summary>Miss lines not yet taken, oldest first; each key and locale pair appears once per run.</summary>
    public IReadOnlyList<string> TakeMisses()
    {
        lock (missGate)
        {
            var lines = pendingMisses.ToArray();
            pendingMisses.Clear();
            return lines;
        }
    }

    private void ReportMiss(string key, string locale, string line)
    {
        lock (missGate)
        {
            if (!reported.Add((key, locale))) return;
            pendingMisses.Add(line);
        }
        Log?.Warn(line);
    }

    /// <summary>
    /// Reads every strings/&lt;locale&gt;.json of the game's <paramref name="locales"/> (in its language
    /// order); a file of another locale, or one that is not a flat object of texts, fails with its name and problem.
    /// </summary>
    public static StringTable Load(IContentSource source, IReadOnlyList<string> locales)
    {
        if (!locales.Contains(FallbackLocale)) throw new ArgumentException($"the locales must include \"{FallbackLocale}\", which every text falls back to", nameof(locales));
        var tables = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var path in source.List(Folder.TrimEnd('/')))
        {
            var name = path[(path.LastIndexOf('/') + 1)..];
            if (!name.EndsWith(".json", StringComparison.Ordinal) || NotLocaleFiles.Contains(name)) continue;
            if (path.Length != Folder.Length + name.Length) throw new ContentException(path, "string tables sit directly in strings/, not in a sub-folder");
            var locale = name[..^".json".Length];
            if (!locales.Contains(locale))
                throw new ContentException(path, $"\"{locale}\" is not a locale of the game (expected one of {string.Join(", ", locales)})");
            using var stream = source.Open(path);
            tables[locale] = Parse(stream, path);
        }
        if (!tables.ContainsKey(FallbackLocale))
            throw new ContentException(Folder + FallbackLocale + ".json", "the English table is missing; every other language falls back to it");
        return new StringTable(tables, locales.ToArray());
    }

    /// <summary>Parses one locale file: a JSON object whose members are all texts, each key once.</summary>
    public static Dictionary<string, string> Parse(Stream stream, string path)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(ContentText.Read(stream, path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Disallow });
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}" : "";
            throw new ContentException(path, $"not valid JSON{where}: {e.Message}", e);
        }
        using (document)
            return ContentText.Guard(path, () => Texts(document.RootElement, path));
    }

    private static Dictionary<string, string> Texts(JsonElement root, string path)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new ContentException(path, $"expected a JSON object of texts, found {root.ValueKind}");
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var member in root.EnumerateObject())
        {
            if (member.Name.Length == 0 || member.Name.Trim() != member.Name)
                throw new ContentException(path, $"key \"{member.Name}\" is empty or has surrounding spaces");
            if (member.Value.ValueKind != JsonValueKind.String)
                throw new ContentException(path, $"\"{member.Name}\" is {member.Value.ValueKind}, not a text");
            if (!table.TryAdd(member.Name, member.Value.GetString()!))
                throw new ContentException(path, $"key \"{member.Name}\" appears twice");
        }
        return table;
    }
}
