/*
 * Turns each event into a JSON object and appends it to the file during the LogEvent call, on the
 * caller's thread. Both overloads build the object in Line and pass it to Append, which absorbs
 * file errors.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Morupin.Engine.Platform;
using Morupin.Platform;

namespace Morupin.Desktop.Services;

/// <summary>Analytics events appended as JSON Lines (one object per line) to a file in the data directory.</summary>
public sealed class JsonLinesAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly IFileStore files;
    private readonly ILocalClock clock;
    private readonly ILog log;
    /// <summary>
    /// Set by the first failed append and cleared by the next success, so each run of failures
    /// gives one warning: fail, fail, success, fail logs two.
    /// </summary>
    private bool failureLogged;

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
            ["time"] = clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture),
            ["event"] = name,
        };
        // An event without a parameter has no "parameters" key at all, rather than a null or empty
        // one, so readers must allow for its absence.
        if (parameters != null) line["parameters"] = parameters;
        return line;
    }

    // Analytics never stops the game: a failed append is logged once and the event dropped.
    private void Append(JsonObject line)
    {
        try
        {
            files.AppendLine(FileName, line.ToJsonString());
            failureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (failureLogged) return;
            failureLogged = true;
            log.Warn($"Analytics: events could not be written to {FileName}: {e.Message}");
        }
    }
}
