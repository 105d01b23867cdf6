/*
 * Checks the balance of both minigames by playing whole games on the shipped tuning, and checks
 * the loader that reads this tuning. MinigameBot plays the games that need tapping or dodging,
 * while the tests of an idle player drive the fixture directly. The ranges are in seconds
 * survived, so a change to the tuning values can fail these tests without any code being wrong.
 */
namespace Morupin.Tests.Minigames;

/// <summary>The shipped tuning, played by the bot: what a first game feels like.</summary>
public class TuningTests
{
    [Theory]
    [InlineData(5f, 20, 40)]
    [InlineData(6f, 20, 40)]
    [InlineData(0f, 0, 4)]      // stopping loses at once
    [InlineData(3f, 5, 19)]     // too slow loses early
    [InlineData(10f, 45, 120)]  // even frantic tapping is caught once the drain has risen
    public void A_first_run_at_a_steady_tapping_rate_lasts(float tapsPerSecond, int atLeast, int atMost)
    {
        // A rate of zero has no taps for the bot to make, so that row is played by Standing. Both
        // ends of the range are allowed.
        Assert.InRange(tapsPerSecond == 0f ? Standing() : MinigameBot.PlayRun(tapsPerSecond), atLeast, atMost);
    }

    private static int Standing()
    {
        // Makes the start touch and nothing more, then returns the whole seconds on the clock at
        // game over. A run that outlasts 30 seconds fails here.
        var g = new MinigameFixture(MoruScene.Minigame.Running);
        g.TouchToStart();
        Assert.True(g.Host.RunUntil(() => g.Ctrl.gameOver, 30f));
        return (int)g.Ctrl.currentTime;
    }

    /// <summary>
    /// Different seeds keep the result from resting on a single course.
    /// </summary>
    [Theory]
    [InlineData(1ul)]
    [InlineData(2ul)]
    [InlineData(3ul)]
    public void Avoid_is_survived_at_the_start_by_reading_the_marks_and_catches_that_player_after_a_minute_or_so(ulong seed)
    {
        Assert.InRange(MinigameBot.PlayAvoid(0.3f, seed), 40, 120);
    }

    [Fact]
    public void Avoid_catches_a_hero_who_never_moves_early()
    {
        var g = new MinigameFixture(MoruScene.Minigame.Avoid);
        g.TouchToStart();
        Assert.True(g.Host.RunUntil(() => g.Ctrl.gameOver, 30f));
    }

    [Fact]
    public void The_tuning_file_loads_with_a_level_for_every_listed_second()
    {
        var tuning = MinigameTuning.Load(Support.RepoContent.Library());
        Assert.Equal(0, tuning.targetTimes[0]);
        Assert.True(tuning.decreaseValues.Length >= tuning.targetTimes.Length);
        // A list equal to its own sorted copy never falls, so drain and speed may stay level or
        // rise from one entry to the next.
        Assert.Equal(tuning.decreaseValues.Order(), tuning.decreaseValues);
        Assert.Equal(tuning.speeds.Order(), tuning.speeds);
        var builtIn = MinigameTuning.BuiltIn;
        // Comparing the serialized text compares the arrays by content, and keeps the file and the
        // built-in tuning in step.
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(tuning), System.Text.Json.JsonSerializer.Serialize(builtIn));
    }

    /// <summary>
    /// The rows cover two times with one drain value, empty avoid lists, a start value of 1.5, a
    /// missing avoid section and text that is not JSON. The last has no field to blame, so the
    /// message names the file.
    /// </summary>
    [Theory]
    [InlineData("{\"run\": {\"startValue\": 0.5, \"addFill\": 0.1, \"targetTimes\": [0, 10], \"decreaseValues\": [0.01]}, \"avoid\": {\"avoidTargetTimes\": [0], \"speeds\": [1], \"finalLevelTime\": 40}}", "decreaseValues")]
    [InlineData("{\"run\": {\"startValue\": 0.5, \"addFill\": 0.1, \"targetTimes\": [0], \"decreaseValues\": [0.01]}, \"avoid\": {\"avoidTargetTimes\": [], \"speeds\": [], \"finalLevelTime\": 40}}", "speeds")]
    [InlineData("{\"run\": {\"startValue\": 1.5, \"addFill\": 0.1, \"targetTimes\": [0], \"decreaseValues\": [0.01]}, \"avoid\": {\"avoidTargetTimes\": [0], \"speeds\": [1], \"finalLevelTime\": 40}}", "startValue")]
    [InlineData("{\"run\": {}}", "avoid")]
    [InlineData("{ not json", "data/minigames.json")]
    public void A_broken_tuning_file_is_refused_naming_the_fault(string json, string named)
    {
        var content = new Morupin.Engine.Content.ContentLibrary(new Support.TextFixtureSource(new() { [MinigameTuning.Path] = json }));
        var e = Assert.Throws<Morupin.Engine.Content.ContentException>(() => MinigameTuning.Load(content));
        Assert.Contains(named, e.Message);
    }
}
