/*
 * Tests the writing of a screenshot PNG, first by calling FramePng.Save and then through the
 * running game with --screenshot. Prepare sets up one of three obstacles in a fresh folder and
 * returns the path to write to. Both theories use the same obstacles, so what Save reports as an
 * exception is also seen as a failed exit of the game.
 */
using Morupin.Desktop.Host;
using Morupin.Tests.Support;
using SkiaSharp;

namespace Morupin.Tests.Desktop.Platform;

/// <summary>The PNG that <c>--screenshot</c> asks for: written whole or not at all, and a failure is an error.</summary>
public class ScreenshotFileTests
{
    private static readonly Dictionary<string, string> NullAudio = new() { ["ALSOFT_DRIVERS"] = "null" };

    public static TheoryData<string> Obstacles => new() { "folder is a file", "path is a folder", "read-only folder" };

    private static string Prepare(TempFolder temp, string obstacle)
    {
        switch (obstacle)
        {
            case "folder is a file":
                // The parent of the picture's path is a file, so the folder for it can be neither
                // found nor made.
                File.WriteAllText(temp["blocker"], "a file");
                return Path.Combine(temp["blocker"], "shot.png");
            case "path is a folder":
                // A folder holds the picture's name. A temp file beside it can still be written,
                // so this can fail as late as the final step, with that temp file to clear away.
                Directory.CreateDirectory(temp["shot.png"]);
                return temp["shot.png"];
            default:
                // The old picture is there to show that a failed save leaves it as it was.
                File.WriteAllText(temp["shot.png"], "the previous picture");
                if (!OperatingSystem.IsWindows()) temp.MakeReadOnly();
                return temp["shot.png"];
        }
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_picture_that_cannot_be_written_throws_and_leaves_no_temp_file(string obstacle)
    {
        using var temp = new TempFolder();
        string path = Prepare(temp, obstacle);
        // Taken after Prepare, so the obstacle itself is not seen as a change.
        var before = Directory.GetFileSystemEntries(temp.Path, "*", SearchOption.AllDirectories).Order().ToArray();

        // Throws accepts exactly IOException and no derived type, so a DirectoryNotFoundException
        // or an UnauthorizedAccessException from the disk must be turned into one. The buffer is 4
        // by 4 pixels of 4 bytes, 64 in all.
        var error = Assert.Throws<IOException>(() => FramePng.Save(new byte[4 * 4 * 4], 4, 4, path));

        Assert.Contains(path, error.Message);
        Assert.Equal(before, Directory.GetFileSystemEntries(temp.Path, "*", SearchOption.AllDirectories).Order());
        if (obstacle == "read-only folder") Assert.Equal("the previous picture", File.ReadAllText(path));
    }

    [Fact]
    public void A_picture_is_written_whole_into_a_new_folder_and_replaces_an_old_one()
    {
        using var temp = new TempFolder();
        string path = Path.Combine(temp["shots"], "last.png");
        var red = Enumerable.Repeat(new byte[] { 255, 0, 0, 255 }, 6).SelectMany(p => p).ToArray();
        // This save has to make the folder. Its picture is all zero bytes, so the red pixel read
        // below can only come from the second save.
        FramePng.Save(new byte[3 * 2 * 4], 3, 2, path);
        FramePng.Save(red, 3, 2, path);

        using var bitmap = SKBitmap.Decode(path);
        Assert.Equal((3, 2), (bitmap.Width, bitmap.Height));
        Assert.Equal(new SKColor(255, 0, 0, 255), bitmap.GetPixel(2, 1));
        Assert.Equal(["last.png"], Directory.GetFiles(temp["shots"]).Select(Path.GetFileName));
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void The_game_exits_with_an_error_when_its_screenshot_cannot_be_written(string obstacle)
    {
        using var temp = new TempFolder();
        string path = Prepare(temp, obstacle);
        var data = DesktopProcess.TempDir();

        // The data folder lies apart from the blocked one, so the game starts normally and only
        // the screenshot fails.
        var r = DesktopProcess.Run(NullAudio, "--offscreen", "--frames", "3", "--screenshot", path, "--data-dir", data);

        Assert.True(r.exitCode != 0, r.stderr);
        Assert.Contains($"screenshot cannot be written to {path}", r.stderr);
        Assert.DoesNotContain(Directory.GetFileSystemEntries(temp.Path, "*", SearchOption.AllDirectories), e => e.Contains(".tmp"));
    }
}
