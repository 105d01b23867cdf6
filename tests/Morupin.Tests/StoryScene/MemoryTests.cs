/*
 * Checks the replay of a branch point as a memory, from the question on the map to the window at
 * its end. Some tests go in as a player does, by opening the map, tapping a node and pressing Play
 * on the offer; the others use the Memory helper, which asks StoryMemory for a node index through
 * the fixture's runtime callback. From there the scene is played like any run until the end window
 * is up, and its buttons or keys lead back to scene 0. Saves live in a MemoryFileStore built from
 * a JSON record, so a test can compare the file texts before and after.
 */
using System.Numerics;
using Morupin.Engine.Input;
using Morupin.Engine.Testing;
using Morupin.Engine.UI;
using Morupin.Tests.Gallery;
using Morupin.Tests.Story;
using Morupin.Tests.Support;

namespace Morupin.Tests.StoryScene;

/// <summary>
/// Memories: a branch point seen before is played again from the story map, marked as a memory;
/// it pays nothing, records nothing, offers no time slip and leads back to the map or the title.
/// </summary>
public sealed class MemoryTests
{
    /// <summary>
    /// These are object paths for Find and Tap. A branch point is reached by adding "/Node" and its
    /// story flag, a button by adding its name.
    /// </summary>
    private const string Map = "Canvas/Popups/StoryMap/View/Map";
    private const string Offer = "Canvas/Popups/MemoryOffer";
    private const string EndWindow = "Canvas/Scene/MemoryEnd";
    /// <summary>opening -> the lake -> the splash ending, as the player saw it, in a record from before clips were kept.</summary>
    private const string ToTheSplash = "{\"version\": 1, \"seen\": [0, 2, 6, 12], \"choices\": {\"0\": [1], \"2\": [0], \"6\": [0]}}";

    /// <summary>
    /// Flags and table indexes are different numbers, so scenarioIndex is always compared through
    /// this. Flag 0 is taken as index 0 without a lookup; a flag the graph does not know makes
    /// Value throw.
    /// </summary>
    private static int Index(int flag) => flag == 0 ? 0 : StoryGraph.Real.StoryIndex(flag)!.Value;

    /// <summary>The story scene playing the node with this flag as a memory, as the map starts one.</summary>
    private static StorySceneFixture Memory(int flag, MemoryFileStore? files = null, bool adReady = false, string language = "English") =>
        new(files: files ?? StoryMapTests.Saved(ToTheSplash), adReady: adReady, language: language, runtime: rt => StoryMemory.Of(rt).Ask(Index(flag)));

    /// <summary>
    /// Compares the whole drawn text with the string for the locale the renderer last drew in, so
    /// the key must have an entry that is drawn unchanged.
    /// </summary>
    private static bool Drawn(ShellFixture game, RecordingRenderer drawn, string key) =>
        drawn.Texts.Any(t => t.text == game.Runtime.Content.Strings.Get(key, drawn.TextLocale));

    [Fact]
    public void A_branch_point_on_the_map_asks_first_and_then_plays_the_story_from_there_marked_as_a_memory()
    {
        var game = StoryMapTests.OpenMap(StoryMapTests.Saved(ToTheSplash));
        // The tap only opens the question; no scene is loaded until Play is pressed.
        game.Tap($"{Map}/Node2");
        game.Host.RunFrames(10);
        Assert.True(game.Find(Offer).activeSelf);
        // The question shows the branch point as the map does: the face of the choice that led there.
        Assert.Same(game.Find($"{Map}/Node2").GetComponent<Image>()!.sprite, game.Find($"{Offer}/Picture").GetComponent<Image>()!.sprite);
        Assert.Equal(game.Runtime.Content.Strings.Get("gallery.map.replay.text", "en"), game.Find($"{Offer}/Text").GetComponent<Morupin.Engine.UI.Text>()!.text);

        game.Tap($"{Offer}/Play");
        game.WaitForScene(2);
        game.Host.RunFrames(1);
        // Read after the scene change, because the controller of the title scene is no longer the
        // one in charge.
        var story = (ScenarioSceneCtrl)game.Ctrl;
        Assert.True(story.IsMemory);
        Assert.Equal(Index(2), story.scenarioIndex);
        Assert.Equal("s2_shore", story.playerAnim.CurrentClipName);
        var drawn = new RecordingRenderer();
        // The recorder goes in only once the story scene is up, so nothing drawn by the map can
        // satisfy the checks below.
        game.Host.Renderer = drawn;
        game.Host.RunFrames(2);
        Assert.True(Drawn(game, drawn, "scenario.memory"));
        Assert.Contains(drawn.Sprites, c => c.sprite?.key == "ui/memory_vignette");
        // the mark stands where a run's stage bar would
        Assert.False(game.Find("Canvas/Scene/StageBar").activeInHierarchy);
    }

