/*
 * Passes file operations on to the real disk while letting a test break one kind of step. Each
 * call is noted in Calls first and only then checked against Next, so failed calls are recorded
 * too. Next stays set until the test changes it, so the same fault hits every matching call.
 */
using Morupin.Desktop.Platform;

namespace Morupin.Tests.Desktop.Platform;

/// <summary>The real disk with one chosen step failing the way disks fail.</summary>
public sealed class FaultyFileSystemOps : IFileSystemOps
{
    /// <summary>
    /// DiskFullMidWrite breaks every durable write, while DocumentWriteFails spares files with .bak
    /// in their name, so a backup can succeed before its document fails.
    /// </summary>
    public enum Fault { None, DiskFullMidWrite, RenameRefused, DocumentWriteFails, AppendFails, MoveRefused }

    public Fault Next { get; set; }

    /// <summary>Every operation asked for, in order: its name and the file or folder name it was given.</summary>
    public List<(string op, string name)> Calls { get; } = new();

    private void Note(string op, string path) => Calls.Add((op, Path.GetFileName(path)));

    public void WriteNewFileDurably(string path, ReadOnlySpan<byte> bytes)
    {
        Note(nameof(WriteNewFileDurably), path);
        bool isBackup = Path.GetFileName(path).Contains(".bak", StringComparison.Ordinal);
        if (Next == Fault.DiskFullMidWrite || (Next == Fault.DocumentWriteFails && !isBackup))
        {
            // Half the document reaches the temp file before the disk fills up.
            using var stream = new FileStream(path, FileMode.CreateNew);
            // Whole-number division rounds down: 5 bytes leave 2, and 0 or 1 leave an empty file.
            // The stream is closed as the exception leaves, and the partial file stays on disk for
            // the caller to deal with.
            stream.Write(bytes[..(bytes.Length / 2)]);
            throw new IOException("No space left on device");
        }
        FileSystemOps.Instance.WriteNewFileDurably(path, bytes);
    }

    public void ReplaceByRename(string from, string to)
    {
        Note(nameof(ReplaceByRename), to);
        // This type does not derive from IOException, so a caller that catches only IOException
        // lets it through.
        if (Next == Fault.RenameRefused) throw new UnauthorizedAccessException("Permission denied");
        FileSystemOps.Instance.ReplaceByRename(from, to);
    }

    public void MoveNoOverwrite(string from, string to)
    {
        Note(nameof(MoveNoOverwrite), to);
        if (Next == Fault.MoveRefused) throw new IOException("Read-only file system");
        FileSystemOps.Instance.MoveNoOverwrite(from, to);
    }

    public void SyncDirectory(string directory)
    {
        Note(nameof(SyncDirectory), directory);
        FileSystemOps.Instance.SyncDirectory(directory);
    }

    public void Append(string path, ReadOnlySpan<byte> bytes)
    {
        Note(nameof(Append), path);
        if (Next == Fault.AppendFails) throw new IOException("No space left on device");
        FileSystemOps.Instance.Append(path, bytes);
    }

    public void Delete(string path)
    {
        Note(nameof(Delete), path);
        FileSystemOps.Instance.Delete(path);
    }
}
