/*
 * Sets up the game with a local game-services client for tests of leaderboards and achievements.
 * ServicesGame wraps a ShellFixture and registers the client while the fixture is being built,
 * then offers short ways to reach the managers, screens and clock. UnreadableProfile is a file
 * store to pass in through profileFiles when a test needs the profile to fail on reading.
 */
using Morupin.Desktop.Services;
using Morupin.Engine;
using Morupin.Engine.Hosting;
using Morupin.Engine.Platform;
using Morupin.Engine.Testing;
using Morupin.Engine.UI;
using Morupin.Platform;
using Morupin.Tests.Support;

namespace Morupin.Tests.Screens;

/// <summary>The whole game headless on the desktop's local game-services profile and the game's own screens for it.</summary>
public sealed class ServicesGame
{
    /// <summary>
    /// Pass the same files to a second instance to act out a restart. The profileFiles function
    /// wraps the store for the client alone, so a fault placed there leaves the game's own saves
    /// untouched.
    /// </summary>
    public ServicesGame(bool signedIn = true, string language = "English", MemoryFileStore? files = null, Func<IFileStore, IFileStore>? profileFiles = null)
    {
        Shell = new ShellFixture(files, language, afterInstall: rt =>
        {
            // Shell is not assigned until the fixture's constructor returns, so this callback must
            // work through rt.
            Client = new LocalGameServicesClient(profileFiles?.Invoke(rt.Files) ?? rt.Files, BuildSettings.FromBuild, rt.Log, rt.Clock);
            // Runs before the client is registered, so whoever looks the service up finds it
            // already initialized. With signedIn false this step is left to the test.
            if (signedIn) Client.Initialize();
            rt.SetService<IGameServicesClient>(Client);
        });
        Host.RunFrames(2);
    }

    public ShellFixture Shell { get; }
    public LocalGameServicesClient Client { get; private set; } = null!;
    public HeadlessHost Host => Shell.Host;
    public DataManager Data => Shell.Data;
    public ManualClock Clock => (ManualClock)Shell.Runtime.Clock;
    public GameServicesManager Manager => Singleton<GameServicesManager>.InstanceIn(Shell.Runtime);
    public GameServicesScreens Screens => Manager.screens!;

    public const string Leaderboard = "GameServicesScreens/Leaderboard";
    public const string Achievements = "GameServicesScreens/Achievements";

    /// <summary>
    /// A path that does not exist counts as not shown, so a false result does not prove that the
    /// object is there.
    /// </summary>
    public bool Shown(string path) => Shell.Runtime.Scenes.FindByPath(path)?.activeInHierarchy == true;

    public string TextAt(string path) => Shell.Find(path).GetComponent<Morupin.Engine.UI.Text>()!.text;

    public string? SpriteAt(string path) => Shell.Find(path).GetComponent<Image>()!.sprite?.key;

    /// <summary>The story reaches an ending (index), as its ending sequence records it.</summary>
    public void ReachEnding(int index)
    {
        var rt = Shell.Runtime;
        // The badge, photo and caption are throwaway objects that only give GetEnding something to
        // work on; the record in Data is what matters.
        var badge = new GameObject(rt, "Badge", ui: true);
        Data.GetEnding(badge, new GameObject(rt, "Photo", ui: true).AddComponent<Image>(), new GameObject(rt, "Caption", ui: true).AddComponent<Image>(), index);
    }

    /// <summary>Opens the title's minigame selector on its first (Run) page.</summary>
    public void OpenSelector()
    {
        Shell.Tap("Canvas/Scene/Minigames");
        Host.RunFrames(20);
    }
}

/// <summary>A file store whose game-services profile cannot be read (a disk or permission fault).</summary>
public sealed class UnreadableProfile(IFileStore inner) : IFileStore
{
    public string DataDirectory => inner.DataDirectory;
    /// <summary>
    /// The profile claims to exist with a length of 10 while both reads throw, so a caller cannot
    /// take it for a missing or empty file. Writes, moves and deletes still reach the inner store.
    /// </summary>
    public bool Exists(string name) => name == LocalGameServicesClient.FileName || inner.Exists(name);
    public string ReadAllText(string name) => name == LocalGameServicesClient.FileName ? throw new IOException("permission denied") : inner.ReadAllText(name);
    public byte[] ReadAllBytes(string name) => name == LocalGameServicesClient.FileName ? throw new IOException("permission denied") : inner.ReadAllBytes(name);
    public long Length(string name) => name == LocalGameServicesClient.FileName ? 10 : inner.Length(name);
    public void WriteAllTextAtomic(string name, string text, string? backupName = null) => inner.WriteAllTextAtomic(name, text, backupName);
    public void AppendLine(string name, string line) => inner.AppendLine(name, line);
    public void Move(string fromName, string toName) => inner.Move(fromName, toName);
    public void Delete(string name) => inner.Delete(name);
}
