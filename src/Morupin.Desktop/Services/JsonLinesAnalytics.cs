using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Morupin.Engine.Platform;
using Morupin.Platform;

namespace Morupin.Desktop.Services;

/// <summary>
/// Analytics events appended as JSON Lines (one object per line) to a file in the data directory,
/// which keeps only the last <see cref="KeepDays"/> days and at most <see cref="MaxBytes"/>: the first
/// event of a run trims older events away, replacing the file crash-safely.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";
    /// <summary>Days of events the file keeps.</summary>
    public const int KeepDays = 90;
    /// <summary>The most the file may hold; past it the oldest events go first.</summary>
    public const long MaxBytes = 1 << 20;

    private readonly IFileStore files;
    private readonly ILocalClock clock;
    private readonly ILog log;
    private bool failureLogged;
    private bool trimmed;
    // What the file holds as far as this run knows; it decides when to trim again.
    private long bytesWritten;
    // A trim that failed is not tried again this run: it would read the whole file at every event.
    private bool trimFailed;

    public JsonLinesAnalytics(IFileStore files, ILocalClock clock, ILog log)
    {
        this.files = files;
        this.clock = clock;
        this.log = log;
    }

    public void LogEvent(string name) => Append(Line(name, null));

    public void LogEvent(string name, string parameterName, string parameterValue) =>
        Append(Line(name, new JsonObject { [parameterName] = parameterValue }));

    private JsonObject Line(string name, JsonObject? parameters)
    {
        var line = new JsonObject
        {
            ["time"] = clock.UtcNow.ToString(TimeFormat, CultureInfo.InvariantCulture),
            ["event"] = name,
        };
        if (parameters != null) line["parameters"] = parameters;
        return line;
    }

    // Analytics never stops the game: a failed append is logged once and the event dropped.
    private void Append(JsonObject line)
    {
        try
        {
            string text = line.ToJsonString();
            long lineBytes = Encoding.UTF8.GetByteCount(text) + 1;
            // Trimmed at the first event of a run, and again whenever a long run would fill the file.
            if (!trimmed || (bytesWritten + lineBytes > MaxBytes && !trimFailed))
            {
                trimmed = true;
                TrimSafely(lineBytes);
                bytesWritten = files.Exists(FileName) ? files.Length(FileName) : 0;
            }
            files.AppendLine(FileName, text);
            bytesWritten += lineBytes;
            failureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (failureLogged) return;
            failureLogged = true;
            log.Warn($"Analytics: events could not be written to {FileName}: {e.Message}");
        }
    }

    /// <summary>
    /// Drops events older than <see cref="KeepDays"/> days and lines that cannot be read (a line cut
    /// by a crash), then the oldest events while the file would pass half of <see cref="MaxBytes"/>,
    /// so trimming is rare. Nothing is rewritten when nothing goes.
    /// </summary>
    // A file that cannot be trimmed now stays whole, and the event is still added.
    private void TrimSafely(long incoming)
    {
        try
        {
            Trim(incoming);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            trimFailed = true;
            log.Warn($"Analytics: old events in {FileName} could not be dropped this time: {e.Message}");
        }
    }

    private void Trim(long incoming)
    {
        if (!files.Exists(FileName)) return;
        var cutoff = clock.UtcNow.AddDays(-KeepDays);
        var lines = files.ReadAllText(FileName).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var kept = new List<string>(lines.Length);
        foreach (var line in lines)
            if (TimeOf(line) is { } time && time >= cutoff) kept.Add(line);
        bool tooBig = files.Length(FileName) + incoming > MaxBytes;
        if (kept.Count == lines.Length && !tooBig) return;
        long bytes = 0;
        int first = kept.Count;
        long room = tooBig ? MaxBytes / 2 : long.MaxValue;
        while (first > 0 && bytes + Encoding.UTF8.GetByteCount(kept[first - 1]) + 1 <= room)
        {
            first--;
            bytes += Encoding.UTF8.GetByteCount(kept[first]) + 1;
        }
        var text = new StringBuilder();
        for (int i = first; i < kept.Count; i++) text.Append(kept[i]).Append('\n');
        files.WriteAllTextAtomic(FileName, text.ToString());
    }

    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";
    private const string TimeStart = "{\"time\":\"";

    private static DateTime? TimeOf(string line)
    {
        // Lines written here start with their time; anything else is read as JSON.
        if (line.StartsWith(TimeStart, StringComparison.Ordinal) && line.Length >= TimeStart.Length + TimeFormat.Length - 4
            && DateTime.TryParseExact(line.AsSpan(TimeStart.Length, TimeFormat.Length - 4), TimeFormat, CultureInfo.InvariantCulture, Universal, out var quick))
            return quick;
        try
        {
            if (JsonNode.Parse(line) is JsonObject o && o["time"] is JsonValue v && v.TryGetValue<string>(out var text)
                && DateTime.TryParse(text, CultureInfo.InvariantCulture, Universal, out var time))
                return time;
        }
        catch (JsonException)
        {
        }
        return null;
    }

    private const DateTimeStyles Universal = DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal;
}
