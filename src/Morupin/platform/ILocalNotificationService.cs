namespace Morupin.Platform;

/// <summary>Local notifications of the app (the daily reminder).</summary>
public interface ILocalNotificationService
{
    void CancelAll();
    void Schedule(NotificationContent content, TimeSpan delay);
}

/// <summary>What one notification shows; texts not set are empty.</summary>
public sealed record NotificationContent(string Title, string Subtitle, string Body, string CategoryId);
