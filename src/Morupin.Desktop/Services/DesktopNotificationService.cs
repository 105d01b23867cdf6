using System.Globalization;
using System.Text.Json.Nodes;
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

    public DesktopNotificationService(IFileStore files, ILocalClock clock, ILog log, ICommandRunner? commands = null)
    {
        this.files = files;
        this.clock = clock;
        this.log = log;
        this.commands = commands ?? new ProcessCommandRunner();
    }

    /// <summary>The session can really show a reminder later.</summary>
    public bool CanSchedule => commands.Exists("systemd-run") && commands.Exists("systemctl") && commands.Exists("notify-send");

    public void CancelAll()
    {
        if (CanSchedule) StopTimer();
        try
        {
            if (files.Exists(FileName)) files.Delete(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Reminder: the record could not be removed: {e.Message}");
        }
    }

    public void Schedule(NotificationContent content, TimeSpan delay)
    {
        bool scheduled = false;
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
            if (!scheduled) log.Warn("Reminder: the user timer could not be scheduled; it is only recorded");
        }

        var record = new JsonObject
        {
            ["dueLocal"] = (clock.Now + delay).ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture),
            ["delaySeconds"] = (long)delay.TotalSeconds,
            ["title"] = content.Title,
            ["subtitle"] = content.Subtitle,
            ["body"] = content.Body,
            ["categoryId"] = content.CategoryId,
            ["scheduledWithSystem"] = scheduled,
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

    private void StopTimer()
    {
        // Fails harmlessly when no timer is pending.
        commands.Run("systemctl", new[] { "--user", "stop", UnitName + ".timer" });
    }
}
