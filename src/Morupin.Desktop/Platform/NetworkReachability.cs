/*
 * Answers whether a network link is up from a cached probe of the interfaces. IsReachable reads
 * the clock under a lock, calls Probe when the stored answer is missing or stale, and keeps the
 * result with its time. The interface list and the clock are delegates, which the parameterless
 * constructor binds to the system ones.
 */
using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Morupin.Desktop.Platform;

/// <summary>
/// Whether any network other than loopback is up. Asked by the game every few frames at most, so the
/// answer is kept for a few seconds instead of listing the interfaces each time.
/// </summary>
public sealed class NetworkReachability
{
    public static readonly TimeSpan DefaultCacheTime = TimeSpan.FromSeconds(3);

    private readonly Func<IEnumerable<NetworkLink>> listLinks;
    private readonly Func<TimeSpan> monotonicTime;
    private readonly TimeSpan cacheTime;
    /// <summary>
    /// Held during the probe too, so concurrent callers wait and share one result.
    /// </summary>
    private readonly object gate = new();
    private TimeSpan checkedAt;
    private bool hasAnswer;
    private bool reachable;

    public NetworkReachability() : this(SystemLinks, ElapsedSinceStart, DefaultCacheTime) { }

    public NetworkReachability(Func<IEnumerable<NetworkLink>> listLinks, Func<TimeSpan> monotonicTime, TimeSpan cacheTime)
    {
        this.listLinks = listLinks;
        this.monotonicTime = monotonicTime;
        this.cacheTime = cacheTime;
    }

    public bool IsReachable
    {
        get
        {
            lock (gate)
            {
                var now = monotonicTime();
                // With 3 s and a check at 10 s, 12.9 s reuses the answer and 13 s probes again; a
                // clock that went back also forces a probe.
                if (!hasAnswer || now - checkedAt >= cacheTime || now < checkedAt)
                {
                    reachable = Probe();
                    checkedAt = now;
                    hasAnswer = true;
                }
                return reachable;
            }
        }
    }

    private bool Probe()
    {
        try
        {
            return listLinks().Any(link => link.IsUp && !link.IsLoopback);
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or IOException or UnauthorizedAccessException)
        {
            // A failed listing counts as offline and is cached like any answer, so the retry waits
            // for cacheTime.
            return false;
        }
    }

    private static IEnumerable<NetworkLink> SystemLinks() =>
        NetworkInterface.GetAllNetworkInterfaces().Select(n => new NetworkLink(
            n.Name,
            n.OperationalStatus == OperationalStatus.Up,
            n.NetworkInterfaceType == NetworkInterfaceType.Loopback));

    /// <summary>
    /// Stopwatch ticks, so changing the system time cannot stretch or expire the cache.
    /// </summary>
    private static readonly long StartTimestamp = Stopwatch.GetTimestamp();
    private static TimeSpan ElapsedSinceStart() => Stopwatch.GetElapsedTime(StartTimestamp);
}

/// <summary>One network interface as the reachability check sees it.</summary>
public readonly record struct NetworkLink(string Name, bool IsUp, bool IsLoopback);
