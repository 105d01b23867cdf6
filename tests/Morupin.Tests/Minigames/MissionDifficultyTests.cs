using CollectionDB;
using MoruScene;

namespace Morupin.Tests.Minigames;

/// <summary>The shipped missions of each game rise from a first or second game to a real challenge, for the bot's steady player.</summary>
public class MissionDifficultyTests
{
    /// <summary>A steady player's games (Run tapping 5 times a second; Avoid reading the marks 0.3 s late, several draws) and a quicker player's.</summary>
    private static (int[] steady, int[] quick) Times(Minigame game) => game == Minigame.Avoid
        ? (new[] { 1ul, 2ul, 3ul, 4ul }.Select(s => MinigameBot.PlayAvoid(0.3f, s)).ToArray(), new[] { 3ul, 6ul }.Select(s => MinigameBot.PlayAvoid(0.2f, s)).ToArray())
        : (new[] { MinigameBot.PlayRun(5f) }, new[] { MinigameBot.PlayRun(8f) });

    [Theory]
    [InlineData(Minigame.Running)]
    [InlineData(Minigame.Avoid)]
    public void The_missions_rise_from_a_first_game_to_a_real_challenge(Minigame game)
    {
        var g = new MinigameFixture(game);
        MissionData[] missions = game == Minigame.Avoid ? g.Data.avoidMissionDatas : g.Data.runMissionDatas;
        Assert.Equal(4, missions.Length);
        var (steady, quick) = Times(game);
        int typical = steady.Min();

        // Games a steady player needs for each mission; a single game he cannot reach counts as out of reach.
        int Games(MissionData m) => m.missionType == MissionType.TotalScore
            ? (int)Math.Ceiling(m.seconds / (double)typical)
            : steady.All(t => t >= m.seconds) ? 1 : int.MaxValue;
        var games = missions.Select(Games).ToArray();
        Assert.True(games[0] == 1, $"the first mission comes in a first game of {typical} s ({missions[0].seconds} s asked)");
        for (int i = 1; i < games.Length; i++)
            Assert.True(games[i] >= games[i - 1] || missions[i].missionType == MissionType.TotalScore && games[i] > 2,
                $"mission {i + 1} ({missions[i].missionType} {missions[i].seconds} s) is no easier than mission {i}");

        var single = missions.Where(m => m.missionType == MissionType.HighScore).Select(m => m.seconds).ToArray();
        Assert.Equal(single.Order(), single);
        var total = missions.Where(m => m.missionType == MissionType.TotalScore).Select(m => m.seconds).ToArray();
        Assert.Equal(total.Order(), total);
        Assert.True(total.All(s => s > 2 * typical), "a total takes several games");

        // The hardest single game is beyond the steady player, yet a quicker one reaches it.
        int hardest = single.Max();
        Assert.True(steady.Count(t => t >= hardest) * 2 <= steady.Length, $"{hardest} s is a challenge for a steady player ({string.Join(", ", steady)} s)");
        Assert.True(quick.Any(t => t >= hardest), $"{hardest} s can be reached ({string.Join(", ", quick)} s)");
    }
}
