using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Morupin.Engine.Platform;
using Morupin.Platform;

namespace Morupin.Desktop.Services;

/// <summary>
/// Game services kept in a local profile in the data directory: the best times of each leaderboard
/// (milliseconds, with when they were set) and the unlock time of each achievement, addressed by the
/// ids of the build settings. Like an online client it must be signed in first, and it reports
/// failures through the callbacks; its screens are the game's own.
/// </summary>
public sealed class LocalGameServicesClient : IGameServicesClient, IGameDrawnServices
{
    public const string FileName = "gameservices.json";
    /// <summary>Best times kept per leaderboard.</summary>
    public const int TimesKept = 10;
    /// <summary>
    /// A file of up to 262,144 bytes is read; Load sets a larger one aside without parsing it.
    /// </summary>
    private const long MaxFileBytes = 256 * 1024;

    private readonly IFileStore files;
    private readonly BuildSettings settings;
    private readonly ILog log;
    private readonly ILocalClock clock;
    // Best first; a time from a profile written before dates were kept has none.
    private readonly Dictionary<string, List<(long ms, DateTime? atUtc)>> bestTimes = new(StringComparer.Ordinal);
    /// <summary>
    /// Unlock times in UTC by configured id. Ids that the settings do not name stay here and are
    /// written back by Store.
    /// </summary>
    private readonly Dictionary<string, DateTime> achievements = new(StringComparer.Ordinal);
    private IGameServicesScreens? screens;
    // What went wrong before the screens were there to say it.
    private (GameServicesProblem problem, string? detail)? untold;
    // Once a run is enough: every later write would fail the same way.
    private bool toldNotSaved;

    public LocalGameServicesClient(IFileStore files, BuildSettings settings, ILog log, ILocalClock clock)
    {
        this.files = files;
        this.settings = settings;
        this.log = log;
        this.clock = clock;
    }

    public bool IsInitialized { get; private set; }
    public event Action? LoginSucceeded;
    public event Action<string>? LoginFailed;

    public void UseScreens(IGameServicesScreens screens)
    {
        this.screens = screens;
        if (untold is not { } told) return;
        // Cleared before the call, so the held problem is not shown again if screens are set a
        // second time.
        untold = null;
        screens.ShowProblem(told.problem, told.detail);
    }

    /// <summary>Signs in to the local profile, reading what earlier runs stored.</summary>
    public void Initialize()
    {
        // A repeated call announces success again without rereading the file, so what is in memory
        // stays as it is.
        if (IsInitialized) { LoginSucceeded?.Invoke(); return; }
        try
        {
            Load();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The client stays signed out here, so a later Initialize tries the read again and no
            // Store overwrites the unread file in the meantime.
            log.Error($"Game services: the local profile could not be read: {e.Message}");
            Tell(GameServicesProblem.SignInFailed, null);
            LoginFailed?.Invoke(e.Message);
            return;
        }
        // Set before the event, so a handler can report scores or unlocks straight away.
        IsInitialized = true;
        LoginSucceeded?.Invoke();
    }

    /// <summary>
    /// Answers false when signed out, not configured or not saved, and true otherwise, even if the
    /// time did not make the list. With ten times kept, an eleventh that ranks last is added, cut
    /// off again by SortAndCap, and the list equals its old self, so nothing is written.
    /// </summary>
    public void ReportScore(long score, string leaderboardName, Action<bool> onComplete)
    {
        if (!Ready(GameServiceIds.LeaderboardSettingByName, leaderboardName, "leaderboard", out var id)) { onComplete(false); return; }
        if (!bestTimes.TryGetValue(id, out var times)) bestTimes[id] = times = new();
        // A copy to go back to, because the list is changed in place below.
        var before = times.ToList();
        // A time equal to one already kept is not a new record; the earlier date stands.
        if (!times.Exists(t => t.ms == score))
        {
            times.Add((score, clock.UtcNow));
            SortAndCap(times);
        }
        if (!times.SequenceEqual(before) && !Store())
        {
            // If this was the board's first time, an empty list stays behind; Store skips it and
            // BestScore gives null for it.
            times.Clear();
            times.AddRange(before);
            onComplete(false);
            return;
        }
        onComplete(true);
    }

