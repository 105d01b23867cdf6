/*
 * Drives the game through its interface, with taps, the back key and scene changes, while the file
 * store refuses to write, and watches the notice that results. FailEveryWrite breaks the store
 * once the game is running, a save then fails, and a few frames later the notice object can be
 * found by its path. Since the notice comes once per run, a test that needs it again builds a new
 * ShellFixture.
 */
using Morupin.Engine;
using Morupin.Engine.Platform;
using Morupin.Engine.UI;
using Morupin.Tests.Support;
using MoruScene;

namespace Morupin.Tests.CoreData;

/// <summary>A save that cannot be written is told to the player once per run, on whatever scene is up.</summary>
public class SaveWriteFailureNoticeTests
{
    private const string Notice = "Canvas/SaveFailedNotice";

    /// <summary>
    /// The pattern is false both when no object exists at the path and when one exists but is
    /// hidden, so it can be asked before the notice was ever shown.
    /// </summary>
    private static bool Shown(ShellFixture game) => game.Runtime.Scenes.FindByPath(Notice) is { activeInHierarchy: true };

    private static string Message(ShellFixture game) =>
        game.Find(Notice + "/Panel/Message").GetComponent<Morupin.Engine.UI.Text>()!.text;

    /// <summary>
    /// Ignores the file name, so backups and temporary names fail too. Call it after the first
    /// frames, when the start-up save is already in the store.
    /// </summary>
    private static void FailEveryWrite(ShellFixture game) => game.Files.FailWrites = _ => new IOException("No space left on device");

    [ExpectsLoggedError("Saving /MoruDB.json failed")]
    [Fact]
    public void A_failed_save_is_told_once_naming_the_folder_and_the_old_file_stays()
    {
        var game = new ShellFixture();
        game.Host.RunFrames(3);
        var before = game.Files.ReadAllBytes("MoruDB.json");
        FailEveryWrite(game);

        game.Tap("Canvas/TopBar/Settings");
        game.Host.RunFrames(8);
        // Remembered while the settings are open, to compare with the current window once the
        // notice lies on top.
        var settings = game.Ctrl.currentWindow;
        game.Tap("Canvas/Windows/Settings/Music");
        game.Host.RunFrames(3);

        Assert.True(Shown(game));
        Assert.Contains(game.Files.DataDirectory, Message(game));
        Assert.Contains("could not be saved", Message(game));
        Assert.Equal(before, game.Files.ReadAllBytes("MoruDB.json"));
        // The notice is no window of the scene: the one open stays the current one.
        Assert.Same(settings, game.Ctrl.currentWindow);

        game.Tap(Notice + "/Panel/Ok");
        game.Host.RunFrames(3);
        Assert.False(Shown(game));

        // Writes still fail here, so SaveEvent runs into the same error again, yet the dismissed
        // notice stays away.
        game.Tap("Canvas/Windows/Settings/Effects");
        game.Data.SaveEvent();
        game.Host.RunFrames(3);
        Assert.False(Shown(game));
        Assert.Equal(before, game.Files.ReadAllBytes("MoruDB.json"));
    }

    [ExpectsLoggedError("Saving /MoruDB.json failed")]
    [Fact]
    public void While_the_notice_is_up_the_scene_below_takes_no_touch_and_the_back_key_closes_only_the_notice()
    {
        var game = new ShellFixture();
        game.Host.RunFrames(3);
        FailEveryWrite(game);
        game.Data.SaveEvent();
        game.Host.RunFrames(2);
        Assert.True(Shown(game));

        // Without the notice this tap leads to scene 2. Two seconds leave time for a scene change
        // to happen, so a scene still at 0 means the tap was swallowed.
        game.Tap("Canvas/Scene/Story");
        game.Host.RunSeconds(2);
        Assert.Equal(0, game.Scene);

        game.Host.Back();
        game.Host.RunFrames(3);
        Assert.False(Shown(game));
        Assert.Null(game.Ctrl.currentWindow);
        // One press must not do two things: it closes the notice and is not passed on to the
        // scene, which would answer with the exit dialog.
        Assert.False(game.Find("Canvas/Windows/ExitDialog").activeSelf);
    }

    [ExpectsLoggedError("Saving /MoruDB.json failed")]
    [Theory]
    [InlineData(SceneState.Scenario)]
    [InlineData(SceneState.Minigame)]
    public void In_the_story_and_the_minigame_the_back_key_closes_only_the_notice_too(SceneState scene)
    {
        var game = new ShellFixture();
        game.Host.RunFrames(3);
        // The state is set before the scene is loaded, and the enum value doubles as the scene's
        // index in LoadScene and WaitForScene.
        game.Data.sceneState = scene;
        game.Data.minigameState = Minigame.Running;
        game.Runtime.Scenes.LoadScene((int)scene);
        game.WaitForScene((int)scene);
        game.Host.RunFrames(2);
        FailEveryWrite(game);
        game.Data.SaveEvent();
        game.Host.RunFrames(2);
        Assert.True(Shown(game));

        game.Host.Back();
        game.Host.RunFrames(3);
        Assert.False(Shown(game));
        Assert.False(game.Ctrl.exitGroup.gameObject.activeInHierarchy, "the exit dialog stays closed");
    }

    [ExpectsLoggedError("Saving /MoruDB.json failed")]
    [Fact]
    public void A_failure_in_another_scene_is_told_there_and_one_during_loading_at_the_next_scene()
    {
        var game = new ShellFixture();
        game.Host.RunFrames(3);
        game.Tap("Canvas/Scene/Story");
        game.WaitForScene(2);
        game.Host.RunFrames(2);
        FailEveryWrite(game);
        game.Data.SaveEvent();
        game.Host.RunFrames(2);
        Assert.True(Shown(game));

        // A second game, because the first has used up its one notice.
        var later = new ShellFixture();
        later.Host.RunFrames(3);
        later.Data.minigameState = Minigame.Running;
        later.Data.isRun = true;
        later.Ctrl.ChangeMiniGameButton();
        // Scene 1 is the loading scene on the way to scene 3. The save has to fail while it is up,
        // so the test stops exactly there before breaking the store.
        Assert.True(later.Host.RunUntil(() => later.Scene == 1, 5));
        FailEveryWrite(later);
        later.Data.SaveEvent();
        later.WaitForScene(3);
        later.Host.RunFrames(2);
        Assert.True(Shown(later));
    }

    [ExpectsLoggedError("Saving /MoruDB.json failed")]
    [Fact]
    public void The_notice_speaks_every_language()
    {
        var messages = new Dictionary<LanguageType, string>();
        foreach (var language in Enum.GetValues<LanguageType>())
        {
            // A new game per language gives each run its own first failure.
            var game = new ShellFixture(language: language.ToString());
            game.Host.RunFrames(2);
            FailEveryWrite(game);
            game.Data.SaveEvent();
            game.Host.RunFrames(2);
            messages[language] = Message(game);
            Assert.Contains(game.Files.DataDirectory, messages[language]);
            Assert.DoesNotContain(game.Host.Log.Lines, l => l.Contains("strings:"));
        }
        // Two equal texts would make the distinct count smaller, which is how a language that
        // merely shows another one's message is caught.
        Assert.Equal(messages.Count, messages.Values.Distinct().Count());
    }
}
