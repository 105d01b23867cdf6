using Morupin.Desktop.Platform;
using Morupin.Harness;

namespace Morupin.CrashWriter;

/// <summary>The whole game in save-heavy random play on the folder, printing the progress on disk after each write, until killed.</summary>
public static class PlayMode
{
    public static int Run(string directory, long seed)
    {
        // As the desktop game keeps it: the save written off the frame, by a worker.
        var files = new DeferredWriteStore(new AtomicFileStore(directory), [DataManager.FileName]);
        var play = new SaveHeavyPlay(files, (ulong)seed);
        play.Confirmed += progress => Console.WriteLine(progress.ToLine());
        while (true) play.Step();
    }
}
