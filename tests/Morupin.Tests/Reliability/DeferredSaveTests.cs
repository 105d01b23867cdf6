/*
 * Tests a store that puts the writes of the save file on a worker and passes other files straight
 * through. HeldWrites sits beneath it and can hold a save back or make it fail, which lets the
 * tests look at the time between asking for a write and its landing. Flush is the meeting point:
 * after it returns, pending writes have landed or failed, so the tests call it before looking at
 * the inner store. A failure reaches the game later, while it runs its frames.
 */
using System.Text;
using Morupin.Desktop.Platform;
using Morupin.Engine.Platform;
using Morupin.Tests.CoreData;
using Morupin.Tests.Desktop.Platform;
using Morupin.Tests.Support;

namespace Morupin.Tests.Reliability;

/// <summary>The save is written on a worker, off the frame: never lost, never torn, failures still told, everything on disk at quit.</summary>
public class DeferredSaveTests
{
    /// <summary>A store whose writes of the save wait until the test lets them go.</summary>
    private sealed class HeldWrites(IFileStore inner) : IFileStore
    {
        /// <summary>
        /// Starts closed; once set it stays open, so later saves pass without waiting.
        /// </summary>
        public readonly ManualResetEventSlim Go = new(false);
        /// <summary>
        /// Gives the exception to throw for a file name, or null to let the write through; while
        /// the field itself is null, nothing fails.
        /// </summary>
        public Func<string, Exception?>? Fail;
        public string DataDirectory => inner.DataDirectory;
        public bool Exists(string name) => inner.Exists(name);
        public string ReadAllText(string name) => inner.ReadAllText(name);
        public byte[] ReadAllBytes(string name) => inner.ReadAllBytes(name);
        public long Length(string name) => inner.Length(name);
        public void WriteAllTextAtomic(string name, string text, string? backupName = null)
        {
            // The wait blocks the thread that does the writing, and it ends after 20 seconds so
            // that a broken test cannot hang for good.
            if (name == DataManager.FileName) Go.Wait(TimeSpan.FromSeconds(20));
            // Thrown before the inner store is called, so a failed write leaves the earlier
            // content as it was.
            if (Fail?.Invoke(name) is { } e) throw e;
            inner.WriteAllTextAtomic(name, text, backupName);
        }
        public void AppendLine(string name, string line) => inner.AppendLine(name, line);
        public void Move(string fromName, string toName) => inner.Move(fromName, toName);
        public void Delete(string name) => inner.Delete(name);
    }

    [Fact]
    public void A_save_returns_at_once_and_the_newest_of_several_lands_whole()
    {
        var inner = new MemoryFileStore();
        var held = new HeldWrites(inner);
        using var store = new DeferredWriteStore(held, [DataManager.FileName]);

        // With the gate closed these calls would each take 20 seconds if they wrote on the calling
        // thread.
        store.WriteAllTextAtomic(DataManager.FileName, "one", DataManager.BackupFileName);
        store.WriteAllTextAtomic(DataManager.FileName, "two", DataManager.BackupFileName);
        store.WriteAllTextAtomic(DataManager.FileName, "three", DataManager.BackupFileName);
        store.WriteAllTextAtomic("prefs.json", "{}");
        // The preferences are not in the deferred list, so they are there at once while the save
        // still waits.
        Assert.True(inner.Exists("prefs.json"));
        Assert.False(inner.Exists(DataManager.FileName));

        held.Go.Set();
        store.Flush();
        Assert.Equal("three", inner.ReadAllText(DataManager.FileName));
        // reading the save waits for what is pending
        store.WriteAllTextAtomic(DataManager.FileName, "four", DataManager.BackupFileName);
        // No Flush comes before this read: the store itself must finish or account for the pending
        // write before it answers.
        Assert.Equal("four", store.ReadAllText(DataManager.FileName));
    }

    [Fact]
    [ExpectsLoggedError("Saving /MoruDB.json failed")]
    public void A_write_that_fails_on_the_worker_is_told_to_the_player_once_and_the_old_save_is_kept()
    {
        var inner = new MemoryFileStore();
        var held = new HeldWrites(inner);
        // The gate is opened first because the game's own start may save, and this test is about
        // failing writes, not slow ones.
        held.Go.Set();
        using var store = new DeferredWriteStore(held, [DataManager.FileName]);
        var game = new GameFixture(store);
        store.Flush();
        // Taken after a flush, so these bytes are a finished save to compare with after the
        // failure.
        var before = inner.ReadAllBytes(DataManager.FileName);

        held.Fail = name => name == DataManager.FileName ? new IOException("No space left on device") : null;
        game.Data.runHighScore = 44;
        game.Data.SaveEvent();
        store.Flush();
        // The write failed off the frame; the game needs frames to pick the failure up and raise
        // its notice.
        game.Host.RunFrames(2);

        Assert.True(game.Data.saveFailedNotice);
        Assert.Equal(before, inner.ReadAllBytes(DataManager.FileName));
        Assert.Single(game.Log.Lines, l => l.Contains("Saving /MoruDB.json failed"));
    }

    [Fact]
    public void What_the_game_saves_as_it_quits_is_on_disk_once_the_host_flushes()
    {
        using var temp = new TempFolder();
        using var store = new DeferredWriteStore(new AtomicFileStore(temp.Path), [DataManager.FileName]);
        var game = new GameFixture(store);
        game.Data.GetBorns(2, 3);
        game.Data.runHighScore = 61;
        // Quit only hands the save to the store; the flush after it, which the host does in a real
        // run, is what makes the file certain to be there.
        game.Quit();
        store.Flush();

        var saved = SaveCodec.DecryptFile(File.ReadAllBytes(temp["MoruDB.json"]));
        Assert.Contains("\"RunHighScore\":61", saved);
        // An atomic write goes through a temporary file, and none may remain once the flush is
        // done.
        Assert.DoesNotContain(temp.FileNames(), n => n.Contains(".tmp-"));
    }
}
