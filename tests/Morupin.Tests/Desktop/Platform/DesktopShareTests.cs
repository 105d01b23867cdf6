/*
 * Tests the desktop sharing service against a real temporary folder, a fixed clock and a fake
 * clipboard, then the choice of pictures folder, and last the whole game run as a process of its
 * own. Service builds the object under test with its background work run inline, so SavePicture
 * can read the result as soon as SharePicture returns. The folder choice gets its environment,
 * folder check and file reader as functions, so it never depends on the real home folder. The
 * process test steers the game's output into a temporary folder through XDG_PICTURES_DIR.
 */
using Morupin.Desktop.Services;
using Morupin.Engine.Rendering;
using Morupin.Engine.Testing;
using Morupin.Platform;
using Morupin.Tests.Support;
using SkiaSharp;

namespace Morupin.Tests.Desktop.Platform;

public class DesktopShareTests
{
    /// <summary>
    /// The clock stands still at this local time, so every save gets the stamp 20261223-221507 and
    /// two saves in a row must compete for one name.
    /// </summary>
    private static readonly DateTime At = new(2026, 12, 23, 22, 15, 7, DateTimeKind.Local);

    /// <summary>
    /// With works false, each text is refused with a fixed error that a test later looks for in the
    /// log. Texts holds accepted texts only.
    /// </summary>
    private sealed class FakeClipboard(bool works = true) : IClipboard
    {
        public List<string> Texts { get; } = new();
        public bool TrySetText(string text, out string? error)
        {
            error = works ? null : "no X display";
            if (works) Texts.Add(text);
            return works;
        }
    }

    /// <summary>
    /// Four bytes per pixel in the order red, green, blue, alpha: 3 by 2 gives 24 bytes. Width and
    /// height differ so that swapping them would show in the decoded picture.
    /// </summary>
    private static FramePicture Red(int w = 3, int h = 2) =>
        new(w, h, Enumerable.Repeat(new byte[] { 255, 0, 0, 255 }, w * h).SelectMany(p => p).ToArray());

    private static (DesktopShareService share, MemoryLog log, FakeClipboard clipboard) Service(string folder, bool clipboardWorks = true)
    {
        var log = new MemoryLog();
        var clipboard = new FakeClipboard(clipboardWorks);
        // The work is called at once on the test's own thread. On a real background thread the
        // result could still be unset when the test reads it.
        var share = new DesktopShareService(folder, new ManualClock(At), log, clipboard, runInBackground: work => work());
        return (share, log, clipboard);
    }

    private static ShareResult SavePicture(DesktopShareService share, FramePicture? picture = null)
    {
        ShareResult? result = null;
        share.SharePicture(picture ?? Red(), "screenshot", "", "", r => result = r);
        // IsType fails on null, so a callback that never came is caught here and not in a later
        // comparison.
        return Assert.IsType<ShareResult>(result);
    }

    [Fact]
    public void Screenshots_are_named_from_screenshot_and_the_time_and_never_overwrite_one_another()
    {
        using var temp = new TempFolder();
        // The plain name is taken before the first save, so the saves must move on to -2 and then
        // -3.
        File.WriteAllText(temp["screenshot-20261223-221507.png"], "the player's own picture");
        var (share, _, _) = Service(temp.Path);

        var first = SavePicture(share);
        var second = SavePicture(share);

        Assert.Equal(new ShareResult(ShareOutcome.Shared, temp["screenshot-20261223-221507-2.png"]), first);
        Assert.Equal(new ShareResult(ShareOutcome.Shared, temp["screenshot-20261223-221507-3.png"]), second);
        Assert.Equal("the player's own picture", File.ReadAllText(temp["screenshot-20261223-221507.png"]));
        // This is ordinal order: '-' (0x2D) sorts before '.' (0x2E), so the name without a number
        // comes last.
        Assert.Equal(["screenshot-20261223-221507-2.png", "screenshot-20261223-221507-3.png", "screenshot-20261223-221507.png"], temp.FileNames());
        using var bitmap = SKBitmap.Decode(first.place);
        Assert.Equal((3, 2), (bitmap.Width, bitmap.Height));
        // Column 2, row 1 is the last pixel of a 3 by 2 picture, so lost or shifted rows would
        // show here.
        Assert.Equal(new SKColor(255, 0, 0, 255), bitmap.GetPixel(2, 1));
    }

