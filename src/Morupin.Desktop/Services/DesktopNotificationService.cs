using System.Globalization;
using System.Text.Json.Nodes;
using Morupin.Desktop.Platform;
using Morupin.Engine.Platform;
using Morupin.Platform;

namespace Morupin.Desktop.Services;

/// <summary>
/// The daily reminder on the desktop: always recorded in the data directory; where the session has
/// systemd user timers and notify-send it is also really scheduled (and cancelled) as a transient
/// user timer. Without them the record is all there is, and the game carries on.
/// </summary>
public sealed class DesktopNotificationService : ILocalNotificationService
{
    public const string FileName = "reminder.json";
    public const string UnitName = "morupin2-reminder";
    /// <summary>Shown as the summary when the content has no title (the phone shows the app's name).</summary>
    public const string AppName = "Morupin 2: Fernland!";

    private readonly IFileStore files;
    private readonly ILocalClock clock;
    private readonly ILog log;
    private readonly ICommandRunner commands;
    private readonly DesktopNoticeSource? notices;

    /// <summary>The notice that the last reminder could not be scheduled (it is scheduled as the game closes, so told at the next start).</summary>
    public const string FailedNoticeKey = "error.reminder.failed";

    public DesktopNotificationService(IFileStore files, ILocalClock clock, ILog log, ICommandRunner? commands = null, DesktopNoticeSource? notices = null)
    {
        this.files = files;
        this.clock = clock;
        this.log = log;
        this.commands = commands ?? new ProcessCommandRunner();
        this.notices = notices;
    }

    /// <summary>The session can really show a reminder later.</summary>
    public bool CanSchedule => commands.Exists("systemd-run") && commands.Exists("systemctl") && commands.Exists("notify-send");

    public void CancelAll()
    {
        if (CanSchedule) StopTimer();
        try
        {
            if (!files.Exists(FileName)) return;
            if (LastScheduleFailed()) notices?.Tell(FailedNoticeKey);
            files.Delete(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Reminder: the record could not be removed: {e.Message}");
        }
    }

    public void Schedule(NotificationContent content, TimeSpan delay)
    {
        bool scheduled = false, failed = false;
        if (CanSchedule)
        {
            StopTimer();
            var summary = content.Title.Length > 0 ? content.Title : AppName;
            var body = string.Join("\n", new[] { content.Subtitle, content.Body }.Where(t => t.Length > 0));
            var arguments = new List<string>
            {
                "--user", "--unit=" + UnitName, "--collect",
                "--on-active=" + ((long)delay.TotalSeconds).ToString(CultureInfo.InvariantCulture) + "s",
                "--timer-property=AccuracySec=1min",
                "notify-send", "--app-name=" + AppName, "--category=" + content.CategoryId, "--", summary,
            };
            if (body.Length > 0) arguments.Add(body);
            scheduled = commands.Run("systemd-run", arguments) == 0;
            failed = !scheduled;
            if (failed) log.Warn("Reminder: the user timer could not be scheduled; it is only recorded");
        }

        var record = new JsonObject
        {
            ["dueLocal"] = Due(clock.Now, delay).ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture),
            ["delaySeconds"] = (long)delay.TotalSeconds,
            ["title"] = content.Title,
            ["subtitle"] = content.Subtitle,
            ["body"] = content.Body,
            ["categoryId"] = content.CategoryId,
            ["scheduledWithSystem"] = scheduled,
            ["failed"] = failed,
        };
        try
        {
            files.WriteAllTextAtomic(FileName, record.ToJsonString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Reminder: the record could not be written: {e.Message}");
        }
    }

    // A clock at the calendar's end still records a time.
    private static DateTime Due(DateTime now, TimeSpan delay) =>
        new(Math.Clamp(now.Ticks + delay.Ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks));

    /// <summary>The record of the last run says the session refused its reminder; any other record, readable or not, says nothing.</summary>
    private bool LastScheduleFailed()
    {
        try
        {
            if (files.Length(FileName) > 64 * 1024) return false;
            return JsonNode.Parse(files.ReadAllBytes(FileName)) is JsonObject record && record["failed"] is JsonValue v && v.TryGetValue<bool>(out var failed) && failed;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or ArgumentException)
        {
            return false;
        }
    }

    private void StopTimer()
    {
        // Fails harmlessly when no timer is pending.
        commands.Run("systemctl", new[] { "--user", "stop", UnitName + ".timer" });
    }
}
