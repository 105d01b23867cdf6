namespace Morupin.Desktop.Platform;

/// <summary>
/// The disk operations a crash-safe write is made of, by full path. Tests put failures
/// (a full disk, a refused rename) between the store and the disk.
/// </summary>
public interface IFileSystemOps
{
    /// <summary>Creates a file that must not exist yet, writes the bytes and flushes them to the disk.</summary>
    void WriteNewFileDurably(string path, ReadOnlySpan<byte> bytes);
    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/> in one step.</summary>
    void ReplaceByRename(string from, string to);
    /// <summary>Moves a file to a name that must not exist yet.</summary>
    void MoveNoOverwrite(string from, string to);
    /// <summary>Makes renames and deletions in the folder durable; a no-op where the OS has no such call.</summary>
    void SyncDirectory(string directory);
    /// <summary>Adds bytes at the end of the file, creating it when missing.</summary>
    void Append(string path, ReadOnlySpan<byte> bytes);
    void Delete(string path);
}
