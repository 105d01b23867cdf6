/*
 * Tests the desktop versions of three platform services: a game services client that keeps scores
 * and achievements in a local profile, an analytics log with one JSON object per line, and
 * reminders handed to the system's user timers. They run against an in-memory file store, a clock
 * set by hand and a fake command runner, so times and file contents can be compared exactly and no
 * program is started. Failures are produced through the store's FailWrites. Persistence is checked
 * by building a second client over the same store or by reading the file back.
 */
using System.Text.Json;
using Morupin.Desktop.Services;
using Morupin.Engine.Platform;
using Morupin.Platform;
using Morupin.Tests.Support;

namespace Morupin.Tests.CoreData.Desktop;

public class LocalGameServicesClientTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the store, log and clock are
    /// shared by the clients of one test but not between tests.
    /// </summary>
    private readonly MemoryFileStore files = new();
    private readonly MemoryLog log = new();
    /// <summary>
    /// Local time is one hour ahead of UTC: 09:30 here is recorded as 08:30, which shows whether a
    /// stored time was converted.
    /// </summary>
    private readonly ManualClock clock = new(new DateTime(2026, 12, 23, 9, 30, 0), TimeSpan.FromHours(1));

    /// <summary>
    /// Every call builds a new client over the same files, which stands for another run of the game
    /// with the same profile.
    /// </summary>
    private LocalGameServicesClient Client(bool signIn = true)
    {
        var c = new LocalGameServicesClient(files, BuildSettings.FromBuild, log, clock);
        if (signIn) c.Initialize();
        return c;
    }

    /// <summary>
    /// Turns a callback into a return value. The client must answer before the call returns; an
    /// answer that came later, or never, ends in the exception and is not mistaken for false.
    /// </summary>
    private static bool Answer(Action<Action<bool>> call)
    {
        bool? result = null;
        call(r => result = r);
        return result ?? throw new InvalidOperationException("no answer");
    }

    [Fact]
    public void A_signed_out_client_fails_and_signing_in_raises_the_login_event()
    {
        var client = Client(signIn: false);
        Assert.False(Answer(cb => client.UnlockAchievement("Ending3", cb)));
        Assert.False(Answer(cb => client.ReportScore(1000, GameServicesManager.RunLeaderboardName, cb)));
        int logins = 0;
        // Subscribed before Initialize, as the event is raised during that call.
        client.LoginSucceeded += () => logins++;
        client.Initialize();
        Assert.Equal(1, logins);
        Assert.True(Answer(cb => client.UnlockAchievement("Ending3", cb)));
    }

    /// <summary>
    /// A number past the last of the 14 endings, a known name in the wrong case and a name that is
    /// not in the game. Matching is therefore exact.
    /// </summary>
    [Theory]
    [InlineData("Ending15")]
    [InlineData("ending3")]
    [InlineData("Stegosaurus")]
    public void Unknown_achievements_fail_like_a_real_client(string name)
    {
        // This client is signed in, so the failure comes from the name and not from a missing
        // login.
        Assert.False(Answer(cb => Client().UnlockAchievement(name, cb)));
        Assert.Contains(log.Lines, l => l.Contains(name));
    }

    [Fact]
    public void Best_scores_and_unlocks_are_kept_in_the_profile_across_runs()
    {
        var client = Client();
        Assert.True(Answer(cb => client.ReportScore(75000, GameServicesManager.RunLeaderboardName, cb)));
        // A lower score is still reported as a success but does not replace the 75000. Likewise,
        // unlocking an achievement a second time succeeds.
        Assert.True(Answer(cb => client.ReportScore(40000, GameServicesManager.RunLeaderboardName, cb)));
        Assert.True(Answer(cb => client.UnlockAchievement("Brachiosaurus", cb)));
        Assert.True(Answer(cb => client.UnlockAchievement("Brachiosaurus", cb)));

        var next = Client();
        Assert.Equal(75000, next.BestScore(GameServicesManager.RunLeaderboardName));
        // A leaderboard without a score gives null, which differs from a best score of 0.
        Assert.Null(next.BestScore(GameServicesManager.AvoidLeaderboardName));
        Assert.Equal(new DateTime(2026, 12, 23, 8, 30, 0), next.UnlockedAt("Brachiosaurus"));
        using var doc = JsonDocument.Parse(files.ReadAllText(LocalGameServicesClient.FileName));
        Assert.Equal(75000, doc.RootElement.GetProperty("leaderboards").GetProperty("leaderboard_run_with_all_your_might").GetInt64());
    }

    [ExpectsLoggedError("the local profile could not be saved")]
    [Fact]
    public void A_profile_that_cannot_be_saved_reports_failure_and_remembers_nothing()
    {
        var client = Client();
        // Set after the client has signed in, so that the saves made by the two reports are what
        // fails.
        files.FailWrites = _ => new IOException("disk full");
        Assert.False(Answer(cb => client.UnlockAchievement("Ending1", cb)));
        Assert.False(Answer(cb => client.ReportScore(5000, GameServicesManager.AvoidLeaderboardName, cb)));
        // The failed values must not stay in memory either, or the client would show progress that
        // is gone at the next start.
        Assert.Null(client.UnlockedAt("Ending1"));
        Assert.Null(client.BestScore(GameServicesManager.AvoidLeaderboardName));
    }

    /// <summary>
    /// The second case is valid JSON, but an array and not the object a profile needs, so parsing
    /// alone is not enough to accept the file.
    /// </summary>
    [ExpectsLoggedError("the local profile was not a profile")]
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    public void An_unreadable_profile_is_kept_aside_and_a_new_one_starts(string text)
    {
        files.WriteBytes(LocalGameServicesClient.FileName, System.Text.Encoding.UTF8.GetBytes(text));
        var client = Client();
        Assert.True(client.IsInitialized);
        // The old text is found unchanged under a name that carries the clock's time in UTC, 08:30
        // and not 09:30.
        Assert.Equal(text, files.ReadAllText("gameservices.json.unreadable-20261223T083000Z"));
    }

    [Fact]
    public void The_manager_and_the_local_client_together_unlock_and_report()
    {
        // The local client takes the place of the service before the game starts, so the manager
        // is already working with it when the data changes.
        var game = new GameFixture(beforeStart: rt => rt.SetService<IGameServicesClient>(Client()));
        game.Data.minigameState = MoruScene.Minigame.Avoid;
        game.Data.RenewalHighScore(42);
        // The four pieces of the entry at index 2. The last one completes it, which unlocks the
        // achievement and logs the event of the same name.
        game.Data.GetBorns(2, 0); game.Data.GetBorns(2, 1); game.Data.GetBorns(2, 2); game.Data.GetBorns(2, 3);
        var client = (LocalGameServicesClient)game.Runtime.GetService<IGameServicesClient>()!;
        // The game counts in seconds and the leaderboard in thousandths, so 42 arrives as 42000.
        Assert.Equal(42000, client.BestScore(GameServicesManager.AvoidLeaderboardName));
        Assert.NotNull(client.UnlockedAt("Velociraptor"));
        Assert.Contains("Velociraptor", game.Analytics.Events);
    }
}

