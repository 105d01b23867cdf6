/*
 * Logs 13,000 analytics events, one per second of a manual clock, into an in-memory file store and
 * checks that the file stays within its limit while the latest events survive.
 */
using Morupin.Desktop.Services;
using Morupin.Engine.Platform;

namespace Morupin.Tests.Reliability;

public class AnalyticsSizeTests
{
    [Fact]
    public void A_long_run_keeps_the_file_within_its_size_and_keeps_the_newest_events()
    {
        var files = new MemoryFileStore();
        var clock = new ManualClock(new DateTime(2027, 1, 2, 12, 0, 0));
        var analytics = new JsonLinesAnalytics(files, clock, new MemoryLog());
        long largest = 0;
        for (int i = 0; i < 13_000; i++)
        {
            analytics.LogEvent("Run_GameOver", "seconds", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Measured after each event, since a file that grew too large and was then trimmed
            // would look fine at the end.
            largest = Math.Max(largest, files.Length(JsonLinesAnalytics.FileName));
            clock.Advance(TimeSpan.FromSeconds(1));
        }

        Assert.InRange(largest, 0, JsonLinesAnalytics.MaxBytes);
        var lines = files.ReadAllText(JsonLinesAnalytics.FileName).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The counter runs from 0 to 12999, so the last two lines must carry 12999 and 12998, in
        // that order.
        Assert.Contains("\"12999\"", lines[^1]);
        Assert.Contains("\"12998\"", lines[^2]);
    }
}