    /// <summary>
    /// Unlocking again succeeds without a write and leaves the first unlock time standing.
    /// </summary>
    public void UnlockAchievement(string achievementName, Action<bool> onComplete)
    {
        if (!Ready(GameServiceIds.AchievementSettingByName, achievementName, "achievement", out var id)) { onComplete(false); return; }
        if (!achievements.ContainsKey(id))
        {
            achievements[id] = clock.UtcNow;
            if (!Store()) { achievements.Remove(id); onComplete(false); return; }
        }
        onComplete(true);
    }

    public void ShowLeaderboardUI(string leaderboardName)
    {
        // A request made before there are screens is dropped, not held back as a problem is.
        if (screens == null) { log.Warn("Game services: no screens to show a leaderboard on"); return; }
        screens.ShowLeaderboard(leaderboardName, BestTimes(leaderboardName));
    }

    public void ShowAchievementsUI()
    {
        if (screens == null) { log.Warn("Game services: no screens to show the achievements on"); return; }
        // Keyed by name for the screens, so an unlock stored under an id that belongs to no known
        // name is left out.
        var unlocked = new Dictionary<string, DateTime>(StringComparer.Ordinal);
        foreach (var (name, setting) in GameServiceIds.AchievementSettingByName)
            if (achievements.TryGetValue(settings.Get(setting), out var at)) unlocked[name] = ToLocal(at);
        screens.ShowAchievements(unlocked);
    }

    /// <summary>The best score of a leaderboard by name, in milliseconds; null before any.</summary>
    public long? BestScore(string leaderboardName)
    {
        var times = BestTimes(leaderboardName);
        return times.Count > 0 ? times[0].Milliseconds : null;
    }

    /// <summary>The kept best times of a leaderboard by name, best first, in local time.</summary>
    public IReadOnlyList<BestTime> BestTimes(string leaderboardName) =>
        GameServiceIds.LeaderboardSettingByName.TryGetValue(leaderboardName, out var setting) && bestTimes.TryGetValue(settings.Get(setting), out var times)
            ? times.Select(t => new BestTime(t.ms, t.atUtc is { } at ? ToLocal(at) : null)).ToList()
            : Array.Empty<BestTime>();

    // The clock's present offset; good enough for a date on a record. Dates at the calendar's ends stay on it.
    private DateTime ToLocal(DateTime utc)
    {
        var offset = clock.Now - clock.UtcNow;
        long ticks = Math.Clamp(utc.Ticks + offset.Ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
        return new DateTime(ticks, DateTimeKind.Unspecified);
    }

    /// <summary>
    /// Puts the largest number of milliseconds first and drops what falls beyond the tenth. Callers
    /// keep the times distinct, so the unstable sort has no ties to shuffle.
    /// </summary>
    private static void SortAndCap(List<(long ms, DateTime? atUtc)> times)
    {
        times.Sort((a, b) => b.ms.CompareTo(a.ms));
        if (times.Count > TimesKept) times.RemoveRange(TimesKept, times.Count - TimesKept);
    }

    /// <summary>
    /// Before the screens exist only the earliest problem is held: a profile set aside and then a
    /// failed save shows just the former.
    /// </summary>
    private void Tell(GameServicesProblem problem, string? detail)
    {
        if (screens != null) screens.ShowProblem(problem, detail);
        else untold ??= (problem, detail);
    }

    /// <summary>When an achievement (by name) was unlocked; null while locked.</summary>
    public DateTime? UnlockedAt(string achievementName) =>
        GameServiceIds.AchievementSettingByName.TryGetValue(achievementName, out var setting) && achievements.TryGetValue(settings.Get(setting), out var t) ? t : null;

    /// <summary>
    /// Finds the id in two steps: the name gives a setting, the setting gives the id. An empty id
    /// counts as not configured. Being signed out returns false without a log line.
    /// </summary>
    private bool Ready(IReadOnlyDictionary<string, string> names, string name, string kind, out string id)
    {
        id = "";
        if (!IsInitialized) return false;
        if (!names.TryGetValue(name, out var setting) || !settings.TryGet(setting, out id) || id.Length == 0)
        {
            log.Warn($"Game services: no {kind} is configured for \"{name}\"");
            return false;
        }
        return true;
    }

    private void Load()
    {
        if (!files.Exists(FileName)) return;
        string? problem = null;
        if (files.Length(FileName) > MaxFileBytes) problem = "too large";
        else
        {
            try
            {
                var root = JsonNode.Parse(files.ReadAllText(FileName), documentOptions: new JsonDocumentOptions { MaxDepth = 8 }) as JsonObject
                    ?? throw new JsonException("not an object");
                if (root["bestTimes"] is JsonObject lists)
                    foreach (var (id, value) in lists)
                        if (value is JsonArray entries) bestTimes[id] = ReadTimes(entries);
                // The best alone is what profiles kept before their times had dates; older games read only it.
                if (root["leaderboards"] is JsonObject boards)
                    foreach (var (id, value) in boards)
                        if (value is JsonValue v && v.TryGetValue<long>(out var ms))
                        {
                            if (!bestTimes.TryGetValue(id, out var times)) bestTimes[id] = times = new();
                            if (!times.Exists(t => t.ms == ms)) times.Add((ms, null));
                            SortAndCap(times);
                        }
                if (root["achievements"] is JsonObject unlocked)
                    foreach (var (id, value) in unlocked)
                        if (ReadTime(value) is { } at) achievements[id] = at;
            }
            // A member named twice surfaces as ArgumentException from the node's dictionary.
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException) { problem = "not a profile"; }
        }
        if (problem == null) return;
        bestTimes.Clear();
        achievements.Clear();
        var aside = FileAside.MoveAside(files, FileName, clock.UtcNow);
        log.Error($"Game services: the local profile was {problem}; kept as {aside}, starting a new one");
        Tell(GameServicesProblem.RecordsKeptAside, aside);
    }