public class JsonLinesAnalyticsTests
{
    [Fact]
    public void Each_event_is_one_JSON_line_and_a_failing_file_is_logged_once()
    {
        var files = new MemoryFileStore();
        var log = new MemoryLog();
        var analytics = new JsonLinesAnalytics(files, new ManualClock(new DateTime(2026, 12, 23, 12, 0, 0)), log);
        analytics.LogEvent("Open_App");
        // An event with a name and value gets a parameters object; the plain event above has no
        // such member at all.
        analytics.LogEvent("CROSS_Close", "Click_", "Fizzbloom");
        var lines = files.ReadAllText(JsonLinesAnalytics.FileName).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(new[]
        {
            "{\"time\":\"2026-12-23T12:00:00.000Z\",\"event\":\"Open_App\"}",
            "{\"time\":\"2026-12-23T12:00:00.000Z\",\"event\":\"CROSS_Close\",\"parameters\":{\"Click_\":\"Fizzbloom\"}}",
        }, lines);

        files.FailWrites = _ => new IOException("read-only");
        analytics.LogEvent("Run_GameOver");
        // The second failure must add nothing to the log, so that a disk that stays unwritable
        // does not fill it with a line per event.
        analytics.LogEvent("Run_GameOver");
        Assert.Single(log.Lines);
    }

