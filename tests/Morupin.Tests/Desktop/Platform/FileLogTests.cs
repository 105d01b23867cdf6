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
        Assert.StartsWith("warn: second run", console.ToString());
    }

    [Fact]
    public void A_log_that_cannot_write_its_file_still_reaches_the_console_and_never_throws()
    {
        using var temp = new TempFolder();
        var console = new StringWriter();
        using var log = new FileLog(temp["missing-folder"], Clock, console);
        log.Info("still here");
        Assert.Contains("cannot be written", console.ToString());
        Assert.Contains("info: still here", console.ToString());

        using var closedConsole = new FileLog(temp.Path, Clock, TextWriter.Null);
        closedConsole.Dispose();
        closedConsole.Error("after dispose");
    }
}
