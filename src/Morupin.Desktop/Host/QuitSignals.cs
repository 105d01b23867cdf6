using System.Runtime.InteropServices;

namespace Morupin.Desktop.Host;

/// <summary>
/// SIGTERM (a logout, `kill`), SIGINT (Ctrl+C) and SIGHUP (its terminal closed) quit the game as closing its window does, so the
/// quit steps save and the data folder is given back. A second signal, while the first is still
/// being served, ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private readonly Func<bool> requestQuit;
    private int received;

    private QuitSignals(Func<bool> requestQuit)
    {
        this.requestQuit = requestQuit;
        registrations = OperatingSystem.IsWindows()
            ? [PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle)]
            : [
                PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
                PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
                PosixSignalRegistration.Create(PosixSignal.SIGHUP, Handle),
            ];
    }

    /// <param name="requestQuit">Asks the game to quit from any thread; false while there is no game to ask.</param>
    public static QuitSignals Listen(Func<bool> requestQuit) => new(requestQuit);

    public bool Received => Volatile.Read(ref received) > 0;

    /// <summary>
    /// Called once a game window exists: a signal that came while it was being made may have found no
    /// one to ask. Asking twice is harmless; the game quits once.
    /// </summary>
    public void DeliverToGame()
    {
        if (Received) requestQuit();
    }

    private void Handle(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref received) > 1) return;
        context.Cancel = true;
        requestQuit();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
