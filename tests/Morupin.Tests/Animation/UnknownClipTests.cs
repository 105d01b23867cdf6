/*
 * Checks that asking an animation state for a clip its skeleton lacks returns null, leaves the
 * track's queue as it was and raises no start or end event. One test queues two real clips on a
 * figure in a hosted scene, sends one of five bad requests and then runs frames to show that
 * playback goes on. The other drives a bare AnimationState with no scene around it.
 */
using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Tests.Support;

namespace Morupin.Tests.Animation;

public class UnknownClipTests
{
    public static TheoryData<string> Requests => new() { "set", "add", "add loop", "mix from", "mix to" };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_clip_the_figure_lacks_is_logged_once_and_changes_nothing(string request)
    {
        // A missing localised intro name must not stop the story that asked for it.
        var host = EngineFixture.EmptyScene();
        var figure = new GameObject(host.Runtime, "hero").AddComponent<SkeletonAnimation>();
        figure.skeletonData = AnimFixtures.WalkerData();
        var state = figure.AnimationState;
        var walk = state.SetAnimation(0, "walk", true)!;
        var two = state.AddAnimation(0, "two", false, 0)!;
        var heard = new List<string>();
        // Subscribed after the two valid calls, so heard holds only what the bad request raises.
        state.Start += e => heard.Add("start " + e.Animation.Name);
        state.End += e => heard.Add("end " + e.Animation.Name);

        TrackEntry? answer = request switch
        {
            "set" => state.SetAnimation(0, "intro_xx", false),
            "add" => state.AddAnimation(0, "intro_xx", false, 0),
            "add loop" => state.AddAnimation(0, "intro_xx", true, 1),
            "mix from" => Mix(() => state.SetMix("intro_xx", "two", 0.5f)),
            _ => Mix(() => state.SetMix("walk", "intro_xx", 0.5f)),
        };

        Assert.Null(answer);
        Assert.Empty(heard);
        Assert.Same(walk, state.GetCurrent(0));
        Assert.Same(two, walk.Next);
        Assert.Null(two.Next);
        // Single fails on no line as well as on two, which pins "logged once".
        var line = Assert.Single(host.Log.Lines, l => l.Contains("intro_xx"));
        Assert.Contains("walker", line);

        // The caller carries on with what the figure has.
        host.RunFrames(60);
        // The looping walk still gives way to the clip queued behind it, so the bad request left
        // that link working.
        Assert.Same(two, state.GetCurrent(0));
        Assert.Equal("four", state.SetAnimation(0, "four", false)!.Animation.Name);
    }

    /// <summary>
    /// SetMix yields no entry, so null is returned to let the mix cases share the Assert.Null of
    /// the others.
    /// </summary>
    private static TrackEntry? Mix(Action setMix)
    {
        setMix();
        return null;
    }

    [Fact]
    public void A_figure_asked_for_a_missing_clip_on_an_empty_track_stays_in_its_setup_pose()
    {
        var state = new AnimationState(AnimFixtures.WalkerData());
        Assert.Null(state.SetAnimation(0, "wlak", true));
        Assert.Null(state.AddAnimation(0, "wlak", true, 0));
        state.Update(1f);
        Assert.Null(state.GetCurrent(0));
    }
}
