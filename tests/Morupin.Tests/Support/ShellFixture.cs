using Morupin.Engine;
using Morupin.Engine.Audio;
using Morupin.Engine.Hosting;
using Morupin.Engine.Platform;
using Morupin.Engine.UI;
using Morupin.Platform;

namespace Morupin.Tests.Support;

/// <summary>The whole game as installed by every host, run headless with recorded sound and fake services.</summary>
public sealed class ShellFixture
{
    /// <param name="afterInstall">Changes to the installed game (for example a scene built with extra test widgets).</param>
    /// <param name="introSeen">On a store without a save, first save one in which the opening film was already seen, so the title starts idle.</param>
    /// <param name="preferences">The settings store the game runs on; null: one in memory.</param>
    public ShellFixture(MemoryFileStore? files = null, string language = "English", Action<GameRuntime>? afterInstall = null, ulong seed = 3, bool introSeen = true,
        IPreferenceStore? preferences = null)
    {
        Files = files ?? new MemoryFileStore();
        if (introSeen && !Files.Exists(DataManager.FileName))
        {
            var first = new ShellFixture(Files, language, introSeen: false);
            first.Data.playIntro = false;
            first.Data.SaveEvent();
        }
        var services = new FakeHostServices
        {
            Device = new FakeDevice { LanguageName = language },
            Files = Files,
            Preferences = preferences ?? new MemoryPreferenceStore(),
            Random = new SeededRandom(seed),
            Extra = fakes.ByInterface(),
        };
        Host = new HeadlessHost(RepoContent.Instance, rt =>
        {
            GameSetup.Install(rt);
            afterInstall?.Invoke(rt);
        }, services: services);
        Host.RunFrames(1);
    }

    public HeadlessHost Host { get; }
    public MemoryFileStore Files { get; }
    public RecordingAudioBackend Audio => Host.Audio!;
    private readonly GameServiceFakes fakes = new();
    public FakeAnalytics Analytics => fakes.Analytics;
    public FakeGameServices GameServices => fakes.GameServices;
    public FakeNotifications Notifications => fakes.Notifications;
    public FakeShare Share => fakes.Share;
    public GameRuntime Runtime => Host.Runtime;
    public DataManager Data => Singleton<DataManager>.InstanceIn(Runtime);
    public int Scene => Runtime.Scenes.ActiveScene!.buildIndex;

    public UICtrl Ctrl => Runtime.Scenes.FindWithTag("Ctrl")!.GetComponent<UICtrl>()!;

    public int Clicks => Audio.AudibleCount("click");

    public GameObject Find(string path) => Runtime.Scenes.FindByPath(path) ?? throw new InvalidOperationException($"no object {path}");

    public void Tap(string path) => Host.Tap(path);

    /// <summary>Runs until the scene with this build index is shown.</summary>
    public void WaitForScene(int buildIndex, float timeout = 15f) =>
        Assert.True(Host.RunUntil(() => Scene == buildIndex, timeout), $"scene {buildIndex} not reached; at {Scene}");
}
