/*
 * Tests that the network counts as reachable when some link other than loopback is up, and that
 * the answer is kept for a set time. The list of links and the clock are passed in as functions,
 * so neither the machine's network nor real waiting plays a part.
 */
using System.Net.NetworkInformation;
using Morupin.Desktop.Platform;

namespace Morupin.Tests.Desktop.Platform;

public class NetworkReachabilityTests
{
    [Theory]
    [InlineData("", false)]
    [InlineData("lo:up:loopback", false)]
    [InlineData("lo:up:loopback eth0:down", false)]
    [InlineData("lo:up:loopback eth0:down wlan0:up", true)]
    [InlineData("eth0:up", true)]
    public void Only_a_link_up_other_than_loopback_counts(string links, bool expected)
    {
        // A link is written name:state, and any third part marks it as loopback: eth0:down is a
        // link that is down and not loopback. Empty input gives no links.
        var list = links.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(l =>
        {
            var parts = l.Split(':');
            return new NetworkLink(parts[0], parts[1] == "up", parts.Length > 2);
        }).ToList();
        Assert.Equal(expected, new NetworkReachability(() => list, () => TimeSpan.Zero, TimeSpan.FromSeconds(3)).IsReachable);
    }

    [Fact]
    public void The_answer_is_kept_for_the_cache_time_and_a_failing_probe_means_unreachable()
    {
        var now = TimeSpan.FromSeconds(100);
        var links = new List<NetworkLink> { new("eth0", true, false) };
        bool fail = false;
        int probes = 0;
        IEnumerable<NetworkLink> List()
        {
            probes++;
            if (fail) throw new NetworkInformationException(1);
            // Handing out a copy keeps the Clear below from changing a list the object may still
            // hold.
            return links.ToList();
        }
        var network = new NetworkReachability(List, () => now, TimeSpan.FromSeconds(3));

        Assert.True(network.IsReachable);
        links.Clear();
        now += TimeSpan.FromSeconds(2.9);
        Assert.True(network.IsReachable);
        Assert.Equal(1, probes);

        // The age is now exactly 3 seconds, which already counts as too old, so a second probe
        // runs and sees no links.
        now += TimeSpan.FromSeconds(0.1);
        Assert.False(network.IsReachable);
        Assert.Equal(2, probes);

        // A good link is there again, so the false answer can only come from the failing probe.
        links.Add(new("wlan0", true, false));
        fail = true;
        now += TimeSpan.FromSeconds(3);
        Assert.False(network.IsReachable);
    }
}
