/*
 * Limits review prompts and keeps a daily reminder in step with the app's life. Start-up ends by
 * cancelling pending notifications, and quitting saves first and then schedules the next reminder.
 * The text follows languageType, which start-up must have set by then; without a notification
 * service both steps do nothing more.
 */
using Morupin.Platform;
using MoruScene;

namespace Morupin;

public sealed partial class DataManager
{
    public const string NotificationCategory = "notification.category.daynotification";

    /// <summary>Counts one review prompt; the second one ends prompting. Saved with the next write.</summary>
    public void ReviewCall()
    {
        if (review) return;
        reviewCall++;
        if (reviewCall == 2) review = true;
    }

    private void CancelNotifications()
    {
        var notifications = Runtime.GetService<ILocalNotificationService>();
        if (notifications == null) { Runtime.Log.Warn("No notification service; the daily reminder is off"); return; }
        notifications.CancelAll();
    }

    private NotificationContent PrepareNotificationContent() => languageType switch
    {
        LanguageType.English => new("MORUPIN2!: Fernland!", "MORUPIN~",
            "Ride the time machine with Morupin and travel the world of dinosaurs! GO GO!!!", NotificationCategory),
        LanguageType.Korean => new("모루핀2!: 펀랜드!", "모루핀~",
            "모루핀과 함께 타임머신을 타고 공룡 세계로 떠나볼까요? Go Go!!", NotificationCategory),
        _ => new("", "", "", NotificationCategory),
    };

    /// <summary>Time from <paramref name="now"/> to 19:00 of the next day, without seconds.</summary>
    public static TimeSpan ReminderDelay(DateTime now)
    {
        // The target is the next calendar day even before 19:00, so the wait can pass 24 hours. At
        // 20:15:30 the gap is 22:44:30 and the result 22:44:00; at 08:00 it is one day and 11
        // hours, which is why Days is passed on.
        var target = now.Date.AddHours(19).AddDays(1);
        var delay = target - now;
        return new TimeSpan(delay.Days, delay.Hours, delay.Minutes, 0);
    }

    private void DelayScheduleLocalPush()
    {
        var notifications = Runtime.GetService<ILocalNotificationService>();
        if (notifications == null) return;
        notifications.Schedule(PrepareNotificationContent(), ReminderDelay(Runtime.Clock.Now));
    }
}
