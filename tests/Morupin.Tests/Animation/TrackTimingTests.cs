/*
 * Checks the timekeeping of animation tracks: when queued clips take over, when events and
 * completion fire, how time left over passes to the next clip, and what a fade does to those
 * moments. The tables of scripts go through Play, which runs commands at set times, steps the
 * state and returns a log stamped with the time. The other tests step a state directly and read
 * the entry's times, its mix or the resulting bone rotation. Each test builds its own state from
 * the walker skeleton, so nothing is shared between them.
 */
using System.Globalization;
using Morupin.Engine.Animation;
using Morupin.Tests.Support;

namespace Morupin.Tests.Animation;

public class TrackTimingTests
{
    /// <summary>
    /// Multiples of 0.25 are exact in binary, so the running time can be compared for equality with
    /// the times written in the scripts.
    /// </summary>
    private const float Step = 0.25f;

    /// <summary>
    /// Runs timed commands on track 0 ("1.25: add two 0" = at 1.25 s queue "two", not looping,
    /// delay 0; "set walk loop"; "empty 0.5" and "addempty 0.5 0" for the empty clip with a mix
    /// time; "clear"; "clearall") in steps of 0.25 s and logs what the listeners see, stamped with
    /// the time after the step in which it fired.
    /// </summary>
    private static List<string> Play(string script, float seconds)
    {
        var state = new AnimationState(AnimFixtures.WalkerData());
        var log = new List<string>();
        // The listeners capture this variable, not its value, so each line is stamped with the
        // time at the moment it is heard.
        float now = 0;
        state.Start += e =>
        {
            // A start must be told when its entry is already current. The state has no log, so a
            // failure here comes out of the call being made and fails the test.
            Assert.Same(e, state.GetCurrent(0));
            log.Add($"{now:0.##} start {e.Animation.Name}");
        };
        state.Complete += e => log.Add($"{now:0.##} complete {e.Animation.Name}");
        state.End += e => log.Add($"{now:0.##} end {e.Animation.Name}");
        state.Event += (e, ev) => log.Add($"{now:0.##} {ev.Name}");

        var commands = script.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(c =>
            {
                // Splits at the first colon: "1.25: add two 0" gives the time "1.25" and the words
                // "add", "two", "0". A command without a time has no second part and fails here.
                var at = c.Split(':', 2);
                return (time: float.Parse(at[0], CultureInfo.InvariantCulture), words: at[1].Trim().Split(' '));
            })
            .ToList();
        while (true)
        {
            // Commands of the same time run in the order written, before the step that leaves that
            // time. The comparison is exact, so a time off the grid, such as 1.1, would never be
            // reached and its command would be left out silently.
            foreach (var (time, w) in commands.Where(c => c.time == now))
            {
                switch (w[0])
                {
                    case "set": state.SetAnimation(0, w[1], w.Length > 2 && w[2] == "loop"); break;
                    case "add": state.AddAnimation(0, w[1], w.Length > 3 && w[3] == "loop", Seconds(w[2])); break;
                    case "empty": state.SetEmptyAnimation(0, Seconds(w[1])); break;
                    case "addempty": state.AddEmptyAnimation(0, Seconds(w[1]), Seconds(w[2])); break;
                    case "clear": state.ClearTrack(0); break;
                    case "clearall": state.ClearTracks(); break;
                    default: throw new ArgumentException(w[0]);
                }
            }
            // Leaving here, after the commands, means that a command timed at the very end still
            // runs, though no step follows it.
            if (now >= seconds) break;
            // Time moves on before the update, so what happens during the first step is stamped
            // 0.25 and not 0.
            now += Step;
            state.Update(Step);
        }
        return log;
    }

