namespace Morupin.Desktop.Platform;

/// <summary>
/// Held for the whole run, so two game processes never write one save, rotate one log or clean up
/// each other's temp files. The OS drops the lock when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "morupin.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <exception cref="DataDirectoryException">Another process holds the folder, or it cannot be written.</exception>
    public static DataFolderLock Acquire(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, FileName);
        try
        {
            // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows: one holder per open file.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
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

    public void Dispose() => stream.Dispose();
}
