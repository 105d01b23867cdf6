/*
 * Plants an unfinished screenshot under the name DesktopShareService.TempNameFor gives it, then
 * constructs the object whose start should clear it. In the data folder that is AtomicFileStore,
 * in the pictures folder DesktopShareService. Both do the clearing in their constructors, so the
 * tests call nothing else.
 */
using Morupin.Desktop.Platform;
using Morupin.Desktop.Services;
using Morupin.Engine.Platform;
using Morupin.Tests.Desktop.Platform;

namespace Morupin.Tests.Reliability;

/// <summary>A screenshot cut short by a crash leaves a temp file; the next start removes it wherever it lies.</summary>
public class ScreenshotTempTests
{
    /// <summary>
    /// The constructor needs a clipboard, but no text is copied in these tests, so a refusing one
    /// will do.
    /// </summary>
    private sealed class NoClipboard : IClipboard
    {
        public bool TrySetText(string text, out string? error) { error = "none"; return false; }
    }

    [Fact]
    public void In_the_data_folder_the_store_removes_it_at_the_next_start()
    {
        using var temp = new TempFolder();
        string left = DesktopShareService.TempNameFor("screenshot-20261223-221507");
        File.WriteAllBytes(temp[left], [0x89, 0x50]);

        var store = new AtomicFileStore(temp.Path);

        Assert.Equal([left], store.RemovedStaleTempFiles);
        Assert.Empty(temp.FileNames());
    }

    [Fact]
    public void In_the_pictures_folder_the_share_service_removes_only_its_own()
    {
        using var temp = new TempFolder();
        string left = DesktopShareService.TempNameFor("screenshot-20261223-221507");
        File.WriteAllBytes(temp[left], [0x89, 0x50]);
        // Has the same leading dot and ".tmp-" ending as a temp file of the game, but no
        // screenshot name, so it must survive.
        File.WriteAllText(temp[".holiday.tmp-0123456789abcdef"], "someone else's");
        File.WriteAllText(temp["screenshot-20261223-221507.png"], "a picture");

        // The last argument runs handed-over work at once on this thread, so the clean-up is over
        // before the folder is listed.
        _ = new DesktopShareService(temp.Path, new ManualClock(new DateTime(2026, 12, 24)), new MemoryLog(), new NoClipboard(), work => work());

        Assert.Equal([".holiday.tmp-0123456789abcdef", "screenshot-20261223-221507.png"], temp.FileNames());
    }
}
