/*
 * Stands in for the game's platform services by writing down each request in a list or counter
 * that tests read afterwards. Where a request takes a callback, the fake answers it from settable
 * properties before the method returns, so no frame has to run in between. GameServiceFakes holds
 * one of each fake and hands them to a host keyed by interface type.
 */
using Morupin.Engine.Rendering;
using Morupin.Platform;

namespace Morupin.Tests.Support;

/// <summary>Records every event; optionally the parameter as "name|param=value".</summary>
public sealed class FakeAnalytics : IAnalyticsService
{
    public List<string> Events { get; } = new();
    public void LogEvent(string name) => Events.Add(name);
    /// <summary>
    /// For example, the event "win" with parameter "level" and value "3" is kept as "win|level=3".
    /// </summary>
    public void LogEvent(string name, string parameterName, string parameterValue) => Events.Add($"{name}|{parameterName}={parameterValue}");
}

/// <summary>A game-services client whose sign-in state and answers the test sets.</summary>
public sealed class FakeGameServices : IGameServicesClient
{
    public bool IsInitialized { get; set; } = true;
    /// <summary>Answer of unlocks and reports.</summary>
    public bool Succeeds { get; set; } = true;
    public int InitializeCalls { get; private set; }
    public List<(long score, string board)> Scores { get; } = new();
    public List<string> Unlocks { get; } = new();
    public List<string> Screens { get; } = new();

    public event Action? LoginSucceeded;
    public event Action<string>? LoginFailed;
    /// <summary>
    /// True only while both events have a subscriber, so a test can see listeners being attached
    /// and removed.
    /// </summary>
    public bool HasLoginListeners => LoginSucceeded != null && LoginFailed != null;

    public void Initialize() => InitializeCalls++;
    public void ReportScore(long score, string leaderboardName, Action<bool> onComplete)
    {
        // The score is kept whatever the answer will be, and IsInitialized plays no part here,
        // unlike in UnlockAchievement.
        Scores.Add((score, leaderboardName));
        onComplete(Succeeds);
    }
    public void UnlockAchievement(string achievementName, Action<bool> onComplete)
    {
        Unlocks.Add(achievementName);
        // An unlock succeeds only when signed in as well; the attempt is listed in either case.
        onComplete(Succeeds && IsInitialized);
    }
    public void ShowLeaderboardUI(string leaderboardName) => Screens.Add("leaderboard:" + leaderboardName);
    public void ShowAchievementsUI() => Screens.Add("achievements");
}

public sealed class FakeNotifications : ILocalNotificationService
{
    public int CancelCount { get; private set; }
    public List<(NotificationContent content, TimeSpan delay)> Scheduled { get; } = new();
    /// <summary>
    /// Only counts the call: Scheduled keeps its entries, so a test still sees what was scheduled
    /// before a cancel.
    /// </summary>
    public void CancelAll() => CancelCount++;
    public void Schedule(NotificationContent content, TimeSpan delay) => Scheduled.Add((content, delay));
}

/// <summary>Keeps what it is asked to share and answers with <see cref="Answer"/> (success when null).</summary>
public sealed class FakeShare : IShareService
{
    public string? PictureFolder { get; set; } = "/home/player/Pictures";
    public List<(FramePicture picture, string fileName, string message, string subject)> Pictures { get; } = new();
    public List<(string link, string subject)> Links { get; } = new();
    public ShareResult? Answer { get; set; }

    public void SharePicture(FramePicture picture, string fileName, string message, string subject, Action<ShareResult> done)
    {
        Pictures.Add((picture, fileName, message, subject));
        // With no Answer set, fileName "score" reports success at
        // "/home/player/Pictures/score-1.png"; no file is written.
        done(Answer ?? new ShareResult(ShareOutcome.Shared, $"{PictureFolder}/{fileName}-1.png"));
    }

    public void ShareLink(string link, string subject, Action<ShareResult> done)
    {
        Links.Add((link, subject));
        done(Answer ?? new ShareResult(ShareOutcome.Shared, link));
    }
}

/// <summary>The game's own platform services as fakes, ready to be given to a headless host.</summary>
public sealed class GameServiceFakes
{
    public FakeAnalytics Analytics { get; } = new();
    public FakeGameServices GameServices { get; } = new();
    public FakeNotifications Notifications { get; } = new();
    public FakeShare Share { get; } = new();

    /// <summary>
    /// Each call makes a new dictionary over the same fakes, so what a host does through the
    /// interfaces shows up in the properties above.
    /// </summary>
    public Dictionary<Type, object> ByInterface() => new()
    {
        [typeof(IAnalyticsService)] = Analytics,
        [typeof(IGameServicesClient)] = GameServices,
        [typeof(ILocalNotificationService)] = Notifications,
        [typeof(IShareService)] = Share,
    };
}