    /// <summary>
    /// Builds a line in the form LogEvent writes, with a chosen time, so that tests can prepare a
    /// file with a past. The doubled braces stand for single ones in an interpolated string.
    /// </summary>
    private static string Event(DateTime utc, string name) =>
        $"{{\"time\":\"{utc:yyyy-MM-dd'T'HH:mm:ss.fff'Z'}\",\"event\":\"{name}\"}}";

    [Fact]
    public void Events_older_than_the_kept_days_and_unreadable_lines_are_dropped_at_the_first_event_of_a_run()
    {
        var now = new DateTime(2027, 1, 2, 12, 0, 0, DateTimeKind.Utc);
        var files = new MemoryFileStore();
        // Five minutes inside the limit, while Ending2 is five minutes beyond it; together they
        // fix the boundary closely. The half-written line in the file stands for a write that was
        // cut short.
        var kept = now.AddDays(-JsonLinesAnalytics.KeepDays).AddMinutes(5);
        files.WriteAllTextAtomic(JsonLinesAnalytics.FileName, string.Join("\n",
            Event(now.AddDays(-400), "Ending1"),
            Event(now.AddDays(-JsonLinesAnalytics.KeepDays).AddMinutes(-5), "Ending2"),
            "{\"time\":\"2027-01-0",
            "not json",
            Event(kept, "Ending3"),
            Event(now.AddDays(-1), "Ending4")) + "\n");
        var analytics = new JsonLinesAnalytics(files, new ManualClock(now), new MemoryLog());

        // The first event trims the old file and is then appended; the second is simply added
        // after it. Events that are kept stay in their order.
        analytics.LogEvent("Open_App");
        analytics.LogEvent("Ending5");

        var events = files.ReadAllText(JsonLinesAnalytics.FileName).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => System.Text.Json.Nodes.JsonNode.Parse(l)!["event"]!.GetValue<string>());
        Assert.Equal(new[] { "Ending3", "Ending4", "Open_App", "Ending5" }, events);
    }

    [Fact]
    public void A_file_over_its_size_keeps_its_newest_events()
    {
        var now = new DateTime(2027, 1, 2, 12, 0, 0, DateTimeKind.Utc);
        var files = new MemoryFileStore();
        var line = Event(now.AddHours(-1), "Run_GameOver");
        // Each line takes its length plus one byte for the newline, as the text is plain ASCII.
        // The quotient about fills MaxBytes, and 100 more lines push the file over it. All are an
        // hour old, so age does not remove them.
        int count = (int)(JsonLinesAnalytics.MaxBytes / (line.Length + 1)) + 100;
        files.WriteAllTextAtomic(JsonLinesAnalytics.FileName, string.Concat(Enumerable.Repeat(line + "\n", count)) + Event(now.AddMinutes(-1), "Ending1") + "\n");
        var analytics = new JsonLinesAnalytics(files, new ManualClock(now), new MemoryLog());

        analytics.LogEvent("Open_App");

        // The trim has to go below the limit but not throw away more than about half, so there is
        // room to grow and recent history remains.
        Assert.InRange(files.Length(JsonLinesAnalytics.FileName), JsonLinesAnalytics.MaxBytes / 2, JsonLinesAnalytics.MaxBytes);
        var lines = files.ReadAllText(JsonLinesAnalytics.FileName).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Ending1 was the newest event in the old file, so it must be the line just before the new
        // one.
        Assert.Contains("\"Ending1\"", lines[^2]);
        Assert.Contains("\"Open_App\"", lines[^1]);
    }

    [Fact]
    public void A_trim_that_cannot_be_written_leaves_the_file_whole_and_still_records_the_event()
    {
        var now = new DateTime(2027, 1, 2, 12, 0, 0, DateTimeKind.Utc);
        var files = new MemoryFileStore();
        var old = Event(now.AddDays(-400), "Ending1");
        files.WriteAllTextAtomic(JsonLinesAnalytics.FileName, old + "\n");
        // the trim's replace is the first write; the event's append comes after it
        int writes = 0;
        // The counter makes the first write fail and lets later ones through, as a null result
        // means no failure.
        files.FailWrites = _ => writes++ == 0 ? new IOException("disk full") : null;
        var log = new MemoryLog();
        var analytics = new JsonLinesAnalytics(files, new ManualClock(now), log);

        analytics.LogEvent("Open_App");

        var lines = files.ReadAllText(JsonLinesAnalytics.FileName).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The line is far older than the kept days and would have been dropped, so its presence
        // shows that the failed trim left the file alone.
        Assert.Equal(old, lines[0]);
        Assert.Contains("\"Open_App\"", lines[1]);
        Assert.Single(log.Lines);
    }
}

