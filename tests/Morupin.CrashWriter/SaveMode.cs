/*
 * Runs a headless game over the given folder, stops if the save it finds there was unreadable, and
 * otherwise stores ever higher Run records through DataManager until the process is killed. Each
 * number is printed after SaveEvent returns, so the last one seen belongs to a save call that had
 * finished.
 */
using Morupin.Desktop.Platform;
using Morupin.Engine.Audio;
using Morupin.Engine.Hosting;
using Morupin.Engine.Scenes;
using Morupin.Engine.Testing;

namespace Morupin.CrashWriter;

/// <summary>The game's own save: a headless game on the folder saves a new best Run time each round.</summary>
public static class SaveMode
{
    public static int Run(string directory, long first)
    {
        var store = new AtomicFileStore(directory);
        var content = new DirectoryContentSource(ContentLocator.Find());
        var services = new FakeHostServices { Files = store, Audio = new SilentAudioBackend() };
        var host = new HeadlessHost(content, rt => rt.Scenes.Register(new SceneDefinition(0, "Main", Managers.CreateIn)), services: services);
        var data = Singleton<DataManager>.InstanceIn(host.Runtime);
        if (data.saveUnreadableNotice)
        {
            Console.Error.WriteLine("the save left by the last run was unreadable");
            // 3 sets an unreadable save apart from the 2 that Main returns for bad arguments.
            return 3;
        }
        for (long generation = first; ; generation++)
        {
            data.runHighScore = (int)generation;
            data.SaveEvent();
            Console.WriteLine(generation);
        }
    }
}
