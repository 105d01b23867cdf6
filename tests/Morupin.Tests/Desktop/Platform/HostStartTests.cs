/*
 * Runs the real game and checks that it gives up on a data folder that it cannot write or that
 * another game holds, with exit code 1 and a single line on stderr naming the folder. The runs ask
 * for two frames only, so a game that starts by mistake still ends by itself.
 */
using Morupin.Desktop.Platform;
using Morupin.Tests.Support;

namespace Morupin.Tests.Desktop.Platform;

/// <summary>The game executable refusing a data folder it cannot use safely.</summary>
public class HostStartTests
{
    private static readonly Dictionary<string, string> NullAudio = new() { ["ALSOFT_DRIVERS"] = "null" };

    [Theory]
    [InlineData("read-only")]
    [InlineData("no access")]
    public void A_data_folder_that_cannot_be_used_stops_the_game_with_one_line(string problem)
    {
        // The modes set below are Unix permissions, so on Windows the test returns without
        // checking.
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        File.WriteAllText(temp["MoruDB.json"], "progress");
        // Read and execute let the game see and open files but make none; with no rights at all it
        // cannot even look inside.
        temp.MakeReadOnly(problem == "no access" ? UnixFileMode.None : UnixFileMode.UserRead | UnixFileMode.UserExecute);

        var r = DesktopProcess.Run(NullAudio, "--offscreen", "--frames", "2", "--data-dir", temp.Path);

        Assert.True(r.exitCode == 1, r.stderr);
        var line = Assert.Single(r.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"morupin: cannot use the data folder \"{temp.Path}\"", line);
        Assert.DoesNotContain(" at ", line);
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_refused_and_touches_nothing()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp["MoruDB.json"], "progress");
        File.WriteAllText(temp[FileLog.FileName], "the first game's log");
        // The test process plays the first game by holding the lock until the method ends.
        using var first = DataFolderLock.Acquire(temp.Path);

        var r = DesktopProcess.Run(NullAudio, "--offscreen", "--frames", "2", "--data-dir", temp.Path);

        Assert.True(r.exitCode == 1, r.stderr);
        var line = Assert.Single(r.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(temp.Path, line);
        Assert.Contains("already running", line);
        Assert.Equal("the first game's log", File.ReadAllText(temp[FileLog.FileName]));
        // A game that opened its log before asking for the lock would have moved the first game's
        // log to this name.
        Assert.False(File.Exists(temp[FileLog.PreviousFileName]));
        Assert.Equal("progress", File.ReadAllText(temp["MoruDB.json"]));
    }
}
