/*
 * Gives the local game-services client profile files that are valid enough to parse but awkward to
 * use, and watches what it tells the player. Screens stands in for the game's windows and records
 * each call, so the tests can check what was shown. Contents that cannot be a profile must be
 * moved aside with one notice, while extreme dates must simply display. In both tests the file is
 * written and the screens are attached before Initialize, since that is where the profile is read
 * and problems are reported.
 */
using System.Text;
using Morupin.Desktop.Services;
using Morupin.Engine.Platform;
using Morupin.Platform;
using Morupin.Tests.Support;

namespace Morupin.Tests.Reliability;

/// <summary>Local game-services profiles that parse but do not fit: sign-in still works and nothing is lost.</summary>
public class ProfileFaultTests
{
    private const string RunBoard = "leaderboard_run_with_all_your_might";

    /// <summary>
    /// Times and Unlocked stay null until their screen is opened, which tells a screen that never
    /// opened from one that opened empty.
    /// </summary>
    private sealed class Screens : IGameServicesScreens
    {
        public readonly List<(GameServicesProblem problem, string? detail)> Problems = new();
        public IReadOnlyList<BestTime>? Times;
        public IReadOnlyDictionary<string, DateTime>? Unlocked;
        public void ShowLeaderboard(string leaderboardName, IReadOnlyList<BestTime> times) => Times = times;
        public void ShowAchievements(IReadOnlyDictionary<string, DateTime> unlockedAt) => Unlocked = unlockedAt;
        public void ShowProblem(GameServicesProblem problem, string? detail = null) => Problems.Add((problem, detail));
    }

    /// <summary>
    /// Each case is a name for the failure message and the file's text; three repeat a member name
    /// and the last has a name no valid string can hold.
    /// </summary>
    [Theory]
    [ExpectsLoggedError("the local profile was not a profile")]
    [InlineData("a duplicated top member", "{\"achievements\":{},\"achievements\":{}}")]
    [InlineData("a duplicated leaderboard", "{\"leaderboards\":{\"" + RunBoard + "\":5,\"" + RunBoard + "\":6}}")]
    [InlineData("a duplicated achievement", "{\"achievements\":{\"a\":\"2026-01-01T00:00:00Z\",\"a\":\"2026-01-02T00:00:00Z\"}}")]
    [InlineData("a lone surrogate as a name", "{\"achievements\":{\"\\ud800\":\"2026-01-01T00:00:00Z\"}}")]
    public void A_profile_that_is_no_record_book_is_kept_aside_and_sign_in_succeeds(string what, string text)
    {
        var files = new MemoryFileStore();
        // The bytes are kept so that the file set aside can be compared exactly, not just by its
        // meaning.
        var bytes = Encoding.UTF8.GetBytes(text);
        files.WriteBytes(LocalGameServicesClient.FileName, bytes);
        var screens = new Screens();
        var client = new LocalGameServicesClient(files, BuildSettings.FromBuild, new MemoryLog(), new ManualClock(new DateTime(2026, 12, 23, 9, 0, 0)));
        client.UseScreens(screens);

        client.Initialize();

        Assert.True(client.IsInitialized, what);
        // The suffix is the manual clock's time, 09:00:00 on 23 December 2026, and the content
        // must be unchanged byte for byte.
        Assert.Equal(bytes, files.ReadAllBytes("gameservices.json.unreadable-20261223T090000Z"));
        // Exactly one problem is reported, so the player is not told twice about the same file.
        Assert.Equal(GameServicesProblem.RecordsKeptAside, Assert.Single(screens.Problems).problem);
        // the next start finds a good profile, or none, and signs in without a word
        var again = new Screens();
        // Uses the same file store, so it starts from whatever the first client left behind.
        var next = new LocalGameServicesClient(files, BuildSettings.FromBuild, new MemoryLog(), new ManualClock(new DateTime(2026, 12, 23, 9, 0, 0)));
        next.UseScreens(again);
        next.Initialize();
        Assert.True(next.IsInitialized);
        Assert.Empty(again.Problems);
    }

    /// <summary>
    /// The offsets push the dates past both ends of what DateTime can hold: 9999-12-31 23:59:59
    /// plus 14 hours lies beyond the maximum, and 0001-01-01 minus 12 hours lies before the
    /// minimum.
    /// </summary>
    [Theory]
    [InlineData(14)]
    [InlineData(-12)]
    public void Records_dated_at_the_ends_of_the_calendar_still_open_their_screens(int offsetHours)
    {
        var files = new MemoryFileStore();
        // The profile stores achievements under the id from the build settings, so the id is
        // looked up from the game's own name, Ending1.
        var achievementId = BuildSettings.FromBuild.Get(GameServiceIds.AchievementSettingByName["Ending1"]);
        files.WriteBytes(LocalGameServicesClient.FileName, Encoding.UTF8.GetBytes(
            "{\"bestTimes\":{\"" + RunBoard + "\":[{\"ms\":9000,\"at\":\"9999-12-31T23:59:59Z\"},{\"ms\":8000,\"at\":\"0001-01-01T00:00:00Z\"}]}," +
            "\"achievements\":{\"" + achievementId + "\":\"9999-12-31T23:00:00Z\"}}"));
        var screens = new Screens();
        // The second argument sets the clock's distance from UTC, which is what turns stored UTC
        // times into local ones.
        var clock = new ManualClock(new DateTime(2026, 12, 23, 9, 0, 0), TimeSpan.FromHours(offsetHours));
        var client = new LocalGameServicesClient(files, BuildSettings.FromBuild, new MemoryLog(), clock);
        client.UseScreens(screens);
        client.Initialize();

        client.ShowLeaderboardUI(GameServicesManager.RunLeaderboardName);
        client.ShowAchievementsUI();

        // The longer time comes first, and both entries are still listed despite their dates.
        Assert.Equal([9000L, 8000L], screens.Times!.Select(t => t.Milliseconds));
        // A date at the edge must still be shown as some date, not dropped to null.
        Assert.All(screens.Times!, t => Assert.NotNull(t.SetAt));
        // The screen receives the game's name for the achievement, not the id it was stored under.
        Assert.True(screens.Unlocked!.ContainsKey("Ending1"));
        Assert.Empty(screens.Problems);
    }
}