public class DesktopNotificationServiceTests
{
    /// <summary>
    /// Stands in for the system's programs: it answers whether they exist as told, notes each
    /// command as one line and reports exit code 0.
    /// </summary>
    private sealed class FakeCommands(bool available) : ICommandRunner
    {
        public List<string> Calls { get; } = new();
        public bool Exists(string program) => available;
        public int? Run(string program, IReadOnlyList<string> arguments)
        {
            Calls.Add(program + " " + string.Join(" ", arguments));
            return 0;
        }
    }

    /// <summary>
    /// The body contains shell syntax, which must turn up literally in the recorded command and not
    /// be expanded.
    /// </summary>
    private static readonly NotificationContent English = new("MORUPIN2!: Fernland!", "MORUPIN~", "Ride; $(rm -rf ~)", "notification.category.daynotification");

    [Fact]
    public void With_user_timers_the_reminder_is_scheduled_as_one_argument_list_and_cancelled()
    {
        var files = new MemoryFileStore();
        var commands = new FakeCommands(available: true);
        var service = new DesktopNotificationService(files, new ManualClock(new DateTime(2026, 12, 23, 18, 30, 0)), new MemoryLog(), commands);
        // One day and 30 minutes is 86400 + 1800 = 88200 seconds, the delay expected in the timer
        // command. Counted from 18:30, it falls due at 19:00 the next day.
        service.Schedule(English, new TimeSpan(1, 0, 30, 0));

        // Scheduling first stops a timer of the same name, so a new reminder replaces an earlier
        // one.
        Assert.Equal("systemctl --user stop morupin2-reminder.timer", commands.Calls[0]);
        Assert.Equal("systemd-run --user --unit=morupin2-reminder --collect --on-active=88200s --timer-property=AccuracySec=1min " +
                     "notify-send --app-name=Morupin 2: Fernland! --category=notification.category.daynotification -- MORUPIN2!: Fernland! MORUPIN~\nRide; $(rm -rf ~)",
            commands.Calls[1]);
        using (var doc = JsonDocument.Parse(files.ReadAllText(DesktopNotificationService.FileName)))
        {
            Assert.Equal("2026-12-24T19:00:00", doc.RootElement.GetProperty("dueLocal").GetString());
            Assert.True(doc.RootElement.GetProperty("scheduledWithSystem").GetBoolean());
        }

        // Cancelling both stops the timer and deletes the record; leaving either behind would
        // disagree with the other.
        service.CancelAll();
        Assert.Equal("systemctl --user stop morupin2-reminder.timer", commands.Calls[^1]);
        Assert.False(files.Exists(DesktopNotificationService.FileName));
    }

    [Fact]
    public void Without_user_timers_the_reminder_is_only_recorded()
    {
        var files = new MemoryFileStore();
        var commands = new FakeCommands(available: false);
        var service = new DesktopNotificationService(files, new ManualClock(new DateTime(2026, 12, 23, 10, 0, 0)), new MemoryLog(), commands);
        service.Schedule(new NotificationContent("", "", "", "notification.category.daynotification"), TimeSpan.FromHours(33));
        // Cancelling in between shows that this path starts no program either. The second Schedule
        // writes the record again for the checks below.
        service.CancelAll();
        service.Schedule(new NotificationContent("", "", "", "notification.category.daynotification"), TimeSpan.FromHours(33));
        Assert.Empty(commands.Calls);
        using var doc = JsonDocument.Parse(files.ReadAllText(DesktopNotificationService.FileName));
        Assert.False(doc.RootElement.GetProperty("scheduledWithSystem").GetBoolean());
        Assert.Equal("", doc.RootElement.GetProperty("title").GetString());
    }
}
