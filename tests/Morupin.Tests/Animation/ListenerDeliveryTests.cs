/*
 * Pins down when and in what order an AnimationState tells its listeners that a clip starts,
 * completes, ends or fires an event, above all when a listener changes the track itself. The
 * scripted cases go through Play, which turns short text commands into calls by way of Run and
 * joins what was heard into one string to compare. The tests below them use entries directly, and
 * Listen adds or removes a listener of a given kind on either the state or one entry. The rule
 * behind the expected strings is that the track changes first and listeners hear of it afterwards,
 * in the order the changes were caused.
 */
using System.Globalization;
using Morupin.Engine.Animation;
using Morupin.Tests.Support;

namespace Morupin.Tests.Animation;

public class ListenerDeliveryTests
{
    /// <summary>
    /// A quarter second is exact in binary, so adding it up gives exact times and the clips of
    /// whole seconds end exactly on a step.
    /// </summary>
    private const float Step = 0.25f;

    /// <summary>
    /// Plays <paramref name="setup"/> ("set two; add three 0 loop") on track 0 and runs it for
    /// <paramref name="seconds"/> in steps of 0.25 s. State listeners log "start two", "complete two",
    /// "end two" and "footstep@0.5"; a reaction ("end two => set four") runs once, inside the listener
    /// that logs its line. The log ends with the clip current at the end.
    /// </summary>
    private static string Play(string setup, string reactions, float seconds)
    {
        var state = new AnimationState(AnimFixtures.WalkerData());
        // The key is the exact line that a listener would log, so "end two => set four" becomes
        // the pair "end two", "set four". Two reactions to the same line would make ToDictionary
        // throw.
        var react = reactions.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(r => r.Split("=>", StringSplitOptions.TrimEntries))
            .ToDictionary(r => r[0], r => r[1]);
        var log = new List<string>();
        // The line is logged before its reaction runs, so whatever the reaction causes comes later
        // in the log. Remove takes the reaction out as it is found; otherwise "complete two => add
        // three 0" would queue another clip on the second loop.
        void Heard(string line)
        {
            log.Add(line);
            if (react.Remove(line, out var command)) Run(state, command);
        }
        state.Start += e => Heard("start " + e.Animation.Name);
        state.Complete += e => Heard("complete " + e.Animation.Name);
        state.End += e => Heard("end " + e.Animation.Name);
        // The time logged is the event's place in the clip, not the time played, and the invariant
        // culture keeps it as "0.5" so that it matches the reaction keys.
        state.Event += (e, ev) => Heard($"{ev.Name}@{ev.Time.ToString(CultureInfo.InvariantCulture)}");

        foreach (var command in setup.Split(';', StringSplitOptions.TrimEntries)) Run(state, command);
        for (float t = 0; t < seconds; t += Step) state.Update(Step);
        log.Add("current " + state.GetCurrent(0)?.Animation.Name);
        return string.Join(" | ", log);
    }

