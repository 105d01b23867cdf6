/*
 * Opens the minigame selector from the title and checks the carousel, its page dots and what each
 * page reads from the save. The paging tests press the arrows, let frames run for the slide, then
 * compare the page index, the stored minigameState, the strip's position and the dots, which must
 * agree. The remaining tests set mission data first, through the live data or an earlier launch
 * that shares a file store, and then read what the pages show.
 */
using System.Numerics;
using Morupin.Tests.Support;
using MoruScene;

namespace Morupin.Tests.Title;

public class MinigameSelectorTests
{
    /// <summary>
    /// Eight frames pass after the tap so that the window has opened before a test presses anything
    /// in it.
    /// </summary>
    private static ShellFixture OpenSelector()
    {
        var game = TitleGame.Later();
        game.Tap("Canvas/Scene/Minigames");
        game.Host.RunFrames(8);
        return game;
    }

    /// <summary>
    /// Reads the page dots in page order, so a correct state has exactly one true at the index of
    /// the shown page.
    /// </summary>
    private static bool[] Indicators(MainSceneCtrl ctrl) => ctrl.indicators.Select(i => i.isOn).ToArray();

    /// <summary>
    /// Pressing past an end changes nothing: with true, true the second press stays on page 1 at
    /// -587, and a lone false stays on page 0 at 0. With true, false, false the strip goes out,
    /// comes back and then stops at the first page.
    /// </summary>
    [Theory]
    [InlineData(new[] { true }, 1, -587f)]
    [InlineData(new[] { true, true }, 1, -587f)]
    [InlineData(new[] { false }, 0, 0f)]
    [InlineData(new[] { true, false }, 0, 0f)]
    [InlineData(new[] { true, false, false }, 0, 0f)]
    public void Arrows_page_the_carousel_within_its_two_pages(bool[] presses, int page, float x)
    {
        var game = OpenSelector();
        var ctrl = game.Title();
        foreach (var next in presses)
        {
            game.Tap(next ? "Canvas/Windows/MinigameWindow/Next" : "Canvas/Windows/MinigameWindow/Previous");
            // Each slide gets time to finish, so this test never has two slides running together.
            game.Host.RunFrames(25);
        }
        Assert.Equal(page, ctrl.indicatorIndex);
        // The cast works because the page index and the Minigame value share the same numbering.
        Assert.Equal((Minigame)page, game.Data.minigameState);
        Assert.Equal(new Vector2(x, 0), ctrl.gamesGroup.anchoredPosition);
        Assert.Equal(new[] { page == 0, page == 1 }, Indicators(ctrl));
    }

    [Fact]
    public void A_quick_second_press_stops_the_first_slide_and_slides_back_from_where_it_got()
    {
        var game = OpenSelector();
        var ctrl = game.Title();
        ctrl.OnClickMinigameBtn(true);
        // Six frames leave the strip partway, which the range below confirms: it has left 0 but
        // not yet arrived at -587.
        game.Host.RunFrames(6);
        float reached = ctrl.gamesGroup.anchoredPosition.X;
        Assert.InRange(reached, -586f, -1f);
        ctrl.OnClickMinigameBtn(false);
        // The first sample is taken before another frame runs, so it shows where the new slide
        // begins.
        var path = new List<float> { ctrl.gamesGroup.anchoredPosition.X };
        for (int i = 0; i < 25; i++) { game.Host.RunFrames(1); path.Add(ctrl.gamesGroup.anchoredPosition.X); }
        // Sliding back means x rises towards 0. A single drop between neighbouring samples would
        // mean the first slide was still pulling the strip towards -587.
        Assert.True(path.Zip(path.Skip(1)).All(p => p.Second >= p.First), "the first slide keeps no hold on the strip: " + string.Join(", ", path));
        Assert.True(path[0] > reached, "the new slide starts where the first one got");
        Assert.Equal(0f, path[^1]);
        Assert.Equal(Minigame.Running, game.Data.minigameState);
    }

