namespace Morupin.Engine.Platform;

/// <summary>Files of the app's persistent data directory, addressed by plain file names.</summary>
public interface IFileStore
{
    /// <summary>Absolute path of the data directory (for messages; callers pass names, not paths).</summary>
    string DataDirectory { get; }
    bool Exists(string name);
    string ReadAllText(string name);
    byte[] ReadAllBytes(string name);
    long Length(string name);
    /// <summary>
    /// Replaces the file crash-safely: a unique temp file in the same folder, flushed, then renamed
    /// over the target. When <paramref name="backupName"/> is given the previous file is kept under
    /// that name. Throws <see cref="IOException"/> on failure and leaves the old file untouched.
    /// </summary>
    void WriteAllTextAtomic(string name, string text, string? backupName = null);
    /// <summary>Appends one line (logs, event files). Failures throw <see cref="IOException"/>.</summary>
    void AppendLine(string name, string line);
    void Move(string fromName, string toName);
    void Delete(string name);
}
