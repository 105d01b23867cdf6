/*
 * Checks how GameServicesManager reacts to its client's answers and to being enabled or disabled.
 * The first test lets a fake service accept or refuse unlocks and compares requests, analytics
 * events and announcements. The second swaps in a client that counts its event subscribers.
 */
using Morupin.Platform;
using Morupin.Tests.Support;

namespace Morupin.Tests.CoreData;

public class AuditGameServicesTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_refused_unlock_sends_no_analytics_event_for_endings_or_collections(bool succeeds)
    {
        var game = new GameFixture();
        game.GameServices.Succeeds = succeeds;
        // Drops anything logged during start-up, so the later comparison covers the two unlock
        // calls alone.
        game.Analytics.Events.Clear();
        var manager = Singleton<GameServicesManager>.InstanceIn(game.Runtime);
        int announced = 0;
        manager.AchievementUnlocked += () => announced++;

        manager.OnUnlockEndingAchievement(4);
        manager.OnUnlockCollectAchievement("Dimorphodon");

        // The requests are recorded even when refused, which shows that the manager did ask and
        // that the answer decides the rest.
        Assert.Equal(new[] { "Ending4", "Dimorphodon" }, game.GameServices.Unlocks);
        Assert.Equal(succeeds ? new[] { "Ending4", "Dimorphodon" } : Array.Empty<string>(), game.Analytics.Events);
        Assert.Equal(succeeds ? 2 : 0, announced);
    }

    [Fact]
    public void The_manager_listens_to_sign_in_only_while_enabled()
    {
        var client = new ListenerCountingClient();
        // The client must be registered before start, because the manager has already subscribed
        // when the fixture returns.
        var game = new GameFixture(beforeStart: rt => rt.SetService<IGameServicesClient>(client));
        var manager = Singleton<GameServicesManager>.InstanceIn(game.Runtime);
        Assert.Equal((1, 1), client.Listeners);

        manager.enabled = false;
        Assert.Equal((0, 0), client.Listeners);
        manager.enabled = true;
        Assert.Equal((1, 1), client.Listeners);
    }

    private sealed class ListenerCountingClient : IGameServicesClient
    {
        private Action? succeeded;
        private Action<string>? failed;
        /// <summary>
        /// A delegate field without subscribers is null, hence the fallback to 0. A double
        /// subscription would show as 2.
        /// </summary>
        public (int, int) Listeners => (succeeded?.GetInvocationList().Length ?? 0, failed?.GetInvocationList().Length ?? 0);
        public bool IsInitialized => true;
        public void Initialize() { }
        public event Action? LoginSucceeded { add => succeeded += value; remove => succeeded -= value; }
        public event Action<string>? LoginFailed { add => failed += value; remove => failed -= value; }
        public void ReportScore(long score, string leaderboardName, Action<bool> onComplete) => onComplete(true);
        public void UnlockAchievement(string achievementName, Action<bool> onComplete) => onComplete(true);
        public void ShowLeaderboardUI(string leaderboardName) { }
        public void ShowAchievementsUI() { }
    }
}