    [Fact]
    public void The_story_s_own_map_starts_a_memory_in_place_of_the_run_under_way()
    {
        // Begins as an ordinary run on the first node, so there is a run under way for the memory
        // to replace.
        var story = new StorySceneFixture(files: StoryMapTests.Saved(ToTheSplash));
        story.WaitForChoices();
        StoryMapTests.OpenMapHere(story.Game);
        story.Game.Tap($"{Map}/Node6");
        story.Host.RunFrames(10);
        story.Game.Tap($"{Offer}/Play");
        // Scene 2 is already active before the tap, so waiting for the scene number alone would
        // pass at once. IsMemory and an index above 0 tell the new controller from the old one.
        Assert.True(story.Host.RunUntil(() => story.Game.Scene == 2 && story.Game.Ctrl is ScenarioSceneCtrl { IsMemory: true, scenarioIndex: > 0 }, 10f));
        Assert.Equal(Index(6), ((ScenarioSceneCtrl)story.Game.Ctrl).scenarioIndex);
    }

    [Fact]
    public void Back_on_the_question_leaves_the_map_open_and_a_drag_from_a_branch_point_pans_without_asking()
    {
        var game = StoryMapTests.OpenMap(StoryMapTests.Saved(StoryMapTests.Everything()));
        game.Tap($"{Map}/Node0");
        game.Host.RunFrames(10);
        game.Tap($"{Offer}/Back");
        game.Host.RunFrames(10);
        Assert.False(game.Find(Offer).activeSelf);
        Assert.True(game.Find("Canvas/Popups/StoryMap").activeSelf);
        // Still the title scene: Back has dropped the request without starting a story.
        Assert.Equal(0, game.Scene);

        var node = game.Find($"{Map}/Node0").GetComponent<Morupin.Engine.RectTransform>()!.WorldCentre();
        var map = game.Find(Map).GetComponent<Morupin.Engine.RectTransform>()!;
        var before = map.anchoredPosition;
        // The drag starts on the node itself, the case where a release could be mistaken for a
        // tap. Ten moves of (-20, 30) end at (-200, 300), the same point at which the press is
        // released.
        game.Host.Press(node);
        for (int s = 1; s <= 10; s++)
        {
            game.Host.Move(node + new Vector2(-20 * s, 30 * s));
            game.Host.RunFrames(1);
        }
        game.Host.Release(node + new Vector2(-200, 300));
        game.Host.RunFrames(10);
        Assert.NotEqual(before, map.anchoredPosition);
        Assert.False(game.Find(Offer).activeSelf);
    }