    /// <summary>
    /// Skips entries without a whole number under "ms". Of two equal times the first is kept, which
    /// upholds the rule that a list holds no duplicates.
    /// </summary>
    private static List<(long ms, DateTime? atUtc)> ReadTimes(JsonArray entries)
    {
        var times = new List<(long ms, DateTime? atUtc)>();
        foreach (var entry in entries)
            if (entry is JsonObject e && e["ms"] is JsonValue v && v.TryGetValue<long>(out var ms) && !times.Exists(t => t.ms == ms))
                times.Add((ms, ReadTime(e["at"])));
        SortAndCap(times);
        return times;
    }

    /// <summary>
    /// Gives a UTC value, or null for anything but a readable date string. A text without an offset
    /// is taken as UTC.
    /// </summary>
    private static DateTime? ReadTime(JsonNode? value) =>
        value is JsonValue v && v.TryGetValue<string>(out var text)
            && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var at)
            ? at : null;

    /// <summary>
    /// The Z is literal text, so the caller must pass UTC. Fractions are dropped: 10:15:30.750
    /// reads back as 10:15:30 in the next run.
    /// </summary>
    private static string TimeText(DateTime utc) => utc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    private bool Store()
    {
        var boards = new JsonObject();
        var lists = new JsonObject();
        foreach (var (id, times) in bestTimes.Where(p => p.Value.Count > 0).OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            boards[id] = times[0].ms;
            var entries = new JsonArray();
            foreach (var (ms, at) in times)
            {
                var entry = new JsonObject { ["ms"] = ms };
                if (at is { } when) entry["at"] = TimeText(when);
                // As a node: the generic Add would serialise it by reflection, which a trimmed build cannot.
                entries.Add((JsonNode)entry);
            }
            lists[id] = entries;
        }
        var unlocked = new JsonObject();
        foreach (var (id, at) in achievements.OrderBy(p => p.Key, StringComparer.Ordinal)) unlocked[id] = TimeText(at);
        var text = new JsonObject { ["leaderboards"] = boards, ["bestTimes"] = lists, ["achievements"] = unlocked }
            .ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        try
        {
            files.WriteAllTextAtomic(FileName, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Game services: the local profile could not be saved: {e.Message}");
            if (!toldNotSaved)
            {
                toldNotSaved = true;
                Tell(GameServicesProblem.RecordsNotSaved, null);
            }
            return false;
        }
    }
}