    /// <summary>
    /// The invariant culture reads "0.5" the same way whatever the machine's decimal sign.
    /// </summary>
    private static float Seconds(string text) => float.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>
    /// Behind "two", which lasts 2 s, a delay of 3 counts from its start, 0 means its end, and -0.5
    /// means 2 - 0.5 = 1.5. On an empty track the entry is current at once but its clock waits, so
    /// "two" with delay 1 completes at 3. A clip with no length ends at 0 and needs a step to
    /// notice: after "pose", the clip "two" gets the whole first 0.25 s and completes at 2, not
    /// 2.25.
    /// </summary>
    public static TheoryData<string, string, float, string> Chains => new()
    {
        { "delay 0 follows the end of the previous clip",
            "0: set two; 0: add three 0", 6,
            "0 start two | 2 complete two | 2 end two | 2 start three | 5 complete three" },
        { "a positive delay counts from the previous clip's start, so its length lines up with delay 0",
            "0: set two; 0: add three 2", 6,
            "0 start two | 2 complete two | 2 end two | 2 start three | 5 complete three" },
        { "a delay longer than the previous clip waits on its last pose",
            "0: set two; 0: add three 3", 6,
            "0 start two | 2 complete two | 3 end two | 3 start three | 6 complete three" },
        { "a negative delay starts before the previous clip ends",
            "0: set two; 0: add three -0.5", 5,
            "0 start two | 1.5 end two | 1.5 start three | 4.5 complete three" },
        { "a chain of three sums its end times",
            "0: set two; 0: add three 0; 0: add four 0", 10,
            "0 start two | 2 complete two | 2 end two | 2 start three | 5 complete three | 5 end three | 5 start four | 9 complete four" },
        { "after a looping clip, delay 0 waits for the end of the loop under way",
            "0: set two loop; 2.5: add three 0", 8,
            "0 start two | 2 complete two | 4 complete two | 4 end two | 4 start three | 7 complete three" },
        { "after a looping clip, a positive delay is its play time",
            "0: set two loop; 0: add three 3", 6,
            "0 start two | 2 complete two | 3 end two | 3 start three | 6 complete three" },
        { "queued on an empty track it is current at once and waits its delay",
            "0: add two 1", 4,
            "0 start two | 3 complete two" },
        { "queued on an empty track, its events wait for the delay too",
            "0: add walk 1", 2.5f,
            "0 start walk | 1 footstep | 1.5 footstep | 2 roar | 2 complete walk" },
        { "a clip queued after one waiting on an empty track follows its end",
            "0: add two 1; 0: add three 0", 7,
            "0 start two | 3 complete two | 3 end two | 3 start three | 6 complete three" },
        { "a negative delay on an empty track does not wait",
            "0: add two -1", 3,
            "0 start two | 2 complete two" },
        { "clearing the track ends its clip at once and drops the queue",
            "0: set two; 0: add three 0; 1: clear", 4,
            "0 start two | 1 end two" },
        { "clearing a track with nothing on it changes nothing",
            "0: clear; 0: set two", 3,
            "0 start two | 2 complete two" },
        { "an empty clip queued on an empty track starts at once and waits its delay",
            "0: addempty 0.5 1", 2,
            "0 start <empty> | 1 complete <empty>" },
        { "clearing every track ends the clip of each",
            "0: set two; 1: clearall", 3,
            "0 start two | 1 end two" },
        { "the empty clip ends the clip at once",
            "0: set two; 1: empty 0.5", 3,
            "0 start two | 1 end two | 1 start <empty> | 1.25 complete <empty>" },
        { "an empty clip queued with a fade starts it so the setup pose is reached when the clip before ends",
            "0: set two; 0: addempty 0.5 0", 3,
            "0 start two | 1.5 end two | 1.5 start <empty> | 1.5 complete <empty>" },
        { "a clip with no length fires its events and completes once, at its first step",
            "0: set pose", 1,
            "0 start pose | 0.25 footstep | 0.25 complete pose" },
        { "looping it changes nothing",
            "0: set pose loop", 1,
            "0 start pose | 0.25 footstep | 0.25 complete pose" },
        { "a clip queued after a looping clip with no length follows it at its first step",
            "0: set pose loop; 0: add two 0", 2.5f,
            "0 start pose | 0.25 footstep | 0.25 complete pose | 0.25 end pose | 0.25 start two | 2 complete two" },
        { "setting a clip replaces the current one at once and drops the queue",
            "0: set two; 0: add three 0; 1: set four", 6,
            "0 start two | 1 end two | 1 start four | 5 complete four" },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Queued_clips_start_when_their_delay_says(string _, string script, float seconds, string expected)
    {
        Assert.Equal(expected, string.Join(" | ", Play(script, seconds)));
    }

    /// <summary>
    /// An event at 0 fires in the first step, so after a set it is stamped 0.25. A clip that takes
    /// over within a step is advanced in that same step, so its footstep shares the stamp of its
    /// start, 2. At a loop's seam the order is roar, complete, footstep, all at 1. With a takeover
    /// at 0.75 the roar at 1 is not reached.
    /// </summary>
    public static TheoryData<string, string, float, string> EventCases => new()
    {
        { "events at 0, in the middle and at the very end of a clip that does not loop fire once",
            "0: set walk", 3,
            "0 start walk | 0.25 footstep | 0.5 footstep | 1 roar | 1 complete walk" },
        { "a looping clip fires its end event, then completes, then fires its start event again",
            "0: set walk loop", 2,
            "0 start walk | 0.25 footstep | 0.5 footstep | 1 roar | 1 complete walk | 1 footstep | 1.5 footstep | 2 roar | 2 complete walk | 2 footstep" },
        { "events of a clip queued after another fire once it has begun",
            "0: set two; 0: add walk 0", 3.5f,
            "0 start two | 2 complete two | 2 end two | 2 start walk | 2 footstep | 2.5 footstep | 3 roar | 3 complete walk" },
        { "events beyond the point where the next clip takes over do not fire",
            "0: set walk; 0: add two 0.75", 1.5f,
            "0 start walk | 0.25 footstep | 0.5 footstep | 0.75 end walk | 0.75 start two" },
    };

    [Theory]
    [MemberData(nameof(EventCases))]
    public void Events_fire_in_time_order(string _, string script, float seconds, string expected)
    {
        Assert.Equal(expected, string.Join(" | ", Play(script, seconds)));
    }

    [Fact]
    public void A_large_step_crossing_several_loops_reports_every_pass_in_order()
    {
        var state = new AnimationState(AnimFixtures.WalkerData());
        var log = new List<string>();
        state.Complete += e => log.Add("complete");
        state.Event += (e, ev) => log.Add(ev.Name);
        state.SetAnimation(0, "walk", true);
        // 2.25 s is two whole passes of the 1 s clip and 0.25 s of a third, which adds the
        // footstep at 0 but does not reach the one at 0.5.
        state.Update(2.25f);
        Assert.Equal("footstep footstep roar complete footstep footstep roar complete footstep", string.Join(" ", log));
        // The event in the clip gives just a time and a name; the 3 and "loud" come from the
        // skeleton's own definition of "roar", and the float it leaves out reads as 0.
        var roar = state.Data.FindAnimation("walk")!.Events[2];
        Assert.Equal((3, 0f, "loud", 1f), (roar.Int, roar.Float, roar.String, roar.Time));
    }

    /// <summary>
    /// The limit is inclusive, so exactly 1 s counts as complete, and looping makes no difference
    /// to the answer.
    /// </summary>
    public static TheoryData<bool, float, bool> CompleteCases => new()
    {
        { false, 0.75f, false },
        { false, 1f, true },
        { false, 2.5f, true },
        { true, 0.75f, false },
        { true, 1f, true },
        { true, 1.5f, true },
    };

    [Theory]
    [MemberData(nameof(CompleteCases))]
    public void An_entry_is_complete_once_it_has_played_one_clip_length(bool loop, float seconds, bool complete)
    {
        var state = new AnimationState(AnimFixtures.WalkerData());
        var entry = state.SetAnimation(0, "walk", loop)!;
        for (float t = 0; t < seconds; t += Step) state.Update(Step);
        Assert.Equal(complete, entry.IsComplete);
        // Both ends stay at one clip length even for the looping entry, while its track time runs
        // on: after 2.5 s a 1 s clip has a track time of 2.5.
        Assert.Equal((1f, 1f, "walk"), (entry.EndTime, entry.AnimationEnd, entry.Animation.Name));
        Assert.Equal(seconds, entry.TrackTime, 4);
    }

    public static TheoryData<float, float, float, float> Speeds => new()
    {
        // speed of "two" (2 s of clip), speed of "three", one step → three's track time
        { 1, 1, 2.5f, 0.5f },
        { 2, 3, 1.25f, 0.75f },
        { 2, 1, 1.25f, 0.25f },
        { 0.5f, 2, 4.5f, 1f },
    };

    /// <summary>
    /// At speed 2, "two" needs 1 s of real time for its 2 s, so a step of 1.25 leaves 0.25 s. That
    /// is handed on unscaled and then multiplied by the speed of "three": 0.25 × 3 = 0.75. At speed
    /// 0.5 it needs 4 s, and 4.5 leaves 0.5 × 2 = 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Speeds))]
    public void Time_left_over_at_a_switch_is_handed_on_in_real_seconds(float twoSpeed, float threeSpeed, float step, float threeTime)
    {
        var state = new AnimationState(AnimFixtures.WalkerData());
        state.SetAnimation(0, "two", false)!.TimeScale = twoSpeed;
        var three = state.AddAnimation(0, "three", false, 0)!;
        three.TimeScale = threeSpeed;
        state.Update(step);
        Assert.Same(three, state.GetCurrent(0));
        Assert.Equal(threeTime, three.TrackTime, 4);
    }

    [Fact]
    public void A_wait_on_an_empty_track_hands_the_time_left_over_to_its_clip()
    {
        var state = new AnimationState(AnimFixtures.WalkerData());
        var two = state.AddAnimation(0, "two", false, 0.9f)!;
        Assert.Equal(0.9f, two.Delay);
        state.Update(0.5f);
        // The entry is current while it waits, but its track time stays at 0 until the delay has
        // been used up.
        Assert.Equal(0f, two.TrackTime);
        state.Update(0.5f);
        // The two steps make 1 s, of which 0.9 was the wait. Such values are not exact in binary,
        // so the check allows for rounding.
        Assert.Equal(0.1f, two.TrackTime, 4);
    }

    /// <summary>
    /// After 2.5 s the 1 s clip shows 1 if it holds, or 2.5 - 2 = 0.5 if it loops. With no length
    /// there is nothing to wrap around, so "pose" shows 0 either way.
    /// </summary>
    public static TheoryData<string, bool, float, float> ShownTimes => new()
    {
        { "walk", false, 0.25f, 0.25f },
        { "walk", false, 2.5f, 1f },   // holds its last pose
        { "walk", true, 2.5f, 0.5f },
        { "pose", false, 1f, 0f },
        { "pose", true, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(ShownTimes))]
    public void The_time_shown_holds_at_the_end_or_wraps_when_looping(string clip, bool loop, float seconds, float shown)
    {
        var state = new AnimationState(AnimFixtures.WalkerData());
        var entry = state.SetAnimation(0, clip, loop)!;
        for (float t = 0; t < seconds; t += Step) state.Update(Step);
        Assert.Equal(shown, entry.AnimationTime, 4);
    }

    [Fact]
    public void With_a_crossfade_a_queued_clip_begins_early_enough_to_be_fully_in_when_the_previous_ends()
    {
        var state = new AnimationState(AnimFixtures.WalkerData());
        // The mix is set before queueing because the delay is worked out as "three" is added: 2 s
        // of clip less 0.5 s of mix gives 1.5.
        state.SetMix("two", "three", 0.5f);
        var two = state.SetAnimation(0, "two", false)!;
        var three = state.AddAnimation(0, "three", false, 0)!;
        Assert.Equal(1.5f, three.Delay);
        // Five steps reach 1.25 s, just short of the switch; the sixth reaches 1.5 s, where
        // "three" becomes current and holds on to "two" as the clip it is fading from.
        for (int i = 0; i < 5; i++) state.Update(Step);
        Assert.Same(two, state.GetCurrent(0));
        state.Update(Step);
        Assert.Same(three, state.GetCurrent(0));
        Assert.Same(two, three.MixingFrom);
        // Two more steps use up the 0.5 s mix at 2 s, the moment "two" would have ended, and the
        // entry lets go of the old clip.
        state.Update(Step);
        state.Update(Step);
        Assert.Null(three.MixingFrom);
        Assert.Equal(0.5f, three.TrackTime, 4);
    }

    [Fact]
    public void A_queued_empty_clip_fades_during_the_end_of_the_clip_before_it()
    {
        // "wave" turns the arm from 90 to 180 over 1 s; a half-second fade back to 90 is queued.
        var state = new AnimationState(AnimFixtures.WalkerData());
        var skeleton = new Skeleton(state.Data);
        state.SetAnimation(0, "wave", false);
        state.AddEmptyAnimation(0, 0.5f, 0);
        float Arm()
        {
            // Each reading starts again from the setup pose, so it depends on the tracks at that
            // moment and not on what an earlier reading left in the bones.
            skeleton.SetToSetupPose();
            state.Apply(skeleton);
            return skeleton.FindBone("arm")!.Rotation;
        }
        for (int frame = 1; frame <= 60; frame++)
        {
            state.Update(1f / 60);
            // A quarter of the way through, before the fade begins at 1 - 0.5 = 0.5 s, the arm has
            // its full turn: 90 + 22.5 = 112.5.
            if (frame == 15) Assert.Equal(112.5f, Arm(), 3);
            // At 0.75 s the clip alone would show 90 + 67.5 = 157.5. The upper bound shows that
            // the fade is pulling the arm back, the lower one that it has not finished.
            if (frame == 45) Assert.InRange(Arm(), 100f, 150f);
        }
        Assert.Equal(90f, Arm(), 3);
    }

    [Fact]
    public void A_track_never_used_has_nothing_current_and_can_take_a_queued_clip()
    {
        var state = new AnimationState(AnimFixtures.WalkerData());
        // Asking for a track below zero, one not yet used or one past the last gives null and does
        // not throw.
        Assert.Null(state.GetCurrent(-1));
        Assert.Null(state.GetCurrent(0));
        Assert.Null(state.GetCurrent(1));
        // Queueing on track 2 skips over 0 and 1: the clip is current there at once, while track 1
        // still has nothing.
        var up = state.AddAnimation(2, "two", false, 0)!;
        Assert.Same(up, state.GetCurrent(2));
        Assert.Null(state.GetCurrent(1));
        Assert.Null(state.GetCurrent(3));
    }

    [Fact]
    public void Queued_entries_start_with_the_time_left_over_so_chains_do_not_drift()
    {
        var state = new AnimationState(AnimFixtures.WalkerData());
        state.SetAnimation(0, "two", false);
        var three = state.AddAnimation(0, "three", false, 0)!;
        state.Update(1.9f);
        // The steps add up to 2.2 s, and the 0.2 s past the end of "two" goes to "three". If it
        // started from 0 instead, every link of a chain would add its own lateness.
        state.Update(0.3f);
        Assert.Same(three, state.GetCurrent(0));
        Assert.Equal(0.2f, three.TrackTime, 4);
    }

    [Fact]
    public void A_listener_that_queues_during_an_event_gets_the_clip_after_the_loop_under_way()
    {
        // The pursuer's strike: on its event the game queues the next clip with no delay.
        var state = new AnimationState(AnimFixtures.WalkerData());
        var log = new List<string>();
        TrackEntry? queued = null;
        // The clip loops and roars again at 2 s, so the null check keeps a second clip from being
        // queued.
        state.Event += (e, ev) => { if (ev.Name == "roar" && queued == null) queued = state.AddAnimation(0, "two", false, 0)!; };
        state.Start += e => log.Add(e.Animation.Name);
        state.SetAnimation(0, "walk", true);
        for (int i = 0; i < 7; i++) state.Update(Step);
        Assert.Equal("walk", state.GetCurrent(0)!.Animation.Name);
        // The roar at 1 s is heard when the first pass is over and the second under way, so a
        // delay of 0 becomes the end of that second pass, 2 s from the start. Seven steps reach
        // 1.75 s, so "walk" is still current.
        Assert.Equal(2f, queued!.Delay);
        state.Update(Step);
        Assert.Equal("walk two", string.Join(" ", log));
        Assert.Same(queued, state.GetCurrent(0));
    }

    /// <summary>
    /// The text is part of the message that the failing listener below puts in the log.
    /// </summary>
    [ExpectsLoggedError("listener of walker")]
    [Fact]
    public void Entry_listeners_run_before_state_listeners_and_failures_do_not_stop_the_others()
    {
        var host = Support.EngineFixture.EmptyScene();
        var state = new AnimationState(AnimFixtures.WalkerData(), host.Log);
        var log = new List<string>();
        // The state listener that throws comes first, so the line from the next one shows that
        // delivery went on. The entry's listener is added last of the three and is still heard
        // first.
        state.Complete += _ => throw new InvalidOperationException("listener broke");
        state.Complete += e => log.Add("state " + e.Animation.Name);
        var entry = state.SetAnimation(0, "two", false)!;
        entry.Complete += e => log.Add("entry " + e.Animation.Name);
        state.Update(2f);
        Assert.Equal("entry two, state two", string.Join(", ", log));
        Assert.Contains(host.Log.Lines, l => l.Contains("listener broke"));
    }

    [Fact]
    public void Start_listeners_of_a_queued_entry_run_in_order_after_the_previous_entry_ended()
    {
        // The story's hero: the music switch is added before the treasure choice and must run first.
        var state = new AnimationState(AnimFixtures.WalkerData());
        var log = new List<string>();
        state.End += e => log.Add("end " + e.Animation.Name);
        state.Start += e => log.Add("music " + state.GetCurrent(0)!.Animation.Name);
        state.Start += e => log.Add("treasure " + state.GetCurrent(0)!.Animation.Name);
        // "two" starts within this call, which gives the first two lines of the log before "three"
        // is even queued.
        state.SetAnimation(0, "two", false);
        var three = state.AddAnimation(0, "three", false, 0)!;
        // "three" is still waiting, so a listener added now is in time for its start. It runs
        // ahead of the two state listeners, although they were added earlier.
        three.Start += e => log.Add("own " + e.Animation.Name);
        Assert.False(three.HasStarted);
        state.Update(2.5f);
        Assert.Equal("music two, treasure two, end two, own three, music three, treasure three", string.Join(", ", log));
        Assert.True(three.HasStarted);
    }
}