    [Fact]
    public void Opening_the_selector_again_shows_the_run_page_whatever_was_shown_before()
    {
        var game = OpenSelector();
        var ctrl = game.Title();
        game.Tap("Canvas/Windows/MinigameWindow/Next");
        game.Host.RunFrames(25);
        game.Host.Back();
        game.Host.RunFrames(8);
        game.Tap("Canvas/Scene/Minigames");
        // No frames are granted for a slide after the tap, so the selector has to open on page 0
        // rather than travel there.
        Assert.Equal(0, ctrl.indicatorIndex);
        Assert.Equal(Minigame.Running, game.Data.minigameState);
        Assert.Equal(Vector2.Zero, ctrl.gamesGroup.anchoredPosition);
        Assert.Equal(new[] { true, false }, Indicators(ctrl));
    }

    [Theory]
    [InlineData("English", "en", "Run")]
    [InlineData("German", "de", "Lauf")]
    [InlineData("Russian", "ru", "забег")]
    public void The_Avoid_page_names_a_one_game_mission_without_the_word_for_a_run(string language, string locale, string runWord)
    {
        var game = TitleGame.Later(language: language);
        // The mission is chosen before the window opens, and by its type, so the test does not
        // depend on where it stands in the list.
        game.Data.avoidMissionIndex = Array.FindIndex(game.Data.avoidMissionDatas, m => m.missionType == MissionType.HighScore);
        game.Tap("Canvas/Scene/Minigames");
        game.Host.RunFrames(8);
        var key = game.Title().avoidMissionImage.sprite!.key;
        Assert.Equal($"text:missionHighScore@{locale}", key);
        // The caption is searched without regard to case, so a run word at the start of a sentence
        // is caught as well.
        Assert.DoesNotContain(runWord, game.Runtime.Content.Strings.Get("caption.missionHighScore", locale), StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Pages_show_locks_best_times_current_missions_and_completion_from_the_save()
    {
        // Both launches use this store, so the second one can only know the values through what
        // SaveEvent wrote.
        var files = new Morupin.Engine.Testing.MemoryFileStore();
        var first = TitleGame.Later(files);
        var data = first.Data;
        data.isRun = true;
        data.runHighScore = 75;
        data.runMissionDatas[0].isComplete = true;
        data.runMissionHighScore = 12;
        foreach (var m in data.avoidMissionDatas) m.isComplete = true;
        data.avoidHighScore = 200;
        data.SaveEvent();
        first.Host.CloseWindow();

        var game = TitleGame.Later(files);
        var ctrl = game.Title();
        data = game.Data;
        // Mission 0 was saved as complete, so the current run mission is the next one.
        Assert.Equal(1, data.runMissionIndex);
        Assert.False(ctrl.runLock.activeSelf);
        Assert.True(ctrl.avoidLock.activeSelf);
        // Times are split into minutes and seconds: 75 gives 01 and 15, and 200 gives 03 and 20.
        Assert.Equal("01" + DataManager.HighScoreSeparator + "15", ctrl.runHighScoreText.text);
        Assert.Equal("03" + DataManager.HighScoreSeparator + "20", ctrl.avoidHighScoreText.text);
        var mission = data.runMissionDatas[data.runMissionIndex];
        Assert.Equal(mission.seconds, ctrl.runGauge.maxValue);
        // The gauge cannot pass its maximum, so a best time of 12 is capped at the mission's own
        // seconds.
        Assert.Equal(Math.Min(12, mission.seconds), ctrl.runGauge.value);
        Assert.Contains(DataManager.TimeText(mission.seconds, DataManager.MissionSeparator), ctrl.runMissionText.text);
        Assert.Same(data.runMissionRewardSprites[data.runMissionIndex], ctrl.runReward.sprite);
        Assert.False(ctrl.runMissionCompImage.gameObject.activeSelf);

        // every avoid mission done: the mark shows and the mission texts keep the scene's content
        Assert.True(ctrl.avoidMissionCompImage.gameObject.activeSelf);
        Assert.Equal("", ctrl.avoidMissionText.text);
        Assert.Equal("", ctrl.avoidGaugeScoreText.text);
        Assert.Equal(1f, ctrl.avoidGauge.normalizedValue);
    }
}
