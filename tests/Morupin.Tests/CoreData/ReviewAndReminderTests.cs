/*
 * Covers the daily reminder scheduled on quitting and the counter that decides when to stop asking
 * for a review. Each test starts a GameFixture with a chosen time, language or store, then reads
 * the notifications it recorded or the fields of its Data. Scheduling happens in Quit and
 * cancelling at start, so a reminder is pending only between two runs.
 */
using Morupin.Engine.Platform;
using Morupin.Tests.Support;

namespace Morupin.Tests.CoreData;

public class ReviewAndReminderTests
{
    /// <summary>
    /// The seconds of the current time are dropped, not rounded: from 10:15:45 to 19:00 the next
    /// day is 1 day 8:44:15, and 1 day 8:44 is expected. The target is the next calendar day even
    /// at 00:00:00, when 19:00 today is still ahead.
    /// </summary>
    [Theory]
    [InlineData("2026-12-23 18:30:00", 1, 0, 30)]
    [InlineData("2026-12-23 10:15:45", 1, 8, 44)]
    [InlineData("2026-12-23 19:00:00", 1, 0, 0)]
    [InlineData("2026-12-23 23:59:59", 0, 19, 0)]
    [InlineData("2026-12-23 00:00:00", 1, 19, 0)]
    [InlineData("2026-12-31 20:00:30", 0, 22, 59)]
    public void Quitting_schedules_the_reminder_for_19_00_next_day_without_the_seconds(string now, int days, int hours, int minutes)
    {
        var game = new GameFixture(localNow: DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture));
        // Holds the clock at the time of the case, so that frames run before Quit cannot shift the
        // delay.
        game.Host.ClockFollowsFrames = false;
        game.Quit();
        var (_, delay) = Assert.Single(game.Notifications.Scheduled);
        Assert.Equal(new TimeSpan(days, hours, minutes, 0), delay);
    }

    /// <summary>
    /// Dutch gets the English words, but French, Japanese and ChineseTraditional get empty ones,
    /// and even then a notification is scheduled.
    /// </summary>
    [Theory]
    [InlineData("English", "MORUPIN2!: Fernland!", "MORUPIN~", "Ride the time machine with Morupin and travel the world of dinosaurs! GO GO!!!")]
    [InlineData("Korean", "모루핀2!: 펀랜드!", "모루핀~", "모루핀과 함께 타임머신을 타고 공룡 세계로 떠나볼까요? Go Go!!")]
    [InlineData("French", "", "", "")]
    [InlineData("Japanese", "", "", "")]
    [InlineData("ChineseTraditional", "", "", "")]
    [InlineData("Dutch", "MORUPIN2!: Fernland!", "MORUPIN~", "Ride the time machine with Morupin and travel the world of dinosaurs! GO GO!!!")]
    public void The_reminder_has_English_and_Korean_words_only_and_always_carries_its_category(string language, string title, string subtitle, string body)
    {
        var game = new GameFixture(language: language);
        game.Quit();
        var (content, _) = Assert.Single(game.Notifications.Scheduled);
        Assert.Equal(new Morupin.Platform.NotificationContent(title, subtitle, body, "notification.category.daynotification"), content);
    }

    [Fact]
    public void Every_start_cancels_the_pending_reminder_once()
    {
        var game = new GameFixture();
        Assert.Equal(1, game.Notifications.CancelCount);
        Assert.Empty(game.Notifications.Scheduled);
    }

    [Fact]
    public void The_second_prompt_ends_prompting_and_the_counter_stops_there()
    {
        var data = new GameFixture().Data;
        data.ReviewCall();
        Assert.Equal((1, false), (data.reviewCall, data.review));
        data.ReviewCall();
        Assert.Equal((2, true), (data.reviewCall, data.review));
        // A third call has to leave the counter at 2, because review is already true.
        data.ReviewCall();
        Assert.Equal(2, data.reviewCall);
    }

    [Fact]
    public void A_review_given_stays_given_after_a_restart()
    {
        var files = new MemoryFileStore();
        var data = new GameFixture(files).Data;
        // Set by hand without any prompt, so the counter is still 0 after the restart and has to
        // stay there.
        data.review = true;
        data.SaveEvent();
        var again = new GameFixture(files).Data;
        again.ReviewCall();
        Assert.True(again.review);
        Assert.Equal(0, again.reviewCall);
    }
}
