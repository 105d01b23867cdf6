using Morupin.Engine.Platform;

namespace Morupin.Engine.Testing;

/// <summary>A clock that only moves when told to; the headless host's clock.</summary>
public sealed class ManualClock : ILocalClock
{
    public ManualClock(DateTime localNow, TimeSpan? utcOffset = null)
    {
        Now = localNow;
        UtcOffset = utcOffset ?? TimeSpan.Zero;
    }

    public DateTime Now { get; set; }
    public TimeSpan UtcOffset { get; set; }
    public DateTime UtcNow => DateTime.SpecifyKind(Now - UtcOffset, DateTimeKind.Utc);
    public void Advance(TimeSpan by) => Now += by;
}
