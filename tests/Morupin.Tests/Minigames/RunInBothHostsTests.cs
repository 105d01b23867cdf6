using MoruScene;

namespace Morupin.Tests.Minigames;

/// <summary>The Run rules where the stand-alone scene and the story host the game differently: their clock and their pause.</summary>
public class RunInBothHostsTests
{
    /// <summary>A Run game under way on a gauge of half, draining by the levels given, with taps that add nothing.</summary>
    private static MinigameHostFixture Started(string host, int[] targetTimes, float[] decreaseValues)
    {
        var g = new MinigameHostFixture(host, Minigame.Running);
        var run = g.Run;
        run.startValue = 0.5f;
        run.Gauge = 0.5f;
        run.addFill = 0f;
        run.targetTimes = targetTimes;
        run.decreaseValues = decreaseValues;
        g.Start();
        return g;
    }

    /// <summary>Drain of one frame, measured as the gauge's fall over that frame.</summary>
    private static float DrainAt(MinigameHostFixture g, float seconds)
    {
        Assert.True(g.Host.RunUntil(() => g.Run.currentTime >= seconds, seconds + 5f));
        float before = g.Run.Gauge;
        g.Host.RunFrames(1);
        return before - g.Run.Gauge;
    }

    public static TheoryData<string, int[], float, float> Drains()
    {
        var rows = new TheoryData<string, int[], float, float>();
        foreach (var host in new[] { MinigameHostFixture.StandAlone, MinigameHostFixture.Story })
        {
            // host, listed seconds, seconds of play, drain per frame then
            rows.Add(host, new[] { 0, 10 }, 0.5f, 0.0001f);
            rows.Add(host, new[] { 0, 10 }, 9.5f, 0.0001f);
            rows.Add(host, new[] { 0, 10 }, 10.5f, 0.0002f);
            rows.Add(host, new[] { 0, 10 }, 12f, 0.0002f);
            rows.Add(host, new[] { 3, 10 }, 2.5f, 0f);
            rows.Add(host, new[] { 3, 10 }, 3.5f, 0.0001f);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Drains))]
    public void The_drain_changes_at_the_listed_seconds_and_holds_in_between(string host, int[] targetTimes, float at, float drain)
    {
        var g = Started(host, targetTimes, new[] { 0.0001f, 0.0002f });
        Assert.Equal(drain, DrainAt(g, at), 6);
    }

    [Theory]
    [MemberData(nameof(MinigameHostFixture.Hosts), MemberType = typeof(MinigameHostFixture))]
    public void A_pause_holds_the_clock_and_the_drain_and_play_goes_on_from_where_it_stood(string host)
    {
        var g = Started(host, new[] { 0 }, new[] { 0.0005f });
        g.Host.RunSeconds(1f);
        g.Pause();
        float gauge = g.Run.Gauge, time = g.Run.currentTime;
        g.Host.RunSeconds(2f);
        Assert.Equal(gauge, g.Run.Gauge);
        Assert.Equal(time, g.Run.currentTime);
        g.Resume();
        g.Host.RunSeconds(0.5f);
        Assert.InRange(g.Run.currentTime, time + 0.45f, time + 0.55f);
        Assert.True(g.Run.Gauge < gauge, "the gauge drains again");
    }
}
