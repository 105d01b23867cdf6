namespace Morupin.Desktop.Platform;

/// <summary>The real disk.</summary>
public sealed class FileSystemOps : IFileSystemOps
{
    public static readonly FileSystemOps Instance = new();

    public void WriteNewFileDurably(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    // rename(2) on Unix, MoveFileEx with replace on Windows: readers see the old file or the new one.
    public void ReplaceByRename(string from, string to) => File.Move(from, to, overwrite: true);

    public void MoveNoOverwrite(string from, string to) => File.Move(from, to, overwrite: false);

    public void SyncDirectory(string directory) => DirectorySync.TrySync(directory);

    // Appended lines are many and small: handing them to the OS survives a crash of the game; only a
    // power cut may drop the latest ones, which is not worth a disk flush per line.
    public void Append(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, 1, FileOptions.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: false);
    }

    public void Delete(string path) => File.Delete(path);
}
