/*
 * Plays the game without a window through ShellFixture and checks the way between scenes: from the
 * title (0) through the loading scene (1) to the story (2) or a minigame (3), and back. A change
 * takes effect only as frames run, so the tests act, run frames and then look at the scene number.
 * The loading scene reads its target from sceneState in the game data, which must therefore be set
 * before scene 1 is loaded. Further tests follow the loading bar against the load's progress and
 * look for the loading music in the audio history.
 */
using Morupin.Engine.Scenes;
using Morupin.Tests.Support;
using MoruScene;

namespace Morupin.Tests.Screens;

public class SceneFlowTests
{
    [Fact]
    public void Story_goes_through_the_loading_screen_and_home_comes_straight_back_with_the_same_managers()
    {
        var game = new ShellFixture();
        var data = game.Data;
        game.Tap("Canvas/Scene/Story");
        Assert.True(game.Ctrl.touchBlock.raycastTarget, "leaving blocks further touches");
        Assert.Equal(SceneState.Scenario, data.sceneState);
        game.WaitForScene(1, 2.5f);
        Assert.NotNull(game.Runtime.Scenes.FindObjectOfType<LoadingBar>());
        game.WaitForScene(2);
        data.isRun = true; // progress made elsewhere stays in memory

        game.Tap("Canvas/Scene/Home");
        // One frame is enough here, because going home from the story does not pass through scene
        // 1.
        game.Host.RunFrames(1);
        Assert.Equal(0, game.Scene);
        Assert.Same(data, game.Data);
        Assert.True(game.Data.isRun);
        // Counting the root objects shows a second DataManager left by loading the title again,
        // even if game.Data still gave the first one.
        Assert.Single(game.Runtime.Scenes.AllRoots(), r => r.name == nameof(DataManager));
    }

    [ExpectsLoggedError("no scene with build index 7")]
    [Theory]
    [InlineData(3, 3)]
    [InlineData(2, 2)]
    [InlineData(7, 0)] // no such scene: nothing changes
    public void The_manager_changes_scene_at_once_without_the_loading_screen(int requested, int shown)
    {
        var game = new ShellFixture();
        // The manager is asked directly, so no button or loading scene takes part; for 7 the
        // fixture stays on scene 0, where it started.
        Singleton<GameManager>.InstanceIn(game.Runtime).OnChangeScene(requested);
        game.Host.RunFrames(1);
        Assert.Equal(shown, game.Scene);
    }

    [Fact]
    public void A_locked_minigame_only_clicks_and_an_unlocked_one_loads_and_returns_through_loading()
    {
        var game = new ShellFixture();
        game.Tap("Canvas/Scene/Minigames");
        game.Host.RunFrames(8);
        // Counted after the window has opened, so that the click of the Minigames button is not
        // part of the difference.
        int clicks = game.Clicks;
        game.Tap("Canvas/Windows/MinigameWindow/Start");
        game.Host.RunFrames(3);
        Assert.Equal(0, game.Scene);
        Assert.Equal(clicks + 1, game.Clicks);
        Assert.True(game.Find("Canvas/Windows/MinigameWindow/Pages/Group/Run/LockShade").activeSelf);

        // Unlocks the game on the next page while the window is open; the 25 frames after Next let
        // the page arrive before Start is tapped.
        game.Data.isAvoid = true;
        game.Tap("Canvas/Windows/MinigameWindow/Next");
        game.Host.RunFrames(25);
        game.Tap("Canvas/Windows/MinigameWindow/Start");
        game.WaitForScene(1, 1f);
        game.WaitForScene(3);
        Assert.Equal(Minigame.Avoid, game.Data.minigameState);
        // Unlike the way home from the story, the way home from a minigame passes through scene 1
        // again.
        game.Tap("Canvas/Scene/Home");
        game.WaitForScene(1, 1f);
        game.WaitForScene(0);
    }
}

public class LoadingBarTests
{
    /// <summary>
    /// Serves as the preparer and as the preparation it hands out, so a test sets the load's
    /// progress by hand; the asset keys are never asked for.
    /// </summary>
    private sealed class SlowPreparation : IPreparation, IContentPreparer
    {
        public float Progress { get; set; }
        public IPreparation Prepare(Func<IReadOnlyList<string>> assetKeys) => this;
    }

