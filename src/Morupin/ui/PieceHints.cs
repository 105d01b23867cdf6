using System.Text.Json;
using Morupin.Engine;
using Morupin.Engine.Content;

namespace Morupin;

/// <summary>
/// Where each collection piece is found (a story place or a mission), as texts the collection popup
/// lists for the pieces still missing once one is owned.
/// </summary>
public sealed class PieceHints
{
    public const string Path = "data/pieceHints.json";
    public const string KeyPrefix = "gallery.hint.";
    public const string TitleKey = "gallery.hint.title";

    private readonly string[][] hints;

    private PieceHints(string[][] hints) => this.hints = hints;

    public static PieceHints Of(GameRuntime runtime)
    {
        var shared = runtime.GetService<PieceHints>();
        if (shared != null) return shared;
        shared = Load(runtime.Content, runtime.Log);
        runtime.SetService(shared);
        return shared;
    }

    /// <summary>A broken file is logged and the popups show no hints rather than wrong ones.</summary>
    public static PieceHints Load(ContentLibrary content, Morupin.Engine.Platform.ILog log)
    {
        try
        {
            using var doc = JsonDocument.Parse(content.ReadText(Path));
            var table = doc.RootElement.GetProperty("pieceHints").EnumerateArray()
                .Select(entry => entry.EnumerateArray().Select(h => h.GetString() ?? throw new FormatException("a hint is not text")).ToArray())
                .ToArray();
            var unknown = table.SelectMany(e => e).FirstOrDefault(h => !content.Strings.Contains(KeyPrefix + h));
            if (unknown != null) throw new FormatException($"hint \"{unknown}\" names no text {KeyPrefix}{unknown}");
            return new PieceHints(table);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or ContentException)
        {
            log.Error($"{Path} could not be used, collection popups show no piece hints: {e.Message}");
            return new PieceHints(Array.Empty<string[]>());
        }
    }

    /// <summary>Some piece of the entry is caught in the story (the others are won in missions).</summary>
    public bool FoundInStory(int _entry) =>
        _entry >= 0 && _entry < hints.Length && hints[_entry].Any(h => h.StartsWith(PlacePrefix, StringComparison.Ordinal));

    public const string PlacePrefix = "place.";

    /// <summary>The hint of one piece ("place.lake", "mission.run"), or null.</summary>
    public string? Of(int _entry, int _piece) =>
        _entry >= 0 && _entry < hints.Length && _piece >= 0 && _piece < hints[_entry].Length ? hints[_entry][_piece] : null;

    /// <summary>
    /// The lines for an entry: empty until a piece is owned or once all are; otherwise the title and
    /// one line per distinct place of the missing pieces.
    /// </summary>
    public string Text(StringTable strings, string locale, int _entry, bool[] owned)
    {
        if (!owned.Any(o => o) || owned.All(o => o)) return "";
        var places = Enumerable.Range(0, owned.Length).Where(j => !owned[j]).Select(j => Of(_entry, j)).OfType<string>().Distinct().ToList();
        if (places.Count == 0) return "";
        return strings.Get(TitleKey, locale) + "\n" + string.Join("\n", places.Select(h => strings.Get(KeyPrefix + h, locale)));
    }
}