    [Fact]
    public void A_memory_pays_nothing_records_nothing_and_ends_without_a_game_over_or_a_time_slip()
    {
        var files = StoryMapTests.Saved(ToTheSplash);
        // Both files are kept as text and compared whole at the end, so any write that changes a
        // character fails the test.
        string save = files.ReadAllText(DataManager.FileName);
        string record = files.ReadAllText(StoryProgress.FileName);
        // An ad is ready on purpose: without one, a missing time slip would prove nothing about
        // memories.
        var story = Memory(0, files, adReady: true);
        var data = story.Game.Data;
        float share = data.endingPercentageValue;
        // The opening's treasure is not owned, and still no treasure flies in.
        Assert.False(data.collectDatas[0].borns[0]);
        story.Host.RunSeconds(3f);
        Assert.False(story.Ctrl.IsTreasureOn);
        Assert.False(story.Ctrl.treasureTutorial.activeSelf);

        // on to the splash, an ending the player has not reached
        foreach (int slot in new[] { 1, 0, 0 })
        {
            // The slots 1, 0, 0 are the choices stored in ToTheSplash under 0, 2 and 6, so this
            // walk repeats the recorded route to its ending.
            story.WaitForChoices();
            story.Choose(slot);
        }
        // The window can be active while touchBlock still takes the touches, so both are waited
        // for before the state counts as final.
        Assert.True(story.Host.RunUntil(() => story.Game.Find(EndWindow).activeSelf && !story.Ctrl.touchBlock.raycastTarget, 30f));
        int ending = story.Ctrl.scenarioInfos[story.Ctrl.scenarioIndex].endingNum;
        // A node with clear false has no choices and is an ending. Its number then picks the
        // endingDatas entry that must stay closed.
        Assert.False(story.Ctrl.scenarioInfos[story.Ctrl.scenarioIndex].clear);
        Assert.False(data.endingDatas[ending].isOpen);
        Assert.Equal(share, data.endingPercentageValue);
        Assert.False(story.Ctrl.gameOverGroup.gameObject.activeSelf);
        Assert.False(story.Ctrl.timeSlipBtn.activeSelf);
        Assert.Equal(0, story.Ads.Manager.intersAd);
        Assert.False(story.Ads.Screens.fullScreen.activeSelf);
        Assert.Equal(save, files.ReadAllText(DataManager.FileName));
        Assert.Equal(record, files.ReadAllText(StoryProgress.FileName));
        Assert.Contains(story.Game.Audio.Sounding, p => p.clip == "bgm_gameover");
        Assert.Equal(story.Game.Runtime.Content.Strings.Get("scenario.memory.end", "en"), story.Game.Find($"{EndWindow}/Title").GetComponent<Morupin.Engine.UI.Text>()!.text);
    }

    [Fact]
    public void A_minigame_in_a_memory_is_played_with_no_skip_offered_even_with_a_video_ready()
    {
        var story = Memory(5, StoryMapTests.Saved(StoryMapTests.Everything()), adReady: true);
        story.WaitForChoices();
        // hiding in the ferns -> the chase
        story.Choose(1);
        Assert.True(story.Host.RunUntil(() => story.Ctrl.gameTouchBlock.raycastTarget, 20f));
        // One second past the delay at which the skip is due, so its absence is not a matter of
        // being too early.
        story.Host.RunSeconds(ScenarioSceneCtrl.AvoidSkipDelay + 1f);
        Assert.False(story.Ctrl.skipBtn.gameObject.activeSelf);
        Assert.False(story.Ads.Screens.notice.activeSelf);
        // Taken before the game instead of assuming a value, since only a change caused by the
        // memory matters here.
        bool ranBefore = story.Game.Data.isRun;
        Assert.True(new StoryMinigamePlayer(story).Play());
        story.WaitForChoices(60f);
        Assert.True(story.Ctrl.IsMemory);
        Assert.Equal(ranBefore, story.Game.Data.isRun);
    }

    /// <summary>
    /// Each row is a way out and whether the story map must be open afterwards. The first two are
    /// button names inside the end window, the other two are key presses.
    /// </summary>
    public static TheoryData<string, bool> WaysBack => new()
    {
        { "Map", true },
        { "Home", false },
        { "back key", true },
        // the first key shows the focus on the map's button, the next presses it
        { "Enter", true },
    };

