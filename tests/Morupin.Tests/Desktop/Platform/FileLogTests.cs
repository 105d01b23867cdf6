/*
 * Tests the file log in a real folder with a fixed clock: the form of a line in the file and on
 * the console, the keeping of the previous run's log, and that a missing folder, a disposed log or
 * a huge message does no harm. The file is read only after the using block has disposed the log,
 * so that everything is written and the file is closed.
 */
using Morupin.Desktop.Platform;
using Morupin.Engine.Platform;

namespace Morupin.Tests.Desktop.Platform;

public class FileLogTests
{
    private static readonly ManualClock Clock = new(new DateTime(2026, 12, 23, 3, 4, 5, 678));

    [Fact]
    public void Lines_go_to_the_console_and_the_file_and_the_previous_run_is_kept()
    {
        using var temp = new TempFolder();
        // The first log must be closed before the second opens, because opening the second turns
        // morupin.log into morupin.log.1.
        using (var first = new FileLog(temp.Path, Clock)) first.Info("first run");

        var console = new StringWriter();
        using (var log = new FileLog(temp.Path, Clock, console))
        {
            log.Warn("second run");
            log.Error("broken", new InvalidOperationException("boom"));
        }

        Assert.Equal("2026-12-23T03:04:05.678Z info: first run\n", File.ReadAllText(temp["morupin.log.1"]).ReplaceLineEndings("\n"));
        string text = File.ReadAllText(temp["morupin.log"]);
        Assert.StartsWith("2026-12-23T03:04:05.678Z warn: second run", text);
        Assert.Contains("error: broken", text);
        Assert.Contains("System.InvalidOperationException: boom", text);
        // Console lines start with the level and carry no time.
        Assert.StartsWith("warn: second run", console.ToString());
    }

    [Fact]
    public void A_log_that_cannot_write_its_file_still_reaches_the_console_and_never_throws()
    {
        using var temp = new TempFolder();
        var console = new StringWriter();
        // The folder is left missing on purpose: the constructor must neither throw nor stay
        // silent about it.
        using var log = new FileLog(temp["missing-folder"], Clock, console);
        log.Info("still here");
        Assert.Contains("cannot be written", console.ToString());
        Assert.Contains("info: still here", console.ToString());

        using var closedConsole = new FileLog(temp.Path, Clock, TextWriter.Null);
        closedConsole.Dispose();
        // A line after Dispose must be dropped quietly. The using then disposes the log once more,
        // so a second Dispose has to be harmless.
        closedConsole.Error("after dispose");
    }

    [Fact]
    public void A_huge_line_is_cut_and_the_log_keeps_taking_lines()
    {
        using var temp = new TempFolder();
        var console = new StringWriter();
        using (var log = new FileLog(temp.Path, Clock, console))
        {
            // An object path from a scripted input file, ten million characters long.
            log.Warn("no object at " + new string('x', 10_000_000));
            // Text from an exception must be cut too, not just the message.
            log.Error("a wide failure", new InvalidOperationException(new string('y', 1_000_000)));
            log.Info("still logging");
        }

        string text = File.ReadAllText(temp["morupin.log"]);
        Assert.InRange(text.Length, 1, 100_000);
        Assert.Contains("warn: no object at xxx", text);
        Assert.Contains("characters cut", text);
        Assert.Contains("error: a wide failure", text);
        Assert.EndsWith("info: still logging\n", text.ReplaceLineEndings("\n"));
        Assert.InRange(console.ToString().Length, 1, 100_000);
        Assert.Contains("info: still logging", console.ToString());
    }

    [Fact]
    public void A_cut_never_splits_a_character_in_two()
    {
        using var temp = new TempFolder();
        // Each of these characters takes two UTF-16 units. Shifts of 0 and 1 start the pairs at
        // even and odd places, so a cut at a fixed place would fall inside a pair in one of the
        // two lines.
        using (var log = new FileLog(temp.Path, Clock))
            for (int shift = 0; shift < 2; shift++) log.Info(new string('a', shift) + string.Concat(Enumerable.Repeat("\U0001F996", 20_000)));
        string text = File.ReadAllText(temp["morupin.log"]);
        // Half a pair cannot be written as UTF-8 and would come back as U+FFFD.
        Assert.DoesNotContain('\uFFFD', text);
        Assert.Equal(2, text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }
}