    /// <summary>
    /// Loads scene 1 directly, with the story as target, and runs one frame so that the bar exists.
    /// If it is missing, the game's log becomes the failure message.
    /// </summary>
    private static (ShellFixture game, LoadingBar bar) ToLoadingScreen()
    {
        var game = new ShellFixture();
        game.Data.sceneState = SceneState.Scenario;
        game.Runtime.Scenes.LoadScene(1);
        game.Host.RunFrames(1);
        var bar = game.Runtime.Scenes.FindObjectOfType<LoadingBar>();
        Assert.True(bar != null, game.Host.Log.AllText);
        return (game, bar!);
    }

    [Fact]
    public void A_fast_load_fills_the_last_part_at_half_speed()
    {
        var (game, bar) = ToLoadingScreen();
        Assert.Equal(1f, bar.speed);
        // While Operation is still null the comparison is false, so the wait also covers the time
        // before the load begins.
        game.Host.RunUntil(() => bar.Operation?.progress >= 0.9f, 2f);
        game.Host.RunFrames(2);
        Assert.Equal(0.5f, bar.speed);
        var values = new List<float>();
        // Takes one value a frame until the scene changes. The cap of 600 frames, 10 s at 60 a
        // second, turns a stuck load into a failed assertion instead of an endless loop.
        while (game.Scene == 1 && values.Count < 600) { values.Add(bar.bar.value); game.Host.RunFrames(1); }
        Assert.Equal(2, game.Scene);
        // Equal to its own sorted copy means that the bar never ran backwards.
        Assert.Equal(values.OrderBy(v => v), values);
        Assert.True(values.Count(v => v < 1f) > 20, "the last stretch is seen filling");
    }

    [Fact]
    public void A_slow_load_keeps_full_speed_and_the_runner_follows_the_handle()
    {
        var game = new ShellFixture();
        var slow = new SlowPreparation();
        game.Runtime.Scenes.Preparer = slow;
        var scenes = game.Runtime.Scenes;
        game.Data.sceneState = SceneState.Scenario;
        scenes.LoadScene(1);
        game.Host.RunFrames(2);
        var bar = scenes.FindObjectOfType<LoadingBar>()!;
        Assert.NotNull(bar.Operation);
        // Progress ends at 149 / 200 = 0.745 after 2.5 s, short of the 0.9 that the fast load had
        // reached when its speed was found halved.
        for (int i = 0; i < 150; i++) { slow.Progress = Math.Min(1f, i / 200f); game.Host.RunFrames(1); }
        Assert.Equal(1f, bar.speed);
        game.Host.SendAppPaused(true);
        game.Host.RunFrames(1);
        Assert.Equal(bar.handle.position.X, bar.runner.position.X, 3);
        Assert.InRange(bar.runner.position.X, 100f, 620f);
        game.Host.SendAppPaused(false);
        slow.Progress = 1f;
        game.WaitForScene(2);
    }

    [Fact]
    public void In_the_background_the_bar_stands_still_and_the_scene_is_not_activated()
    {
        var (game, bar) = ToLoadingScreen();
        game.Host.RunFrames(20);
        game.Host.SendAppPaused(true);
        // Read after the pause, as the bar may still move up to then; 300 frames are 5 s, ample
        // time for an unpaused load to go on.
        float value = bar.bar.value;
        game.Host.RunFrames(300);
        Assert.Equal(value, bar.bar.value);
        Assert.Equal(1, game.Scene);
        game.Host.SendAppPaused(false);
        game.WaitForScene(2);
    }
}

public class LoadingMusicTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_loading_screen_plays_its_music_unless_music_is_off(bool musicOn)
    {
        var game = new ShellFixture();
        game.Data.bgSound = musicOn;
        game.Data.sceneState = MoruScene.SceneState.Scenario;
        game.Runtime.Scenes.LoadScene(1);
        game.Host.RunFrames(2);
        // With music off the clip is still started and recorded, only not audible, so the entry is
        // expected in both cases.
        Assert.Contains(game.Audio.History, p => p.clip == "bgm_loading" && !p.oneShot && p.audible == musicOn);
    }
}
