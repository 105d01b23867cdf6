using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Morupin.Engine.Platform;
using Morupin.Platform;

namespace Morupin.Desktop.Services;

/// <summary>
/// Game services kept in a local profile in the data directory: the best score of each leaderboard
/// (milliseconds) and the unlock time of each achievement, addressed by the ids of the build settings.
/// Like an online client it must be signed in first, and it reports failures through the callbacks.
/// </summary>
public sealed class LocalGameServicesClient : IGameServicesClient
{
    public const string FileName = "gameservices.json";
    private const long MaxFileBytes = 256 * 1024;

    private readonly IFileStore files;
    private readonly BuildSettings settings;
    private readonly ILog log;
    private readonly ILocalClock clock;
    private readonly Dictionary<string, long> bestScores = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DateTime> achievements = new(StringComparer.Ordinal);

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
    /// <summary>The game asked for a leaderboard screen (leaderboard name) or, with null, the achievements screen.</summary>
    public event Action<string?>? ScreenRequested;

    /// <summary>Signs in to the local profile, reading what earlier runs stored.</summary>
    public void Initialize()
    {
        if (IsInitialized) { LoginSucceeded?.Invoke(); return; }
        try
        {
            Load();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Game services: the local profile could not be read: {e.Message}");
            LoginFailed?.Invoke(e.Message);
            return;
        }
        IsInitialized = true;
        LoginSucceeded?.Invoke();
    }

    public void ReportScore(long score, string leaderboardName, Action<bool> onComplete)
    {
        if (!Ready(GameServiceIds.LeaderboardSettingByName, leaderboardName, "leaderboard", out var id)) { onComplete(false); return; }
        bool had = bestScores.TryGetValue(id, out var best);
        if (!had || score > best)
        {
            bestScores[id] = score;
            if (!Store())
            {
                if (had) bestScores[id] = best;
                else bestScores.Remove(id);
                onComplete(false);
                return;
            }
        }
        onComplete(true);
    }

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

    public void ShowLeaderboardUI(string leaderboardName) => ScreenRequested?.Invoke(leaderboardName);
    public void ShowAchievementsUI() => ScreenRequested?.Invoke(null);

    /// <summary>The best score of a leaderboard by name, in milliseconds; null before any.</summary>
    public long? BestScore(string leaderboardName) =>
        GameServiceIds.LeaderboardSettingByName.TryGetValue(leaderboardName, out var setting) && bestScores.TryGetValue(settings.Get(setting), out var s) ? s : null;

    /// <summary>When an achievement (by name) was unlocked; null while locked.</summary>
    public DateTime? UnlockedAt(string achievementName) =>
        GameServiceIds.AchievementSettingByName.TryGetValue(achievementName, out var setting) && achievements.TryGetValue(settings.Get(setting), out var t) ? t : null;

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
                if (root["leaderboards"] is JsonObject boards)
                    foreach (var (id, value) in boards)
                        if (value is JsonValue v && v.TryGetValue<long>(out var ms)) bestScores[id] = ms;
                if (root["achievements"] is JsonObject unlocked)
                    foreach (var (id, value) in unlocked)
                        if (value is JsonValue v && v.TryGetValue<string>(out var text)
                            && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var at))
                            achievements[id] = at;
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException) { problem = "not a profile"; }
        }
        if (problem == null) return;
        bestScores.Clear();
        achievements.Clear();
        var aside = FileAside.MoveAside(files, FileName, clock.UtcNow);
        log.Error($"Game services: the local profile was {problem}; kept as {aside}, starting a new one");
    }

    private bool Store()
    {
        var boards = new JsonObject();
        foreach (var (id, ms) in bestScores.OrderBy(p => p.Key, StringComparer.Ordinal)) boards[id] = ms;
        var unlocked = new JsonObject();
        foreach (var (id, at) in achievements.OrderBy(p => p.Key, StringComparer.Ordinal))
            unlocked[id] = at.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
        var text = new JsonObject { ["leaderboards"] = boards, ["achievements"] = unlocked }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        try
        {
            files.WriteAllTextAtomic(FileName, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Game services: the local profile could not be saved: {e.Message}");
            return false;
        }
    }
}
