using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Audio;
using Morupin.Engine.Content;
using Morupin.Engine.Hosting;
using Morupin.Engine.Platform;
using Morupin.Engine.Rendering;
using Morupin.Engine.Scenes;
using Morupin.Engine.UI;
using Morupin.Platform;

namespace Morupin.Tests.Support;

/// <summary>
/// A headless game with the managers in scene 0 (and an empty scene 1 to leave to), the shipped
/// content/data tables, fake platform services, and sprites for every key unless told otherwise.
/// </summary>
public sealed class GameFixture
{
    public HeadlessHost Host { get; }
    private readonly GameServiceFakes fakes = new();
    public FakeAnalytics Analytics => fakes.Analytics;
    public FakeGameServices GameServices => fakes.GameServices;
    public FakeNotifications Notifications => fakes.Notifications;
    public FakeShare Share => fakes.Share;
    public MemoryLog Log => Host.Log;
    public GameRuntime Runtime => Host.Runtime;

    public GameFixture(IFileStore? files = null, string language = "English", BuildSettings? settings = null,
        bool allSprites = true, IContentSource? content = null, DateTime? localNow = null, Action<GameRuntime>? beforeStart = null)
    {
        var services = new FakeHostServices
        {
            Clock = new ManualClock(localNow ?? FakeHostServices.DefaultLocalNow),
            Device = new FakeDevice { LanguageName = language },
            Files = files ?? new MemoryFileStore(),
            Random = new SeededRandom(7),
            Audio = new SilentAudioBackend(),
            Extra = fakes.ByInterface(),
        };
        Host = new HeadlessHost(content ?? RepoContent.Instance, rt =>
        {
            if (settings != null) rt.SetService(settings);
            if (allSprites) rt.Content.AddSpriteProvider(new AnySprite());
            beforeStart?.Invoke(rt);
            rt.Scenes.Register(new SceneDefinition(0, "Main", Managers.CreateIn));
            rt.Scenes.Register(new SceneDefinition(1, "Elsewhere", _ => { }));
        }, services: services);
    }

    public DataManager Data => Singleton<DataManager>.InstanceIn(Runtime);
    public FakeDevice Device => Host.Device;
    public IFileStore Files => Host.Files;

    /// <summary>Leaves scene 0 and loads it again (the managers' duplicates are made here).</summary>
    public void ReturnToScene0()
    {
        Runtime.Scenes.LoadScene(1);
        Host.RunFrames(1);
        Runtime.Scenes.LoadScene(0);
        Host.RunFrames(1);
    }

    public void Quit() => Host.CloseWindow();

    /// <summary>A UI image in the current scene, for rules that set pictures.</summary>
    public Image NewImage(string name = "Image") => new GameObject(Runtime, name, ui: true).AddComponent<Image>();

    private sealed class AnySprite : ISpriteProvider
    {
        public bool Handles(string key) => true;
        public Sprite Load(ContentLibrary content, string key) => new(key, new Vector2(100, 40));
    }
}
