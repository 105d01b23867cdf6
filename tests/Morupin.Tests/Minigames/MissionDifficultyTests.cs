using CollectionDB;
using MoruScene;

namespace Morupin.Tests.Minigames;

/// <summary>
/// The shipped missions of each game rise from a first game to a goal that takes a while, and the
/// bot's steady player finishes all four in a number of games a child plays.
/// </summary>
public class MissionDifficultyTests
{
    /// <summary>Games a steady player may need for all four missions of one game.</summary>
    private const int ChildsGames = 15;

    /// <summary>A steady player's games (Run tapping 5 times a second; Avoid reading the marks 0.3 s late, several draws).</summary>
    private static int[] SteadyTimes(Minigame game) => game == Minigame.Avoid
        ? new[] { 1ul, 2ul, 3ul, 4ul }.Select(s => MinigameBot.PlayAvoid(0.3f, s)).ToArray()
        : new[] { MinigameBot.PlayRun(5f) };

    [Theory]
    [InlineData(Minigame.Running)]
    [InlineData(Minigame.Avoid)]
    public void A_steady_player_finishes_the_four_missions_in_a_child_s_number_of_games_and_they_rise(Minigame game)
    {
        var g = new MinigameFixture(game);
        var data = g.Data;
        MissionData[] missions = game == Minigame.Avoid ? data.avoidMissionDatas : data.runMissionDatas;
        Assert.Equal(4, missions.Length);
        var steady = SteadyTimes(game);

        // The result screen's sequence of calls, game after game.
        var completedIn = new List<int>();
        for (int played = 1; played <= ChildsGames && completedIn.Count < missions.Length; played++)
        {
            int score = steady[(played - 1) % steady.Length];
            int progress = data.RenewalMissionHighScore(score);
            bool stored = progress == (game == Minigame.Avoid ? data.avoidMissionHighScore : data.runMissionHighScore);
            if (data.CheckMissionComplete(progress) && stored)
            {
                data.MinigameMissionChange();
                completedIn.Add(played);
            }
        }
        Assert.True(completedIn.Count == 4, $"a steady player ({string.Join(", ", steady)} s a game) finished {completedIn.Count} missions in {ChildsGames} games");
        Assert.Equal(1, completedIn[0]);

        var single = missions.Where(m => m.missionType == MissionType.HighScore).Select(m => m.seconds).ToArray();
        Assert.Equal(single.Order(), single);
        Assert.True(single.Distinct().Count() == single.Length, "each single-game mission asks for more than the one before");
        var total = missions.Where(m => m.missionType == MissionType.TotalScore).Select(m => m.seconds).ToArray();
        Assert.Equal(total.Order(), total);
        Assert.True(total.All(s => s > 2 * steady.Min()), "a total takes several games");
        Assert.True(completedIn[^1] - completedIn[^2] > completedIn[1] - completedIn[0], "the last goal takes longest");
    }
}
