using Morupin.Desktop.Platform;
using Morupin.Desktop.Services;
using Morupin.Engine;
using Morupin.Engine.Audio;
using Morupin.Engine.Content;
using Morupin.Engine.Hosting;
using Morupin.Engine.Platform;
using Morupin.Engine.Rendering;
using Morupin.Engine.Testing;
using Morupin.Platform;

namespace Morupin.Harness;

/// <summary>
/// The whole game headless on a data folder, with the desktop's own file-keeping services (game
/// services profile, analytics, reminder record, house ads, settings file), so the harnesses read
/// and write the same files a player's game does.
/// </summary>
public sealed class HarnessGame
{
    private static readonly Lazy<IContentSource> SharedContent = new(() => new DirectoryContentSource(ContentLocator.Find()));

    public static readonly DateTime FirstStart = new(2026, 12, 23, 12, 0, 0);

    /// <param name="localNow">The local time the game starts at; a restart goes on from where the last run's clock stood.</param>
    public HarnessGame(IFileStore files, ulong seed, string language = "English", IContentSource? content = null, DateTime? localNow = null)
    {
        var log = new MemoryLog();
        var clock = new ManualClock(localNow ?? FirstStart);
        var chance = new SeededRandom(seed ^ 0x5eed);
        var ads = new HouseAdNetwork(log, answer => answer(), () => chance.Value()) { RewardSeconds = 1f };
        var profile = new LocalGameServicesClient(files, BuildSettings.FromBuild, log, clock);
        profile.Initialize();
        Preferences = new JsonPreferenceStore(files, log, clock);
        var services = new FakeHostServices
        {
            Log = log,
            Clock = clock,
            Device = new FakeDevice { LanguageName = language },
            Files = files,
            Preferences = Preferences,
            Random = new SeededRandom(seed),
            Audio = new SilentAudioBackend(),
            Extra = new Dictionary<Type, object>
            {
                [typeof(BuildSettings)] = BuildSettings.FromBuild,
                [typeof(IGameServicesClient)] = profile,
                [typeof(IAnalyticsService)] = new JsonLinesAnalytics(files, clock, log),
                [typeof(ILocalNotificationService)] = new DesktopNotificationService(files, clock, log, new NoSessionCommands()),
                [typeof(IAdService)] = ads,
                [typeof(IConsentService)] = ads,
                [typeof(IShareService)] = new KeptNowhere(),
            },
        };
        Host = new HeadlessHost(content ?? SharedContent.Value, GameSetup.Install, services: services);
        Host.RunFrames(1);
    }

    public HeadlessHost Host { get; }
    public JsonPreferenceStore Preferences { get; }
    public GameRuntime Runtime => Host.Runtime;
    public MemoryLog Log => Host.Log;
    public ManualClock Clock => Host.Clock;
    public bool HasQuit => Runtime.HasQuit;
    public DataManager Data => Singleton<DataManager>.InstanceIn(Runtime);
    public int Scene => Runtime.Scenes.ActiveScene?.buildIndex ?? -1;

    /// <summary>Error lines the game logged; a healthy run has none.</summary>
    public IReadOnlyList<string> Errors => Log.Lines.Where(l => l.StartsWith("error:", StringComparison.Ordinal)).ToList();

    /// <summary>No session timers here: the reminder is only recorded, as on a desktop without systemd.</summary>
    private sealed class NoSessionCommands : ICommandRunner
    {
        public bool Exists(string program) => false;
        public int? Run(string program, IReadOnlyList<string> arguments) => null;
    }

    /// <summary>A share that keeps no picture, so hours of play leave no files behind.</summary>
    private sealed class KeptNowhere : IShareService
    {
        public string? PictureFolder => null;
        public void SharePicture(FramePicture picture, string fileName, string message, string subject, Action<ShareResult> done) =>
            done(new ShareResult(ShareOutcome.Shared, fileName));
        public void ShareLink(string link, string subject, Action<ShareResult> done) => done(new ShareResult(ShareOutcome.Shared, link));
    }
}
