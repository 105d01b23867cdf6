using Morupin.Engine.Platform;

namespace Morupin.Desktop.Platform;

/// <summary>The wall clock of the machine; nothing else in the program reads it.</summary>
public sealed class SystemClock : ILocalClock
{
    public static readonly SystemClock Instance = new();

    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}
