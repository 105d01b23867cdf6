using Morupin.Desktop.Platform;
using Morupin.Harness;

namespace Morupin.CrashWriter;

/// <summary>The whole game in save-heavy random play on the folder, printing the progress on disk after each write, until killed.</summary>
public static class PlayMode
{
    public static int Run(string directory, long seed)
    {
        var play = new SaveHeavyPlay(new AtomicFileStore(directory), (ulong)seed);
        play.Confirmed += progress => Console.WriteLine(progress.ToLine());
        while (true) play.Step();
    }
}
