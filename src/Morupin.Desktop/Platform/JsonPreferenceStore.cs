using System.Text;
using System.Text.Json;
using Morupin.Engine.Platform;

namespace Morupin.Desktop.Platform;

/// <summary>
/// Integer preferences in a small JSON object ("prefs.json") of the data folder. A file that cannot be
/// read is moved aside under a timestamped name, never overwritten, and the game starts from defaults.
/// </summary>
public sealed class JsonPreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.json";
    /// <summary>Far beyond any real preference file; anything larger is not ours.</summary>
    public const long MaxFileBytes = 256 * 1024;
    /// <summary>A file some of whose values could not be used is copied beside itself under this label.</summary>
    public const string DamagedLabel = "damaged";

    private readonly IFileStore files;
    private readonly ILog log;
    private readonly ILocalClock clock;
    private readonly object gate = new();
    private readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    private bool dirty;
    // Set when a corrupt file could not be moved aside: the next save keeps it as this backup instead.
    private string? unmovedCorruptName;
    // A file that could not be read now may be fine: writing would replace the player's settings with defaults.
    private bool writesBlocked;
    private int losses;

    public JsonPreferenceStore(IFileStore files, ILog log, ILocalClock clock)
    {
        this.files = files;
        this.log = log;
        this.clock = clock;
        Load();
    }

    /// <summary>Where an unreadable file was moved this run, if it was.</summary>
    public string? MovedAsideTo { get; private set; }

    public PreferenceLoss Losses => (PreferenceLoss)Volatile.Read(ref losses);

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return values.TryGetValue(key, out int v) ? v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out int old) && old == value) return;
            values[key] = value;
            dirty = true;
        }
    }

    public bool HasKey(string key)
    {
        lock (gate) return values.ContainsKey(key);
    }

    /// <summary>
    /// Writes the preferences crash-safely. A failed write is logged and kept pending for the next
    /// save: the old file stays as it was and the game carries on.
    /// </summary>
    public void Save()
    {
        lock (gate)
        {
            if (!dirty || writesBlocked) return;
            try
            {
                files.WriteAllTextAtomic(FileName, Serialize(), unmovedCorruptName);
                dirty = false;
                unmovedCorruptName = null;
            }
            catch (IOException e)
            {
                log.Warn($"preferences not saved, will retry at the next save: {e.Message}");
                Lose(PreferenceLoss.NotSaved);
            }
        }
    }

    private string Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values) writer.WriteNumber(key, value);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!files.Exists(FileName)) return;
            if (files.Length(FileName) > MaxFileBytes)
            {
                MoveAside($"it is larger than {MaxFileBytes} bytes");
                return;
            }
            bytes = files.ReadAllBytes(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"preferences could not be read, using defaults and leaving the file as it is this run: {e.Message}");
            writesBlocked = true;
            Lose(PreferenceLoss.Unread);
            return;
        }

        if (Parse(bytes) is { } problem) MoveAside(problem);
    }

    // Fills the values and returns null, or returns what is wrong with the file as a whole.
    private string? Parse(byte[] bytes)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            return "it is not valid JSON (" + e.Message + ")";
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return $"it holds a {document.RootElement.ValueKind.ToString().ToLowerInvariant()} instead of an object";
            var ignored = new List<string>();
            try
            {
                foreach (var property in document.RootElement.EnumerateObject())
                {
                    if (WholeNumber(property.Value) is { } value)
                        values[property.Name] = value;
                    else
                        ignored.Add(property.Name);
                }
            }
            catch (InvalidOperationException e)
            {
                // The parser checks the UTF-8 of names only when they are read.
                return "it is not valid UTF-8 (" + e.Message + ")";
            }
            if (ignored.Count > 0)
            {
                log.Warn($"preferences: ignored {ignored.Count} value(s) that are not whole numbers: {string.Join(", ", ignored.Take(10).Select(Printable))}");
                KeepPartlyReadOriginal();
            }
        }
        return null;
    }

    /// <summary>An int, also when written as 3.0 or 2e3; null for fractions, other kinds and numbers out of range.</summary>
    private static int? WholeNumber(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Number) return null;
        if (value.TryGetInt32(out int whole)) return whole;
        return value.TryGetDouble(out double d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue ? (int)d : null;
    }

    /// <summary>The next save leaves the values out, so the file as it was is copied aside first.</summary>
    private void KeepPartlyReadOriginal()
    {
        Lose(PreferenceLoss.Partial);
        try
        {
            var copy = FileAside.CopyAside(files, FileName, clock.UtcNow, DamagedLabel);
            log.Warn($"preferences: the file as it was is kept as {copy}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writesBlocked = true;
            log.Warn($"preferences: the file could not be copied aside, so it is not written this run: {e.Message}");
        }
    }

    // Key names come from the file, which anyone can edit: keep log lines one short line each.
    private static string Printable(string key)
    {
        var clean = new string(key.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return clean.Length <= 40 ? clean : clean[..40] + "...";
    }

    private void Lose(PreferenceLoss loss) => Interlocked.Or(ref losses, (int)loss);

    private void MoveAside(string problem)
    {
        values.Clear();
        Lose(PreferenceLoss.Reset);
        try
        {
            var aside = FileAside.MoveAside(files, FileName, clock.UtcNow);
            MovedAsideTo = aside;
            log.Warn($"preferences file {FileName} could not be read ({problem}); moved it to {aside} and started from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string aside = FileAside.FreeName(files, FileName, clock.UtcNow);
            unmovedCorruptName = aside;
            log.Warn($"preferences file {FileName} could not be read ({problem}) nor moved aside ({e.Message}); started from defaults, it is kept as {aside} at the next save");
        }
    }
}
