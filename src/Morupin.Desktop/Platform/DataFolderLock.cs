namespace Morupin.Desktop.Platform;

/// <summary>
/// Held for the whole run, so two game processes never write one save, rotate one log or clean up
/// each other's temp files. The OS drops the lock when the process ends, however it ends. A folder
/// deleted while the game runs takes the lock with it: the next write makes both again.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "morupin.lock";
    /// <summary>The notice that the folder was deleted while the game ran and was made again.</summary>
    public const string FolderRecreatedKey = "error.dataFolder.recreated";

    private readonly object gate = new();
    private readonly string directory;
    private readonly string path;
    private readonly DesktopNoticeSource? notices;
    private FileStream stream;

    private DataFolderLock(string directory, FileStream stream, DesktopNoticeSource? notices)
    {
        this.directory = directory;
        path = Path.Combine(directory, FileName);
        this.stream = stream;
        this.notices = notices;
    }

    /// <param name="notices">Where the player hears that the folder had to be made again.</param>
    /// <exception cref="DataDirectoryException">Another process holds the folder, or it cannot be written.</exception>
    public static DataFolderLock Acquire(string dataDirectory, DesktopNoticeSource? notices = null) =>
        new(dataDirectory, Open(dataDirectory), notices);

    private static FileStream Open(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, FileName);
        try
        {
            // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows: one holder per open file.
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new DataDirectoryException(dataDirectory, "it cannot be written: " + e.Message, e);
        }
        catch (IOException e) when (File.Exists(path))
        {
            throw new DataDirectoryException(dataDirectory, "another Morupin 2 is already running with it; close that one first", e, heldByAnotherGame: true);
        }
        catch (IOException e)
        {
            throw new DataDirectoryException(dataDirectory, "it cannot be written: " + e.Message, e);
        }
    }

    /// <summary>
    /// Called before every write of the data folder. When the lock file is gone (the folder was
    /// deleted), makes the folder and the lock again and tells the player; throws
    /// <see cref="IOException"/> when another game took the folder meanwhile, so nothing of ours lands on its files.
    /// </summary>
    public void EnsureHeld()
    {
        lock (gate)
        {
            if (File.Exists(path)) return;
            FileStream fresh;
            try
            {
                Directory.CreateDirectory(directory);
                fresh = Open(directory);
            }
            catch (Exception e) when (e is DataDirectoryException or IOException or UnauthorizedAccessException)
            {
                throw new IOException($"the data folder {directory} was removed and could not be held again: {e.Message}", e);
            }
            stream.Dispose();
            stream = fresh;
            notices?.Tell(FolderRecreatedKey);
        }
    }

    public void Dispose()
    {
        lock (gate) stream.Dispose();
    }
}
