namespace Morupin.Engine.Platform;

/// <summary>The device's local date and time (for calendar rules such as the reminder).</summary>
public interface ILocalClock
{
    DateTime Now { get; }
    /// <summary>The same instant in UTC (for file stamps).</summary>
    DateTime UtcNow { get; }
}
