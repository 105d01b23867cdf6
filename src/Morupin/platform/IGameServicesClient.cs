namespace Morupin.Platform;

/// <summary>
/// The platform's game-services client. Leaderboards and achievements are addressed by name; the
/// client's configuration maps names to its ids. Completion callbacks run on the main thread.
/// </summary>
public interface IGameServicesClient
{
    bool IsInitialized { get; }
    /// <summary>Signs in; raises <see cref="LoginSucceeded"/> or <see cref="LoginFailed"/>.</summary>
    void Initialize();
    event Action? LoginSucceeded;
    event Action<string>? LoginFailed;
    /// <summary>Reports a score (milliseconds for time boards); the callback tells whether it was accepted.</summary>
    void ReportScore(long score, string leaderboardName, Action<bool> onComplete);
    void UnlockAchievement(string achievementName, Action<bool> onComplete);
    void ShowLeaderboardUI(string leaderboardName);
    void ShowAchievementsUI();
}