    /// <summary>
    /// The word after the clip name differs by command: "set two loop" has the loop flag third,
    /// while "add three 0 loop" has the delay third and the flag fourth. Every first word other
    /// than "set" is taken as an add.
    /// </summary>
    private static void Run(AnimationState state, string command)
    {
        var w = command.Split(' ');
        if (w[0] == "set") state.SetAnimation(0, w[1], w.Length > 2 && w[2] == "loop");
        else state.AddAnimation(0, w[1], w.Length > 3 && w[3] == "loop", float.Parse(w[2], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// In the first case "three" has already taken over at 2 s when "end two" is heard. Its start
    /// is waiting to be told, so "start three" still comes before the "end three" and "start four"
    /// that the reaction causes. In the last case the reaction runs at 2 s, when the second loop is
    /// just beginning, so "three" starts at 4 s.
    /// </summary>
    public static TheoryData<string, string, string, float, string> Reactions => new()
    {
        { "an end listener that sets a clip: the queued clip's start is heard before its end",
            "set two; add three 0", "end two => set four", 3,
            "start two | complete two | end two | start three | end three | start four | current four" },
        { "a start listener that sets a clip",
            "set two", "start two => set three", 1,
            "start two | end two | start three | current three" },
        { "an event listener that sets a clip: the replaced clip fires nothing more",
            "set walk", "footstep@0.5 => set two", 1.5f,
            "start walk | footstep@0 | footstep@0.5 | end walk | start two | current two" },
        { "reactions to reactions are heard in the order they were caused",
            "set two; add three 0", "end two => set four; start four => set walk", 2,
            "start two | complete two | end two | start three | end three | start four | end four | start walk | current walk" },
        { "a complete listener that queues a clip after a looping one",
            "set two loop", "complete two => add three 0", 4.5f,
            "start two | complete two | complete two | end two | start three | current three" },
    };

    /// <summary>
    /// The first string only labels the case in the test results, which is why the parameter is
    /// discarded.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reactions))]
    public void Listeners_that_change_clips_are_heard_in_order_once_the_state_is_settled(
        string _, string setup, string reactions, float seconds, string expected)
    {
        Assert.Equal(expected, Play(setup, reactions, seconds));
    }

    [Fact]
    public void A_listener_sees_the_track_as_it_is_after_the_change_that_caused_it()
    {
        // The story sums end times in its start listener: the queued entry must already be current.
        var state = new AnimationState(AnimFixtures.WalkerData());
        var seen = new List<string>();
        // This state has no log, so an assertion that fails in here comes out of the call that
        // caused the delivery and fails the test.
        state.End += e =>
        {
            Assert.True(e.HasEnded);
            seen.Add($"{e.Animation.Name} ended, current {state.GetCurrent(0)?.Animation.Name}");
            if (e.Animation.Name == "two") state.SetAnimation(0, "four", false);
        };
        // The clip named first is the one the message is about; the second is looked up at the
        // moment of hearing. They differ for "three started, current four", because the end
        // listener has replaced "three" before its start is told.
        state.Start += e => seen.Add($"{e.Animation.Name} started, current {state.GetCurrent(0)?.Animation.Name}");
        state.SetAnimation(0, "two", false);
        state.AddAnimation(0, "three", false, 0);
        // One step of 2.5 s passes the end of "two" at 2 s, so "three" takes over within the step
        // and both messages are delivered after it.
        state.Update(2.5f);
        Assert.Equal(
            "two started, current two | two ended, current three | three started, current four | three ended, current four | four started, current four",
            string.Join(" | ", seen));
        // "four" is set while messages are being delivered, after the step has been spent, so it
        // gets none of the 0.5 s left over from "two".
        Assert.Equal(0f, state.GetCurrent(0)!.TrackTime);
        Assert.False(state.GetCurrent(0)!.HasEnded);
    }

    [Fact]
    public void A_clip_set_by_a_listener_can_be_listened_to_before_it_starts()
    {
        var state = new AnimationState(AnimFixtures.WalkerData());
        var log = new List<string>();
        state.End += e =>
        {
            // Setting "four" also ends "three", which calls this listener again. Without the check
            // each end would set another clip and so cause the next end.
            if (e.Animation.Name != "two") return;
            // Inside a listener the new start waits its turn, so the entry is returned before its
            // start is told and there is time to subscribe. Outside a listener SetAnimation tells
            // the start before it returns.
            var four = state.SetAnimation(0, "four", false)!;
            four.Start += f => log.Add($"own start {f.Animation.Name}, started {f.HasStarted}");
        };
        state.SetAnimation(0, "two", false);
        state.AddAnimation(0, "three", false, 0);
        state.Update(2f);
        Assert.Equal("own start four, started True", string.Join(" | ", log));
    }

    [Fact]
    public void Entry_listeners_hear_only_their_own_entry()
    {
        var state = new AnimationState(AnimFixtures.WalkerData());
        var log = new List<string>();
        var two = state.SetAnimation(0, "two", false)!;
        var walk = state.AddAnimation(0, "walk", false, 0)!;
        var three = state.AddAnimation(0, "three", false, 0)!;
        foreach (var entry in new[] { two, walk, three })
        {
            // The listener's owner is kept apart from the entry it is handed, so a message sent to
            // the wrong entry would show up as "two: end walk".
            string name = entry.Animation.Name;
            entry.End += e => log.Add($"{name}: end {e.Animation.Name}");
            entry.Event += (e, ev) => log.Add($"{name}: {ev.Name} of {e.Animation.Name}");
        }
        // Sixteen steps make 4 s: "two" ends at 2, "walk" at 3, and "three" is still playing, so
        // it has no end to report. Neither "two" nor "three" has events.
        for (int i = 0; i < 16; i++) state.Update(Step);
        Assert.Equal(
            "two: end two | walk: footstep of walk | walk: footstep of walk | walk: roar of walk | walk: end walk",
            string.Join(" | ", log));
    }

    /// <summary>
    /// The number is how often a listener of that kind hears "walk" in one pass: three for events
    /// (two footsteps and a roar), one for the rest.
    /// </summary>
    public static TheoryData<string, bool, int> Kinds => new()
    {
        { "start", false, 1 },
        { "start", true, 1 },
        { "complete", false, 1 },
        { "complete", true, 1 },
        { "end", false, 1 },
        { "end", true, 1 },
        { "event", false, 3 },
        { "event", true, 3 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_removed_listener_hears_nothing_and_the_others_still_hear(string kind, bool onEntry, int heard)
    {
        // "walk" plays from 2 s to 3 s between two others, so it starts, fires three events, completes and ends.
        var state = new AnimationState(AnimFixtures.WalkerData());
        state.SetAnimation(0, "two", false);
        // "walk" is still queued while the listeners are added, so its start can be heard; the
        // start of "two" has already been told.
        var walk = state.AddAnimation(0, "walk", false, 0)!;
        state.AddAnimation(0, "three", false, 0);
        int before = 0, removedHeard = 0, after = 0;
        // A listener on the state also hears "two" and "three", so each counter checks for "walk"
        // to give the same count for both values of onEntry.
        Listen(state, walk, kind, onEntry, e => { if (e == walk) before++; }, (e, _) => { if (e == walk) before++; }, add: true);
        // The delegate is held in a variable because removing needs an equal one; the same lambda
        // written out a second time would be a different delegate.
        Action<TrackEntry> removed = e => { if (e == walk) removedHeard++; };
        Action<TrackEntry, AnimationEvent> removedEvent = (e, _) => { if (e == walk) removedHeard++; };
        Listen(state, walk, kind, onEntry, removed, removedEvent, add: true);
        // This one is added after the listener to be removed and the first was added before it, so
        // the removal is checked against neighbours on both sides.
        Listen(state, walk, kind, onEntry, e => { if (e == walk) after++; }, (e, _) => { if (e == walk) after++; }, add: true);
        Listen(state, walk, kind, onEntry, removed, removedEvent, add: false);
        Listen(state, walk, kind, onEntry, _ => { }, (_, _) => { }, add: false);  // never added: changes nothing
        for (int i = 0; i < 16; i++) state.Update(Step);
        Assert.Equal((heard, 0, heard), (before, removedHeard, after));
    }

    /// <summary>
    /// An event can't be passed as a value, so every combination is written out. Kind "event" uses
    /// eventListener and the others use listener. An unknown kind matches no case and does nothing,
    /// which the callers would notice as a count of 0.
    /// </summary>
    private static void Listen(AnimationState state, TrackEntry entry, string kind, bool onEntry,
        Action<TrackEntry> listener, Action<TrackEntry, AnimationEvent> eventListener, bool add)
    {
        switch (kind, onEntry, add)
        {
            case ("start", false, true): state.Start += listener; break;
            case ("start", false, false): state.Start -= listener; break;
            case ("start", true, true): entry.Start += listener; break;
            case ("start", true, false): entry.Start -= listener; break;
            case ("complete", false, true): state.Complete += listener; break;
            case ("complete", false, false): state.Complete -= listener; break;
            case ("complete", true, true): entry.Complete += listener; break;
            case ("complete", true, false): entry.Complete -= listener; break;
            case ("end", false, true): state.End += listener; break;
            case ("end", false, false): state.End -= listener; break;
            case ("end", true, true): entry.End += listener; break;
            case ("end", true, false): entry.End -= listener; break;
            case ("event", false, true): state.Event += eventListener; break;
            case ("event", false, false): state.Event -= eventListener; break;
            case ("event", true, true): entry.Event += eventListener; break;
            case ("event", true, false): entry.Event -= eventListener; break;
        }
    }

    public static TheoryData<string, bool> FailingKinds => new()
    {
        { "start", false }, { "start", true }, { "complete", false }, { "complete", true },
        { "end", false }, { "end", true }, { "event", false }, { "event", true },
    };

    [ExpectsLoggedError("listener of walker")]
    [Theory]
    [MemberData(nameof(FailingKinds))]
    public void A_failing_listener_is_logged_by_kind_figure_and_clip_and_the_others_still_hear(string kind, bool onEntry)
    {
        var host = Support.EngineFixture.EmptyScene();
        // Passing the log decides what a failure does: it is written there and delivery goes on.
        // The state without a log, in the next test, throws instead.
        var state = new AnimationState(AnimFixtures.WalkerData(), host.Log);
        state.SetAnimation(0, "two", false);
        var walk = state.AddAnimation(0, "walk", false, 0)!;
        state.AddAnimation(0, "three", false, 0);
        int heard = 0;
        // The failing listener is added ahead of the counting one, so the count shows that
        // delivery went on past it. It throws for "walk" alone, which keeps failures and counted
        // messages equal in number.
        Listen(state, walk, kind, onEntry, e => { if (e == walk) throw new InvalidOperationException("broke"); },
            (e, _) => { if (e == walk) throw new InvalidOperationException("broke"); }, add: true);
        Listen(state, walk, kind, onEntry, e => { if (e == walk) heard++; }, (e, _) => { if (e == walk) heard++; }, add: true);
        for (int i = 0; i < 16; i++) state.Update(Step);
        Assert.Equal(kind == "event" ? 3 : 1, heard);
        // The exception's own text picks out the lines, so this also requires that text to stand
        // on the same line as the kind, figure and clip.
        var failures = host.Log.Lines.Where(l => l.Contains("broke")).ToList();
        Assert.Equal(heard, failures.Count);
        Assert.All(failures, l => Assert.Contains($"{kind} listener of walker \"walk\" failed", l));
    }

    [Fact]
    public void Without_a_log_a_failing_listener_stops_the_caller_once()
    {
        var state = new AnimationState(AnimFixtures.WalkerData());
        Action<TrackEntry> breaks = _ => throw new InvalidOperationException("broke");
        state.Start += breaks;
        // The start is told within SetAnimation, so the failure comes out of that call, wrapped in
        // an exception that names kind, figure and clip. The track has changed by then, and "two"
        // stays current.
        var e = Assert.Throws<InvalidOperationException>(() => state.SetAnimation(0, "two", false));
        Assert.Equal("broke", e.InnerException!.Message);
        Assert.Equal("start listener of walker \"two\" failed", e.Message);
        Assert.Equal("two", state.GetCurrent(0)!.Animation.Name);

        state.Start -= breaks;
        var heard = new List<string>();
        state.Start += entry => heard.Add(entry.Animation.Name);
        // This step would bring out the start of "two" again if the failed message had been kept.
        // The new listener hears nothing until "three" is set.
        state.Update(0.25f);
        state.SetAnimation(0, "three", false);
        Assert.Equal("three", string.Join(" ", heard));
    }

    [Fact]
    public void A_listener_that_removes_itself_while_heard_leaves_the_others_hearing()
    {
        var state = new AnimationState(AnimFixtures.WalkerData());
        var log = new List<string>();
        // Declared first because the lambda refers to the variable in order to remove itself.
        Action<TrackEntry, AnimationEvent>? once = null;
        once = (e, ev) => { log.Add("once " + ev.Name); state.Event -= once; };
        state.Event += once;
        state.Event += (e, ev) => log.Add("always " + ev.Name);
        state.SetAnimation(0, "walk", false);
        // A single step delivers all three events, so the removal has to take effect between
        // messages of the same step, and the second listener must not be skipped while it happens.
        state.Update(1f);
        Assert.Equal("once footstep | always footstep | always footstep | always roar", string.Join(" | ", log));
    }
}
