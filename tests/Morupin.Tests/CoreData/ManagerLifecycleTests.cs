using Morupin.Engine;
using Morupin.Engine.Platform;
using Morupin.Tests.Support;

namespace Morupin.Tests.CoreData;

public class ManagerLifecycleTests
{
    [Fact]
    public void A_return_to_scene_0_keeps_the_first_managers_and_each_duplicate_destroys_itself_after_its_creation_steps()
    {
        var files = new MemoryFileStore();
        var game = new GameFixture(files);
        // Lets the first-frame work finish before the instances and counters are recorded.
        game.Host.RunFrames(2);
        var data = game.Data;
        var gm = Singleton<GameManager>.InstanceIn(game.Runtime);
        var ads = Singleton<AdManager>.InstanceIn(game.Runtime);
        var services = Singleton<GameServicesManager>.InstanceIn(game.Runtime);
        var analytics = Singleton<AnalyticsManager>.InstanceIn(game.Runtime);
        data.runHighScore = 61; // progress made in memory, not yet saved
        files.WriteBytes("MoruDB.json", SaveCodec.EncryptFile(SaveCodec.Document())); // a reload would show up
        int cancels = game.Notifications.CancelCount;

        // Two returns, so that the second also meets a runtime in which a duplicate has already
        // come and gone.
        game.ReturnToScene0();
        game.ReturnToScene0();

        Assert.Same(data, game.Data);
        Assert.Same(gm, Singleton<GameManager>.InstanceIn(game.Runtime));
        Assert.Same(ads, Singleton<AdManager>.InstanceIn(game.Runtime));
        Assert.Same(services, Singleton<GameServicesManager>.InstanceIn(game.Runtime));
        Assert.Same(analytics, Singleton<AnalyticsManager>.InstanceIn(game.Runtime));
        Assert.Equal(61, data.runHighScore);
        // A duplicate must not cancel notifications again, as the first frame did.
        Assert.Equal(cancels, game.Notifications.CancelCount);
        // One event from the first start and one from each return: a duplicate still runs its
        // creation steps before it is destroyed.
        Assert.Equal(new[] { "Open_App", "Open_App", "Open_App" }, game.Analytics.Events);
        Assert.Equal(1, game.Runtime.Scenes.AllRoots().Count(r => r.name == nameof(DataManager)));
        // The five managers and the ad screens drawn over every scene.
        Assert.Equal(new[] { "AdManager", "AdScreens", "AnalyticsManager", "DataManager", "GameManager", "GameServicesManager" },
            game.Runtime.Scenes.AllRoots().Where(r => r.KeepAcrossLoads).Select(r => r.name).Order(StringComparer.Ordinal));
        // The duplicates are gone from the loaded scene, and the surviving managers are not among
        // its roots.
        Assert.Empty(game.Runtime.Scenes.ActiveScene!.Roots);
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("error"));
        Assert.True(services.isActiveAndEnabled);
        // Destroying a duplicate must not detach the login listeners of the manager that stays.
        Assert.True(game.GameServices.HasLoginListeners);
    }

    [Fact]
    public void A_manager_no_scene_created_is_an_error_naming_it_and_never_a_blank_stand_in()
    {
        var host = EngineFixture.EmptyScene();
        var asked = Assert.Throws<InvalidOperationException>(() => Singleton<DataManager>.InstanceIn(host.Runtime));
        Assert.Contains("DataManager", asked.Message);
        Assert.DoesNotContain(host.Runtime.Scenes.AllRoots(), root => root.name == nameof(DataManager));

        // Once scene 0 has made them, the same question finds the one instance.
        var game = new GameFixture();
        Assert.Same(game.Data, Singleton<DataManager>.InstanceIn(game.Runtime));
        Assert.Equal(nameof(DataManager), game.Data.gameObject.name);
        Assert.True(game.Data.gameObject.KeepAcrossLoads);
    }

    [Fact]
    public void Runtimes_side_by_side_have_their_own_managers()
    {
        var a = new GameFixture();
        var b = new GameFixture();
        Assert.NotSame(a.Data, b.Data);
        a.Data.runHighScore = 9;
        Assert.Equal(0, b.Data.runHighScore);
        Assert.Same(b.Data, Singleton<DataManager>.Instance); // Current is the runtime made last on this thread
    }

    [Fact]
    public void The_first_frame_keeps_the_screen_awake_at_60_fps_and_quitting_saves_then_schedules()
    {
        var files = new MemoryFileStore();
        var game = new GameFixture(files);
        // Set to another value first, so that 60 afterwards proves the frame changed it.
        game.Runtime.Host.TargetFrameRate = 30;
        Assert.False(game.Device.KeepScreenAwake);
        game.Host.RunFrames(1);
        Assert.True(game.Device.KeepScreenAwake);
        Assert.Equal(60, game.Runtime.Host.TargetFrameRate);
        Assert.Equal(1, game.Notifications.CancelCount);

        // Changed in memory without a save, so finding it in the decrypted file shows that
        // quitting wrote the data.
        game.Data.isAvoid = true;
        game.Quit();
        Assert.Contains("\"Avoid\":true", SaveCodec.DecryptFile(files.ReadAllBytes("MoruDB.json")));
        Assert.Single(game.Notifications.Scheduled);
    }

    [ExpectsLoggedError("Missing game pictures")]
    [ExpectsLoggedError("missing art:")]
    [Fact]
    public void Missing_pictures_are_one_clear_error_and_the_game_still_runs()
    {
        var game = new GameFixture(allSprites: false, content: new WithoutArt());
        game.Host.RunFrames(3);
        // However many pictures are missing, they are reported in one log line; Single fails on a
        // second one.
        var line = Assert.Single(game.Log.Lines, l => l.Contains("Missing game pictures"));
        Assert.Contains("ui/avoid_left", line);
        Assert.Contains("and ", line);
        // A missing picture leaves a null element while the array keeps its full length, so
        // indexing by ending or language stays in range.
        Assert.Null(game.Data.endingSprites[0]);
        Assert.Equal(14, game.Data.endingSprites.Length);
        Assert.Equal(Locales.Count, game.Data.mainTitleSprites.Length);
        // Missing pictures do not block saving, unlike missing game data in the next test.
        Assert.True(game.Files.Exists("MoruDB.json"));
    }

    [ExpectsLoggedError("Game data failed to load")]
    [ExpectsLoggedError("Missing game pictures")]
    [ExpectsLoggedError("missing sound: click")]
    [Fact]
    public void Without_its_game_data_the_manager_runs_but_never_writes_over_the_player_s_save()
    {
        var files = new MemoryFileStore();
        var saved = SaveCodec.EncryptFile(SaveCodec.Document());
        files.WriteBytes("MoruDB.json", saved);
        // With no content at all, the pictures and the game data are both absent. The save must
        // keep its bytes through two frames, an explicit save and the quit.
        var game = new GameFixture(files, content: new NoContent());
        game.Host.RunFrames(2);
        game.Data.SaveEvent();
        game.Quit();
        Assert.Equal(saved, files.ReadAllBytes("MoruDB.json"));
        Assert.Contains(game.Log.Lines, l => l.StartsWith("error: Game data failed to load") && l.Contains("data/endings.json"));
    }

    /// <summary>The shipped content with its pictures taken away.</summary>
    private sealed class WithoutArt : Morupin.Engine.Content.IContentSource
    {
        private static bool IsArt(string path) => path.StartsWith("art/", StringComparison.Ordinal);
        public bool Exists(string path) => !IsArt(path) && RepoContent.Instance.Exists(path);
        public Stream Open(string path) => IsArt(path) ? throw new FileNotFoundException(path) : RepoContent.Instance.Open(path);
        /// <summary>
        /// The slash is added so that the folder "art" itself matches the "art/" prefix, and not
        /// just folders below it.
        /// </summary>
        public IReadOnlyList<string> List(string folder) => IsArt(folder + "/") ? Array.Empty<string>() : RepoContent.Instance.List(folder);
    }

    /// <summary>
    /// A source in which no file exists: opening throws, and listings are empty instead of null.
    /// </summary>
    private sealed class NoContent : Morupin.Engine.Content.IContentSource
    {
        public bool Exists(string path) => false;
        public Stream Open(string path) => throw new FileNotFoundException(path);
        public IReadOnlyList<string> List(string folder) => Array.Empty<string>();
    }
}
