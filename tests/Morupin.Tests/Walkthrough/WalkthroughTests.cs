using Xunit.Abstractions;

namespace Morupin.Tests.Walkthrough;

/// <summary>Everything the gallery counts is within a steady player's reach, from a fresh save.</summary>
public sealed class WalkthroughTests(ITestOutputHelper output)
{
    /// <summary>Two players: the ad network's draws (a tenth of its loads find no ad) differ, the texts the bot reads are the player's own, and one says no thanks to ads.</summary>
    [Theory]
    [InlineData("English", 17, true)]
    [InlineData("Korean", 5, false)]
    public void From_a_fresh_save_a_steady_player_reaches_all_fourteen_endings_and_all_twenty_pieces(string language, int adSeed, bool acceptAds)
    {
        var bot = new WalkthroughBot(language, adSeed, acceptAds: acceptAds);
        bot.PlayEverything();
        var games = bot.Games;
        output.WriteLine($"{bot.StoryRuns} story runs ({bot.TimeSlips} time slips), {games[MoruScene.Minigame.Running]} Run games, " +
            $"{games[MoruScene.Minigame.Avoid]} Avoid games, {bot.Unlocks} cards unlocked, {bot.AdsClosed} ads closed, {bot.GameSeconds / 60:0.0} minutes of game time");
        output.WriteLine(bot.Trail);

        var missing = bot.Missing();
        Assert.True(missing.Count == 0, $"out of reach: {string.Join(", ", missing)}\n{bot.Trail}");
        Assert.Equal(("100%", "100%"), bot.GalleryFigures());
        Assert.DoesNotContain(bot.Game.Host.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal));
    }

    [Fact]
    public void A_piece_out_of_reach_fails_the_walkthrough_by_its_name()
    {
        // a third Run mission no steady game reaches
        var bot = new WalkthroughBot(changeData: d => d.runMissionDatas[2].seconds = 45);
        var failure = Assert.ThrowsAny<Xunit.Sdk.XunitException>(bot.PlayEverything);
        Assert.Contains("Running: 30 games and missions still open", failure.Message);
        Assert.Contains("still missing: Brachiosaurus (entry 1) piece 3, Brachiosaurus (entry 1) piece 4, Velociraptor (entry 2) piece 1", failure.Message);
    }
}
