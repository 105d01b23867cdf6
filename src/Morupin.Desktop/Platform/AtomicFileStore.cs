using System.Text;

namespace Morupin.Desktop.Platform;

/// <summary>
/// The data folder on disk. Whole-file writes go to a temp file beside the target, are flushed to
/// the disk and renamed over it, so after a crash or a kill the file is the old document or the new one.
/// </summary>
public sealed class AtomicFileStore : Engine.Platform.IFileStore
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private readonly IFileSystemOps ops;

    public AtomicFileStore(string directory, IFileSystemOps? ops = null)
    {
        DataDirectory = Path.GetFullPath(directory);
        // Must be set before the cleanup below, which deletes through it; the folder must exist by
        // then too, because the cleanup lists it.
        this.ops = ops ?? FileSystemOps.Instance;
        Directory.CreateDirectory(DataDirectory);
        RemovedStaleTempFiles = RemoveStaleTempFiles();
    }

    public string DataDirectory { get; }

    /// <summary>Run before every write, move and delete (the folder lock makes sure it is still held).</summary>
    public Action? BeforeWrite { get; init; }

    /// <summary>Temp files of writes that a crash interrupted, removed when the store opened.</summary>
    public IReadOnlyList<string> RemovedStaleTempFiles { get; }

    public string PathOf(string name)
    {
        StoreFileName.Validate(name);
        return Path.Combine(DataDirectory, name);
    }

    public bool Exists(string name) => File.Exists(PathOf(name));

    public string ReadAllText(string name) => File.ReadAllText(PathOf(name), Encoding.UTF8);

    public byte[] ReadAllBytes(string name) => File.ReadAllBytes(PathOf(name));

    public long Length(string name) => new FileInfo(PathOf(name)).Length;

    public void WriteAllTextAtomic(string name, string text, string? backupName = null) =>
        WriteAllBytesAtomic(name, Utf8.GetBytes(text), backupName);

    public void WriteAllBytesAtomic(string name, ReadOnlySpan<byte> bytes, string? backupName = null)
    {
        BeforeWrite?.Invoke();
        string target = PathOf(name);
        string? backup = backupName == null ? null : PathOf(backupName);
        if (backup == target) throw new ArgumentException("the backup must have another name than the file", nameof(backupName));

        if (backup != null && File.Exists(target))
        {
            // The backup is itself written atomically, so a crash here leaves the previous backup whole.
            byte[] previous;
            try
            {
                previous = File.ReadAllBytes(target);
            }
            catch (Exception e) when (IsFileError(e))
            {
                throw new IOException($"could not keep the previous {name} as {backupName} in {DataDirectory}: {e.Message}", e);
            }
            Replace(backupName!, backup, previous);
        }
        Replace(name, target, bytes);
    }

    private void Replace(string name, string target, ReadOnlySpan<byte> bytes)
    {
        // In the same folder as the target, so the rename stays within one directory.
        string temp = Path.Combine(DataDirectory, StoreFileName.NewTemp(name));
        try
        {
            ops.WriteNewFileDurably(temp, bytes);
            ops.ReplaceByRename(temp, target);
        }
        catch (Exception e) when (IsFileError(e))
        {
            // Best effort: a failed delete is swallowed so that the caller sees the write error.
            // What stays behind is picked up when a store next opens the folder.
            TryDelete(temp);
            throw new IOException($"could not save {name} in {DataDirectory}: {e.Message}", e);
        }
        // Outside the try because the new document is already in place, so "could not save" would
        // be wrong here.
        ops.SyncDirectory(DataDirectory);
    }

    public void AppendLine(string name, string line)
    {
        if (line.AsSpan().IndexOfAny('\n', '\r') >= 0)
            throw new ArgumentException("a line cannot contain line breaks", nameof(line));
        BeforeWrite?.Invoke();
        string path = PathOf(name);
        try
        {
            // A crash in the middle of an append leaves a torn last line; start on a fresh one.
            string prefix = EndsInsideLine(path) ? "\n" : "";
            ops.Append(path, Utf8.GetBytes(prefix + line + "\n"));
        }
        catch (Exception e) when (IsFileError(e))
        {
            throw new IOException($"could not add to {name} in {DataDirectory}: {e.Message}", e);
        }
    }

    private static bool EndsInsideLine(string path)
    {
        if (!File.Exists(path)) return false;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        // An empty file has no last byte to seek to, and like a missing one it needs no line break
        // first. In UTF-8 the byte of '\n' is never part of another character, so checking one
        // byte is enough.
        if (stream.Length == 0) return false;
        stream.Seek(-1, SeekOrigin.End);
        return stream.ReadByte() != '\n';
    }

    /// <summary>Moves a file to a new name; never replaces a file already there.</summary>
    public void Move(string fromName, string toName)
    {
        BeforeWrite?.Invoke();
        string from = PathOf(fromName), to = PathOf(toName);
        try
        {
            ops.MoveNoOverwrite(from, to);
        }
        catch (Exception e) when (IsFileError(e))
        {
            throw new IOException($"could not move {fromName} to {toName} in {DataDirectory}: {e.Message}", e);
        }
        ops.SyncDirectory(DataDirectory);
    }

    public void Delete(string name)
    {
        BeforeWrite?.Invoke();
        string path = PathOf(name);
        try
        {
            ops.Delete(path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            throw new IOException($"could not delete {name} in {DataDirectory}: {e.Message}", e);
        }
        ops.SyncDirectory(DataDirectory);
    }

    private List<string> RemoveStaleTempFiles()
    {
        var removed = new List<string>();
        foreach (var path in Directory.EnumerateFiles(DataDirectory, "*" + StoreFileName.TempMarker + "*"))
        {
            string name = Path.GetFileName(path);
            // The pattern only narrows the listing; IsTemp decides what may be deleted. A file
            // that cannot be deleted is left off the list and does not keep the store from
            // opening.
            if (!StoreFileName.IsTemp(name)) continue;
            if (TryDelete(path)) removed.Add(name);
        }
        // Directory listings come in no guaranteed order; sorting makes the result repeatable.
        removed.Sort(StringComparer.Ordinal);
        return removed;
    }

    private bool TryDelete(string path)
    {
        try
        {
            ops.Delete(path);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            return false;
        }
    }

    /// <summary>
    /// UnauthorizedAccessException does not derive from IOException, so it is named separately.
    /// Anything else, such as an ArgumentException, reaches the caller unwrapped.
    /// </summary>
    private static bool IsFileError(Exception e) => e is IOException or UnauthorizedAccessException;
}