    [Fact]
    public void A_missing_pictures_folder_is_made()
    {
        using var temp = new TempFolder();
        // Two levels are missing, Bilder and Morupin, so the parent has to be made as well.
        var folder = Path.Combine(temp.Path, "Bilder", "Morupin");
        var (share, _, _) = Service(folder);
        Assert.Equal(ShareOutcome.Shared, SavePicture(share).outcome);
        Assert.Single(Directory.GetFiles(folder));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_folder_that_cannot_be_written_is_reported_with_the_folder_and_leaves_nothing_behind()
    {
        using var temp = new TempFolder();
        temp.MakeReadOnly();
        var (share, log, _) = Service(temp.Path);

        // The result names the folder, not a file, since no picture was made.
        Assert.Equal(new ShareResult(ShareOutcome.FolderNotWritable, temp.Path), SavePicture(share));
        Assert.Empty(temp.FileNames());
        Assert.Contains(log.Lines, l => l.Contains(temp.Path));
    }

    [Fact]
    public void A_folder_path_that_is_a_file_is_reported_as_not_writable()
    {
        using var temp = new TempFolder();
        // The path exists but is a file, so it fails for another reason than missing rights and
        // must still give the same outcome.
        File.WriteAllText(temp["Pictures"], "not a folder");
        var (share, _, _) = Service(temp["Pictures"]);
        Assert.Equal(new ShareResult(ShareOutcome.FolderNotWritable, temp["Pictures"]), SavePicture(share));
    }

    [Fact]
    public void A_link_goes_to_the_clipboard_and_an_empty_one_leaves_the_clipboard_alone()
    {
        using var temp = new TempFolder();
        var (share, _, clipboard) = Service(temp.Path);
        var results = new List<ShareResult>();
        share.ShareLink("https://play.google.com/store/apps/details?id=com.mokkostudio.morupin2", "", results.Add);
        share.ShareLink("", "", results.Add);

        Assert.Equal(["https://play.google.com/store/apps/details?id=com.mokkostudio.morupin2"], clipboard.Texts);
        // Both callbacks have run by now. The empty link gets its answer too, with no place in it,
        // and the clipboard still holds just the first text.
        Assert.Equal([new ShareResult(ShareOutcome.Shared, clipboard.Texts[0]), new ShareResult(ShareOutcome.NothingToShare)], results);
    }

    [Fact]
    public void A_clipboard_that_takes_nothing_is_reported()
    {
        using var temp = new TempFolder();
        var (share, log, _) = Service(temp.Path, clipboardWorks: false);
        ShareResult? result = null;
        share.ShareLink("https://example.com/", "", r => result = r);
        // The clipboard's own error text goes to the log; the result carries only the outcome.
        Assert.Equal(new ShareResult(ShareOutcome.NoClipboard), result);
        Assert.Contains(log.Lines, l => l.Contains("no X display"));
    }

    /// <summary>
    /// The rows walk down the order of choice. XDG_PICTURES_DIR from the environment beats the file
    /// (last row), an absolute entry in the file is taken even when its folder does not exist yet,
    /// a relative entry is skipped, Pictures counts only if it exists, and the data folder is the
    /// last resort. $HOME in an entry becomes /home/p.
    /// </summary>
    public static TheoryData<string?, string?, string?, string[], string> Folders => new()
    {
        // XDG_CONFIG_HOME, user-dirs.dirs, XDG_PICTURES_DIR, folders that exist, chosen
        { null, "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n", null, [], "/home/p/Bilder" },
        { "/home/p/cfg", "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"/data/photos\"\n", null, [], "/data/photos" },
        { null, "XDG_PICTURES_DIR=\"relative/pics\"\n", null, ["/home/p/Pictures"], "/home/p/Pictures" },
        { null, null, null, ["/home/p/Pictures"], "/home/p/Pictures" },
        { null, null, null, [], "/data/morupin2" },
        { null, "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/mnt/shots", [], "/mnt/shots" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void The_pictures_folder_is_the_users_configured_one_else_Pictures_else_the_data_folder(
        string? configHome, string? userDirs, string? picturesVariable, string[] existing, string chosen)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/p", ["XDG_CONFIG_HOME"] = configHome, ["XDG_PICTURES_DIR"] = picturesVariable };
        // The fake reader below answers for this one path and gives null for others, so looking in
        // the wrong place fails the rows that rely on the file. With /home/p/cfg set, the path is
        // /home/p/cfg/user-dirs.dirs.
        string dirsFile = Path.Combine(configHome ?? "/home/p/.config", "user-dirs.dirs");
        var folder = PicturesFolder.Resolve(name => env.GetValueOrDefault(name), "/data/morupin2",
            path => existing.Contains(path), path => path == dirsFile ? userDirs : null);
        Assert.Equal(chosen, folder);
    }

    [Fact]
    public void The_share_button_of_the_running_game_writes_the_drawn_frame_even_when_the_game_quits_right_after()
    {
        using var temp = new TempFolder();
        string script = temp["input.txt"];
        // the game quits two frames after the tap, while the picture may still be being written
        File.WriteAllText(script, "20 tap Canvas/TopBar/Share\n");
        string data = DesktopProcess.TempDir();
        // ads already declined, so no consent dialog comes up over the title
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"adsConsent\":2}");
        string shots = temp["shots"];
        // The null driver spares the test a sound device, and the pictures variable keeps the game
        // from writing into the real pictures folder.
        var env = new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "null", ["XDG_PICTURES_DIR"] = shots };

        var r = DesktopProcess.Run(env, "--offscreen", "--frames", "23", "--input", script, "--data-dir", data);

        Assert.True(r.exitCode == 0, r.stderr);
        Assert.True(Directory.Exists(shots), r.stdout + r.stderr);
        // Folders and files are both counted, so a leftover temp file or a second picture fails
        // the test.
        var file = Assert.Single(Directory.GetFileSystemEntries(shots));
        // The game's start time is not known in advance, so only the shape of the name is checked.
        Assert.Matches(@"/screenshot-\d{8}-\d{6}\.png$", file);
        using var bitmap = SKBitmap.Decode(file);
        Assert.Equal((720, 1280), (bitmap.Width, bitmap.Height));
    }
}
