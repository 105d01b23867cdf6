/*
 * Checks how the target frame rate sets the length of a frame and the number of frames in a second
 * of game time. The tests set the rate on the runtime's host, run frames or seconds, then compare
 * the frame count, the clock and the delta time. The last one also holds the desktop window's
 * control to the same limits.
 */
using Morupin.Desktop.Host;
using Morupin.Tests.Support;

namespace Morupin.Tests.Engine;

public class FrameRateTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(120)]
    public void A_second_of_game_time_takes_as_many_frames_as_the_target_frame_rate(int rate)
    {
        var host = EngineFixture.EmptyScene();
        host.Runtime.Host.TargetFrameRate = rate;
        host.RunSeconds(1f);
        Assert.Equal(rate, host.Frame);
        Assert.Equal(1.0, host.Runtime.Time.time, 4);
        Assert.Equal(1f / rate, host.Runtime.Time.deltaTime, 6);
    }

    [Fact]
    public void A_rate_changed_mid_run_takes_effect_from_the_next_frame()
    {
        var host = EngineFixture.EmptyScene();
        host.RunFrames(60);
        host.Runtime.Host.TargetFrameRate = 30;
        host.RunFrames(30);
        // 60 frames at 1/60 s and 30 at 1/30 s make one second each, hence 2.0.
        Assert.Equal(2.0, host.Runtime.Time.time, 4);
    }

    [Fact]
    public void The_game_runs_at_60_frames_a_second_whatever_the_host_started_with()
    {
        var game = new GameFixture();
        game.Runtime.Host.TargetFrameRate = 30;
        game.Host.RunFrames(1);
        // Counting starts after one frame, which gives the 30 set above time to give way to 60.
        int first = game.Host.Frame;
        game.Host.RunSeconds(1f);
        Assert.Equal(60, game.Host.Frame - first);
        Assert.Equal(1f / 60f, game.Runtime.Time.deltaTime, 6);
    }

    /// <summary>
    /// 0 and -1 fall back to 60, while 1 is raised to 10 and 100000 lowered to 240.
    /// </summary>
    [Theory]
    [InlineData(30, 30)]
    [InlineData(60, 60)]
    [InlineData(0, 60)]
    [InlineData(-1, 60)]
    [InlineData(1, 10)]
    [InlineData(100000, 240)]
    public void The_window_and_the_headless_host_run_a_requested_rate_alike(int requested, int runs)
    {
        var window = new DesktopHostControl { TargetFrameRate = requested };
        var host = EngineFixture.EmptyScene();
        host.Runtime.Host.TargetFrameRate = requested;
        host.RunFrames(1);
        Assert.Equal(runs, window.TargetFrameRate);
        Assert.Equal(runs, host.Runtime.Host.TargetFrameRate);
        Assert.Equal(1f / runs, host.Runtime.Time.deltaTime, 6);
    }
}
