using Morupin.Engine.Platform;

namespace Morupin.Desktop.Platform;

/// <summary>
/// Takes the writes of the named files (the save) off the frame: the newest text of each is written by
/// one worker thread through the inner store, which replaces the file crash-safely, so the file is
/// always the old document or the new one. Anything else done to those files waits for what is
/// pending first; the host flushes before the process ends.
/// </summary>
public sealed class DeferredWriteStore : IFileStore, IDeferredWrites, IDisposable
{
    private readonly IFileStore inner;
    private readonly HashSet<string> deferred;
    private readonly object gate = new();
    // Newest pending text per file, in the order the files were first asked for.
    private readonly List<(string name, string text, string? backup)> pending = new();
    private readonly Thread worker;
    private int writing;
    // The backup of the write under way: it is replaced by that write too.
    private string? current;
    private bool stopping;

    public DeferredWriteStore(IFileStore inner, IEnumerable<string> deferredNames)
    {
        this.inner = inner;
        deferred = new HashSet<string>(deferredNames, StringComparer.Ordinal);
        worker = new Thread(Work) { IsBackground = true, Name = "save writer" };
        worker.Start();
    }

    public event Action<string, IOException>? DeferredWriteFailed;

    public string DataDirectory => inner.DataDirectory;

    public void WriteAllTextAtomic(string name, string text, string? backupName = null)
    {
        if (!deferred.Contains(name))
        {
            inner.WriteAllTextAtomic(name, text, backupName);
            return;
        }
        lock (gate)
        {
            int at = pending.FindIndex(p => p.name == name);
            if (at >= 0) pending[at] = (name, text, backupName);
            else pending.Add((name, text, backupName));
            Monitor.PulseAll(gate);
        }
    }

    public bool Exists(string name) { Settle(name); return inner.Exists(name); }
    public string ReadAllText(string name) { Settle(name); return inner.ReadAllText(name); }
    public byte[] ReadAllBytes(string name) { Settle(name); return inner.ReadAllBytes(name); }
    public long Length(string name) { Settle(name); return inner.Length(name); }
    public void AppendLine(string name, string line) { Settle(name); inner.AppendLine(name, line); }
    public void Delete(string name) { Settle(name); inner.Delete(name); }

    public void Move(string fromName, string toName)
    {
        Settle(fromName);
        Settle(toName);
        inner.Move(fromName, toName);
    }

    public void Flush()
    {
        lock (gate)
            while (pending.Count > 0 || writing > 0) Monitor.Wait(gate);
    }

    private void Settle(string name)
    {
        if (deferred.Contains(name) || IsBackupOfPending(name)) Flush();
    }

    private bool IsBackupOfPending(string name)
    {
        lock (gate) return pending.Exists(p => p.backup == name) || (writing > 0 && current == name);
    }

    private void Work()
    {
        while (true)
        {
            (string name, string text, string? backup) next;
            lock (gate)
            {
                while (pending.Count == 0 && !stopping) Monitor.Wait(gate);
                if (pending.Count == 0) return;
                next = pending[0];
                pending.RemoveAt(0);
                writing++;
                current = next.backup;
            }
            try
            {
                inner.WriteAllTextAtomic(next.name, next.text, next.backup);
            }
            catch (IOException e)
            {
                DeferredWriteFailed?.Invoke(next.name, e);
            }
            catch (UnauthorizedAccessException e)
            {
                DeferredWriteFailed?.Invoke(next.name, new IOException(e.Message, e));
            }
            finally
            {
                lock (gate)
                {
                    writing--;
                    current = null;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }

    /// <summary>Writes what is pending, then stops the worker.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        worker.Join();
    }
}
