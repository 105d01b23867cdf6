using Morupin.Desktop.Platform;
using Morupin.Engine.Testing;

namespace Morupin.CrashWriter;

/// <summary>
/// Saves numbered documents into a folder as fast as it can until it is killed, printing each number
/// once its save has returned. The crash-safety tests kill it at random moments and read what is left.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length is 2 or 3 && args[0] == "kill") return KillMode.Run(args);
        if (args.Length != 3 || !long.TryParse(args[2], out long first))
        {
            Console.Error.WriteLine("usage: Morupin.CrashWriter atomic|prefs|save|play DIR FIRST-GENERATION-OR-SEED\n       Morupin.CrashWriter kill KILLS [SEED]");
            return 2;
        }
        var store = new AtomicFileStore(args[1]);
        Console.Out.Flush();
        switch (args[0])
        {
            case "atomic":
                for (long generation = first; ; generation++)
                {
                    store.WriteAllTextAtomic(CrashDocuments.AtomicFileName, CrashDocuments.Atomic(generation), CrashDocuments.AtomicBackupName);
                    Console.WriteLine(generation);
                }
            case "prefs":
                var prefs = new JsonPreferenceStore(store, new MemoryLog(), SystemClock.Instance);
                for (long generation = first; ; generation++)
                {
                    CrashDocuments.FillPreferences(prefs, generation);
                    prefs.Save();
                    Console.WriteLine(generation);
                }
            case "save":
                return SaveMode.Run(args[1], first);
            case "play":
                return PlayMode.Run(args[1], first);
            default:
                Console.Error.WriteLine($"unknown mode {args[0]}");
                return 2;
        }
    }
}
