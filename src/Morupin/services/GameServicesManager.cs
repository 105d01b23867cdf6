/*
 * Sends times and unlocks to the game-services client that Runtime provides, and opens the
 * leaderboard and achievement screens or starts a sign-in instead. Calls go through the Client
 * property, which looks the service up anew and yields null when there is none, so the public
 * methods then do nothing. Login events are followed between OnEnable and OnDisable on the
 * instance held in subscribed. A confirmed unlock leads on to analytics, the AchievementUnlocked
 * event and the banner.
 */
using Morupin.Platform;

namespace Morupin;

/// <summary>Reports best times to the leaderboards and unlocks the ending and collection achievements.</summary>
public sealed class GameServicesManager : Singleton<GameServicesManager>
{
    public const string RunLeaderboardName = "Run with all your might!";
    public const string AvoidLeaderboardName = "Dodge this and that!";
    public const string EndingAchievementPrefix = "Ending";

    private IGameServicesClient? subscribed;
    private bool missingLogged;
    /// <summary>The game's own leaderboard and achievement screens, for a client that draws none.</summary>
    public GameServicesScreens? screens;

    protected override void OnCreated()
    {
        // Both tests come first, so a duplicate instance builds no second set of screens, and a
        // client that is not IGameDrawnServices leaves screens null.
        if (isDuplicate || Runtime.GetService<IGameServicesClient>() is not IGameDrawnServices drawn) return;
        screens = GameServicesScreens.Create(Runtime);
        drawn.UseScreens(screens);
    }

    /// <summary>
    /// Looked up on each use; a missing client is logged at the first failed lookup only, because
    /// missingLogged stays set.
    /// </summary>
    private IGameServicesClient? Client
    {
        get
        {
            var client = Runtime.GetService<IGameServicesClient>();
            if (client == null && !missingLogged)
            {
                missingLogged = true;
                Runtime.Log.Warn("No game-services client; leaderboards and achievements are off");
            }
            return client;
        }
    }

    protected override void OnEnable()
    {
        // Kept in a field so that OnDisable detaches from the very object attached to here, even
        // if a lookup would give another one by then.
        subscribed = Runtime.GetService<IGameServicesClient>();
        if (subscribed == null) return;
        subscribed.LoginSucceeded += OnLoginSucceeded;
        subscribed.LoginFailed += OnLoginFailed;
    }

    protected override void OnDisable()
    {
        if (subscribed == null) return;
        subscribed.LoginSucceeded -= OnLoginSucceeded;
        subscribed.LoginFailed -= OnLoginFailed;
        subscribed = null;
    }

    private void OnLoginSucceeded() => Runtime.Log.Info("Game services: signed in");
    private void OnLoginFailed(string reason) => Runtime.Log.Info("Game services: sign-in failed: " + reason);

    public void OnReportRunTimeScores(int _score) => Report(_score, RunLeaderboardName);

    public void OnReportAvoidTimeScore(int _score) => Report(_score, AvoidLeaderboardName);

    /// <summary>
    /// Takes whole seconds and sends milliseconds: 75 becomes 75000. The long factor widens the
    /// product, so a large int cannot overflow. The outcome is ignored.
    /// </summary>
    private void Report(int seconds, string leaderboard) =>
        Client?.ReportScore(seconds * 1000L, leaderboard, static _ => { });

    /// <summary>
    /// The name joins prefix and number, so 3 asks for "Ending3". The follow-up sits in the
    /// callback and is skipped when the unlock fails.
    /// </summary>
    public void OnUnlockEndingAchievement(int _num)
    {
        var name = string.Format("{0}{1}", EndingAchievementPrefix, _num);
        Client?.UnlockAchievement(name, success =>
        {
            if (!success) return;
            Singleton<AnalyticsManager>.InstanceIn(Runtime).EndingEvent(_num);
            AchievementUnlocked?.Invoke();
            Singleton<AdManager>.InstanceIn(Runtime).HideBanner();
        });
    }

    public void OnUnlockCollectAchievement(string _achieveName)
    {
        Client?.UnlockAchievement(_achieveName, success =>
        {
            if (!success) return;
            Singleton<AnalyticsManager>.InstanceIn(Runtime).CollectEvent(_achieveName);
            AchievementUnlocked?.Invoke();
            Singleton<AdManager>.InstanceIn(Runtime).HideBanner();
        });
    }

    /// <summary>Raised after a successful unlock and its analytics event (the ad manager hides its banner for a moment).</summary>
    public event Action? AchievementUnlocked;

    public void OnRunLeaderboardUI() => ShowOrSignIn(c => c.ShowLeaderboardUI(RunLeaderboardName));

    public void OnAvoidLeaderboardUI() => ShowOrSignIn(c => c.ShowLeaderboardUI(AvoidLeaderboardName));

    public void ShowAchieve() => ShowOrSignIn(static c => c.ShowAchievementsUI());

    public void OnAchievementsUI() => ShowOrSignIn(static c => c.ShowAchievementsUI());

    // Not signed in: start signing in and show nothing; the player presses again afterwards.
    private void ShowOrSignIn(Action<IGameServicesClient> show)
    {
        var client = Client;
        if (client == null) return;
        if (client.IsInitialized) show(client);
        else client.Initialize();
    }
}
