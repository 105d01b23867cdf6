/*
 * Keeps files as byte arrays in a dictionary keyed by case-sensitive name. A stored array is
 * replaced, not edited, and raw bytes are cloned on the way in and out, so a file and its backup
 * can share one array. Reads and moves fetch through Get, which throws for an unknown name.
 */
using System.Text;
using Morupin.Engine.Platform;

namespace Morupin.Engine.Testing;

/// <summary>A data directory held in memory, with write failures that tests can switch on.</summary>
public sealed class MemoryFileStore : IFileStore
{
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);

    public string DataDirectory => "memory:";
    /// <summary>When set, every write throws this (a full disk, a read-only folder).</summary>
    public Func<string, IOException?>? FailWrites { get; set; }
    /// <summary>
    /// Counts completed WriteAllTextAtomic calls only.
    /// </summary>
    public int WriteCount { get; private set; }

    public bool Exists(string name) => files.ContainsKey(name);
    public string ReadAllText(string name) => Encoding.UTF8.GetString(Get(name));
    public byte[] ReadAllBytes(string name) => (byte[])Get(name).Clone();
    public long Length(string name) => Get(name).LongLength;

    private byte[] Get(string name) =>
        files.TryGetValue(name, out var b) ? b : throw new FileNotFoundException($"no file {name}", name);

    public void WriteAllTextAtomic(string name, string text, string? backupName = null)
    {
        // Asked before anything changes, so a failure leaves file and backup as they were; null
        // lets the write through.
        if (FailWrites?.Invoke(name) is { } failure) throw failure;
        if (backupName != null && files.TryGetValue(name, out var old)) files[backupName] = old;
        files[name] = Encoding.UTF8.GetBytes(text);
        WriteCount++;
    }

    public void AppendLine(string name, string line)
    {
        if (FailWrites?.Invoke(name) is { } failure) throw failure;
        var add = Encoding.UTF8.GetBytes(line + "\n");
        if (!files.TryGetValue(name, out var b)) { files[name] = add; return; }
        var joined = new byte[b.Length + add.Length];
        b.CopyTo(joined, 0);
        add.CopyTo(joined, b.Length);
        files[name] = joined;
    }

    public void Move(string fromName, string toName)
    {
        // Fetched before the removal, so a missing source throws with nothing changed; an existing
        // target is overwritten.
        var b = Get(fromName);
        files.Remove(fromName);
        files[toName] = b;
    }

    public void Delete(string name) => files.Remove(name);

    /// <summary>
    /// Does not consult FailWrites, so content can be placed while other writes fail.
    /// </summary>
    public void WriteBytes(string name, byte[] bytes) => files[name] = (byte[])bytes.Clone();
    public IReadOnlyCollection<string> Names => files.Keys;
}
