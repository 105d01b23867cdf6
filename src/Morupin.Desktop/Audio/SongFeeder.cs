namespace Morupin.Desktop.Audio;

/// <summary>
/// The thread that synthesises the playing songs a quarter second ahead of their queues, so the game's
/// frames never wait for the synthesiser. It sleeps while every song has enough rendered.
/// </summary>
internal sealed class SongFeeder : IDisposable
{
    private readonly List<StreamedSong> songs = new();
    private readonly AutoResetEvent wake = new(false);
    private readonly Thread thread;
    private volatile bool closing;

    public SongFeeder()
    {
        // Above the workers that rasterise art on every core, so a busy scene load cannot starve the music.
        thread = new Thread(Run) { IsBackground = true, Name = "song feeder", Priority = ThreadPriority.AboveNormal };
        thread.Start();
    }

    public void Add(StreamedSong song)
    {
        lock (songs) songs.Add(song);
        wake.Set();
    }

    public void Remove(StreamedSong song)
    {
        lock (songs) songs.Remove(song);
    }

    /// <summary>Buffers were used up: look again now rather than at the next tick.</summary>
    public void Wake() => wake.Set();

    private void Run()
    {
        var due = new List<StreamedSong>();
        while (!closing)
        {
            due.Clear();
            lock (songs) foreach (var s in songs) if (s.WantsRendering) due.Add(s);
            foreach (var s in due) s.RenderAhead();
            // A quarter second per buffer: looking four times as often keeps every queue topped up.
            if (due.Count == 0) wake.WaitOne(60);
        }
    }

    public void Dispose()
    {
        closing = true;
        wake.Set();
        thread.Join();
        wake.Dispose();
    }
}
