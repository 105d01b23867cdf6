namespace Morupin.Platform;

/// <summary>One of the player's best times: milliseconds and the local time it was set (null when the profile did not record it).</summary>
public readonly record struct BestTime(long Milliseconds, DateTime? SetAt);

/// <summary>Why the game-services client cannot serve the player; the screens tell them in their language.</summary>
public enum GameServicesProblem
{
    /// <summary>Signing in failed: the records cannot be read now.</summary>
    SignInFailed,
    /// <summary>The stored records could not be read and were kept aside; a new record book started.</summary>
    RecordsKeptAside,
    /// <summary>A new best time or unlock could not be written to the records.</summary>
    RecordsNotSaved,
}

/// <summary>
/// The leaderboard and achievement screens the game draws for a game-services client that has none
/// of its own. Called on the main thread.
/// </summary>
public interface IGameServicesScreens
{
    /// <summary>The player's best times on a leaderboard (by name), best first.</summary>
    void ShowLeaderboard(string leaderboardName, IReadOnlyList<BestTime> times);
    /// <summary>Every achievement by name that is unlocked, with the local time it was unlocked; the rest are locked.</summary>
    void ShowAchievements(IReadOnlyDictionary<string, DateTime> unlockedAt);
    /// <summary>Tells the player once, in their language, what went wrong.</summary>
    void ShowProblem(GameServicesProblem problem, string? detail = null);
}

/// <summary>A game-services client whose screens the game draws; it is handed them when the game starts.</summary>
public interface IGameDrawnServices
{
    void UseScreens(IGameServicesScreens screens);
}