    [Theory]
    [MemberData(nameof(WaysBack))]
    public void The_end_of_a_memory_leads_back_to_the_story_map_or_the_title_and_the_next_story_is_a_real_run(string way, bool toMap)
    {
        var story = Memory(6);
        story.WaitForChoices();
        story.Choose(0);
        Assert.True(story.Host.RunUntil(() => story.Game.Find(EndWindow).activeSelf && !story.Ctrl.touchBlock.raycastTarget, 30f));
        if (way == "back key") story.Host.Back();
        else if (way == "Enter")
        {
            story.Host.Key(NavKey.Submit);
            Assert.Equal("Map", story.Game.Runtime.GetService<KeyFocus>()!.Focused!.gameObject.name);
            story.Host.Key(NavKey.Submit);
        }
        else story.Game.Tap($"{EndWindow}/{way}");
        story.Game.WaitForScene(0);
        story.Host.RunSeconds(0.5f);
        // Every way ends in scene 0, so only the gallery and the map tell a return to the map from
        // a return to the title.
        Assert.Equal(toMap, story.Game.Find("Canvas/Windows/Gallery").activeSelf);
        Assert.Equal(toMap, story.Game.Find("Canvas/Popups/StoryMap").activeSelf);

        // Loads the story scene without asking StoryMemory again. The earlier request must be used
        // up by now, or this run would also start as a memory at flag 6.
        story.Game.Data.sceneState = MoruScene.SceneState.Scenario;
        story.Game.Runtime.Scenes.LoadScene(2);
        story.Game.WaitForScene(2);
        story.Host.RunFrames(1);
        Assert.False(((ScenarioSceneCtrl)story.Game.Ctrl).IsMemory);
        Assert.Equal(0, ((ScenarioSceneCtrl)story.Game.Ctrl).scenarioIndex);
        Assert.False(story.Game.Find("Canvas/Scene/Memory").activeSelf);
    }

    [Fact]
    public void After_a_won_game_that_ends_the_memory_the_keys_come_to_its_end_window()
    {
        var story = Memory(26, StoryMapTests.Saved(StoryMapTests.Everything()));
        story.WaitForChoices();
        // the stomp: won, it leads straight to an ending
        story.Choose(1);
        Assert.True(story.Host.RunUntil(() => story.Ctrl.gameTouchBlock.raycastTarget, 20f));
        Assert.True(new StoryMinigamePlayer(story).Play());
        Assert.True(story.Host.RunUntil(() => story.Game.Find(EndWindow).activeSelf && !story.Ctrl.touchBlock.raycastTarget, 30f));
        // Gives the window a second to settle before the keys are sent.
        story.Host.RunSeconds(1f);
        // The first Submit brings the focus up and the second presses the focused button. Reaching
        // scene 0 within 3 s shows that the finished minigame no longer takes Enter for itself.
        story.Host.Key(NavKey.Submit);
        story.Host.Key(NavKey.Submit);
        story.Game.WaitForScene(0, 3f);
    }

    [Fact]
    public void Keys_reach_the_branch_points_the_question_and_its_play_button()
    {
        var game = StoryMapTests.OpenMap(StoryMapTests.Saved(ToTheSplash));
        var focus = game.Runtime.GetService<KeyFocus>()!;
        game.Host.Key(NavKey.Down);
        // Goes up at most six times until a branch point has the focus. Comparing with "!= true"
        // also keeps the loop going while nothing is focused, when the expression is null.
        for (int i = 0; i < 6 && focus.Focused?.gameObject.name.StartsWith("Node", StringComparison.Ordinal) != true; i++) game.Host.Key(NavKey.Up);
        Assert.StartsWith("Node", focus.Focused!.gameObject.name);
        game.Host.Key(NavKey.Submit);
        game.Host.RunFrames(10);
        Assert.True(game.Find(Offer).activeSelf);
        // With the question open, one Down must land on its Play button and not on the map behind
        // it.
        game.Host.Key(NavKey.Down);
        Assert.Equal("Play", focus.Focused!.gameObject.name);
        game.Host.Key(NavKey.Submit);
        game.WaitForScene(2);
        game.Host.RunFrames(1);
        Assert.True(((ScenarioSceneCtrl)game.Ctrl).IsMemory);
    }
}
