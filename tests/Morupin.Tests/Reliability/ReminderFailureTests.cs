/*
 * Runs the desktop reminder service on an in-memory file store, a hand-set clock and a command
 * runner with a chosen exit code. Two service instances on the same store stand for two runs of
 * the game, so what the first leaves in the record file is what the second has to go on. CancelAll
 * on the later instance reads that record, hands a failure to the notice source and removes the
 * file.
 */
using System.Text;
using Morupin.Desktop.Platform;
using Morupin.Desktop.Services;
using Morupin.Engine.Platform;
using Morupin.Platform;

namespace Morupin.Tests.Reliability;

/// <summary>The reminder is scheduled as the game closes, when nothing can be shown: a failure is told at the next start.</summary>
public class ReminderFailureTests
{
    /// <summary>
    /// Stands in for the session's commands: the program is reported present, so the exit code
    /// alone decides whether scheduling worked.
    /// </summary>
    private sealed class Commands(int exitCode) : ICommandRunner
    {
        public bool Exists(string program) => true;
        public int? Run(string program, IReadOnlyList<string> arguments) => exitCode;
    }

    private static readonly NotificationContent Content = new("Morupin 2", "", "Come back!", "notification.category.daynotification");

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_reminder_the_session_refused_is_told_once_at_the_next_start(int exitCode, bool told)
    {
        var files = new MemoryFileStore();
        var clock = new ManualClock(new DateTime(2026, 12, 23, 21, 0, 0));
        // No notice source is given here: with exit code 1 the failure can reach the player
        // through the stored record alone.
        new DesktopNotificationService(files, clock, new MemoryLog(), new Commands(exitCode)).Schedule(Content, TimeSpan.FromHours(22));

        var notices = new DesktopNoticeSource();
        var next = new DesktopNotificationService(files, clock, new MemoryLog(), new Commands(0), notices);
        next.CancelAll();

        Assert.Equal(told ? DesktopNotificationService.FailedNoticeKey : null, notices.TakeNotice());
        // A second take must come back empty, which shows that taking a notice uses it up.
        Assert.Null(notices.TakeNotice());
        Assert.False(files.Exists(DesktopNotificationService.FileName));
    }

    [Fact]
    public void A_record_that_is_no_record_is_removed_without_a_word()
    {
        var files = new MemoryFileStore();
        // Broken in two ways: the escape is half of a surrogate pair, and the brackets are never
        // closed.
        files.WriteBytes(DesktopNotificationService.FileName, Encoding.UTF8.GetBytes("{\"failed\":\"\\ud800\", [[["));
        var notices = new DesktopNoticeSource();
        new DesktopNotificationService(files, new ManualClock(new DateTime(2026, 12, 23)), new MemoryLog(), new Commands(0), notices).CancelAll();
        Assert.Null(notices.TakeNotice());
        Assert.False(files.Exists(DesktopNotificationService.FileName));
    }

    [Fact]
    public void A_reminder_due_past_the_calendar_s_end_is_recorded_without_a_fault()
    {
        var files = new MemoryFileStore();
        // 20:00 on the last day DateTime can hold plus 23 hours passes DateTime.MaxValue, where
        // plain addition throws ArgumentOutOfRangeException.
        var service = new DesktopNotificationService(files, new ManualClock(new DateTime(9999, 12, 31, 20, 0, 0)), new MemoryLog(), new Commands(0));
        service.Schedule(Content, TimeSpan.FromHours(23));
        Assert.True(files.Exists(DesktopNotificationService.FileName));
    }
}
