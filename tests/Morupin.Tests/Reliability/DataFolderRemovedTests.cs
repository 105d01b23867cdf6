/*
 * Ties a file store to the lock on its data folder and checks what happens when that folder
 * vanishes between writes. The store calls the lock's EnsureHeld through its BeforeWrite hook, and
 * the lock reports a recreated folder to the notice source it was given. A second test shows that
 * ordinary writes cause neither a notice nor extra files.
 */
using Morupin.Desktop.Platform;
using Morupin.Tests.Desktop.Platform;

namespace Morupin.Tests.Reliability;

/// <summary>The data folder deleted under a running game: the next write makes it again, holds it again and the player hears of it once.</summary>
public class DataFolderRemovedTests
{
    [Fact]
    public void The_next_write_recreates_the_folder_takes_the_lock_again_and_tells_the_player_once()
    {
        using var temp = new TempFolder();
        string folder = temp["data"];
        Directory.CreateDirectory(folder);
        var notices = new DesktopNoticeSource();
        using var held = DataFolderLock.Acquire(folder, notices);
        var store = new AtomicFileStore(folder) { BeforeWrite = held.EnsureHeld };
        store.WriteAllTextAtomic("MoruDB.json", "first");
        // Nothing may be waiting before the folder is removed, or the later notice would prove
        // nothing.
        Assert.Null(notices.TakeNotice());

        Directory.Delete(folder, recursive: true);
        store.WriteAllTextAtomic("MoruDB.json", "second", "MoruDB.json.bak");
        // A second write after the removal, by another method, shows that the folder is reported
        // once and not once per write.
        store.AppendLine("analytics.jsonl", "{}");

        Assert.Equal("second", File.ReadAllText(Path.Combine(folder, "MoruDB.json")));
        Assert.True(File.Exists(Path.Combine(folder, DataFolderLock.FileName)));
        // A lock file could exist without being held; a second Acquire that is refused proves that
        // the lock was really taken again.
        var refused = Assert.Throws<DataDirectoryException>(() => DataFolderLock.Acquire(folder));
        Assert.Contains("already running", refused.Message);
        Assert.Equal(DataFolderLock.FolderRecreatedKey, notices.TakeNotice());
        Assert.Null(notices.TakeNotice());
    }

    [Fact]
    public void A_folder_that_stays_is_never_touched()
    {
        using var temp = new TempFolder();
        var notices = new DesktopNoticeSource();
        using var held = DataFolderLock.Acquire(temp.Path, notices);
        var store = new AtomicFileStore(temp.Path) { BeforeWrite = held.EnsureHeld };
        for (int i = 0; i < 5; i++) store.WriteAllTextAtomic("prefs.json", i.ToString());
        Assert.Null(notices.TakeNotice());
        // After five writes only the lock and the preferences remain, so no temporary file was
        // left behind.
        Assert.Equal(["morupin.lock", "prefs.json"], temp.FileNames());
    }
}
