/*
 * Starts the game as a separate process through DesktopProcess.Run and judges it from outside, by
 * exit code, stderr and the files it leaves. Each test makes its own temporary folder for data,
 * scripts and screenshots. The tests cover plain runs, faulty and quitting input scripts, and the
 * preview mode. Exit code checks pass stderr along as the failure message, so a failed run
 * explains itself.
 */
using Morupin.Tests.Support;
using SkiaSharp;

namespace Morupin.Tests.Desktop.Rendering;

/// <summary>The game executable offscreen, as automation runs it.</summary>
public class HostProcessTests
{
    /// <summary>
    /// Selects the null backend of OpenAL Soft, so the runs need no sound device.
    /// </summary>
    private static readonly Dictionary<string, string> NullAudio = new() { ["ALSOFT_DRIVERS"] = "null" };

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Offscreen_run_writes_the_last_frame_as_a_png(int frames)
    {
        var dir = DesktopProcess.TempDir();
        // The shots folder is not created here, so the game has to create it before it can write
        // the picture.
        var shot = Path.Combine(dir, "shots", "last.png");
        var r = DesktopProcess.Run(NullAudio, "--offscreen", "--frames", frames.ToString(), "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(r.exitCode == 0, r.stderr);
        Assert.Contains($"quit after {frames} frames", r.stderr);
        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        Assert.Equal((720, 1280), (bitmap.Width, bitmap.Height));
        // The canvas fills a 9:16 target: no black bar at the edges, and the frame is opaque.
        foreach (var (x, y) in new[] { (0, 0), (719, 0), (0, 1279), (719, 1279), (360, 640) })
        {
            var c = bitmap.GetPixel(x, y);
            Assert.Equal(255, c.Alpha);
            Assert.False(c.Red == 0 && c.Green == 0 && c.Blue == 0, $"black at {x},{y}");
        }
        Assert.False(File.Exists(shot + ".tmp"));
    }

    /// <summary>
    /// The first script has an unknown command, the second has no number where the frame belongs.
    /// Both faults sit on the first line, hence input.txt:1.
    /// </summary>
    [Theory]
    [InlineData("12 jump 3 4", "input.txt:1")]
    [InlineData("x tap 1 2", "input.txt:1")]
    public void A_bad_input_script_stops_with_one_line_and_code_2(string script, string expectedWhere)
    {
        var dir = DesktopProcess.TempDir();
        var file = Path.Combine(dir, "input.txt");
        File.WriteAllText(file, script);
        var r = DesktopProcess.Run(NullAudio, "--offscreen", "--frames", "2", "--input", file, "--data-dir", dir);
        Assert.Equal(2, r.exitCode);
        var lines = r.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Exactly one line is allowed, so a stack trace or further messages on stderr would fail
        // the test.
        Assert.Single(lines);
        Assert.Contains(expectedWhere, lines[0]);
    }

    [Fact]
    public void Preview_shows_the_figure_playing_its_clip()
    {
        var dir = DesktopProcess.TempDir();
        var shot = Path.Combine(dir, "preview.png");
        var r = DesktopProcess.Run(NullAudio, "--offscreen", "--frames", "10", "--screenshot", shot, "--data-dir", dir, "--preview", "morupin", "idle");
        Assert.True(r.exitCode == 0, r.stderr);
        // The message about missing audio is cut out first, since the null audio setup may cause
        // it; any other warning fails.
        Assert.DoesNotContain("warn:", r.stderr.Replace("warn: no audio", ""));
        using var bitmap = SKBitmap.Decode(shot);
        // Taken near the left edge at half height, where the figure is not expected, as the colour
        // to compare with.
        var background = bitmap.GetPixel(5, 640);
        int figure = 0;
        // Sampling each fourth pixel gives 135 rows of 80, or 10800 samples, of which more than
        // 500 must differ from the background.
        for (int y = 560; y < 1100; y += 4)
            for (int x = 200; x < 520; x += 4)
                if (bitmap.GetPixel(x, y) != background) figure++;
        Assert.True(figure > 500, $"only {figure} figure pixels");
    }

    [Fact]
    public void Preview_of_an_unknown_clip_names_the_clips_there_are()
    {
        var dir = DesktopProcess.TempDir();
        var r = DesktopProcess.Run(NullAudio, "--offscreen", "--frames", "2", "--data-dir", dir, "--preview", "morupin", "moonwalk");
        // An unknown clip is reported but does not fail the run, unlike a bad input script, which
        // exits with 2.
        Assert.Equal(0, r.exitCode);
        var line = Assert.Single(r.stderr.Split('\n'), l => l.Contains("moonwalk"));
        Assert.Contains("idle", line);
    }

    [Fact]
    public void A_scripted_quit_ends_the_run_early_after_the_quit_hooks()
    {
        var dir = DesktopProcess.TempDir();
        var data = Path.Combine(dir, "data");
        var script = Path.Combine(dir, "quit.txt");
        // The comment line is skipped and the quit falls on frame 3. With 100000 frames asked for,
        // the count reported below shows that the script ended the run.
        File.WriteAllText(script, "# leave at once\n3 quit\n");
        var shot = Path.Combine(dir, "at-quit.png");
        var r = DesktopProcess.Run(NullAudio, "--offscreen", "--frames", "100000", "--input", script, "--screenshot", shot, "--data-dir", data);
        Assert.True(r.exitCode == 0, r.stderr);
        Assert.True(File.Exists(shot));
        Assert.Contains("quit after 3 frames", r.stderr);
        // The game saves its progress when it quits.
        Assert.True(File.Exists(Path.Combine(data, "MoruDB.json")), string.Join(", ", Directory.GetFiles(data)));
    }
}
