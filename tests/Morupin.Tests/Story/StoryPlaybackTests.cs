/*
 * Plays the clip chain of each story node on a real AnimationState for the hero and records which
 * clips start, when they start and which events fire. The expected time is summed from the clip
 * lengths while the chain is queued, then the state is stepped frame by frame and the record is
 * held against it. Faults are gathered over all nodes and asserted once, so a single run names
 * every broken node.
 */
using Morupin.Engine.Animation;

namespace Morupin.Tests.Story;

/// <summary>Every node's clip chain played on the real animation runtime the way the story scene lays it onto the hero figure.</summary>
public class StoryPlaybackTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Every_chain_plays_its_clips_in_order_on_time_and_sounds_only_real_sounds()
    {
        var g = StoryGraph.Real;
        var faults = new List<string>();
        foreach (var node in g.Nodes)
        {
            var state = new AnimationState(g.Hero);
            var started = new List<(string clip, float at)>();
            var heard = new HashSet<string>();
            float now = 0;
            state.Start += e => started.Add((e.Animation.Name, now));
            state.Event += (_, ev) => heard.Add(ev.Data.Name);

            var first = state.SetAnimation(0, node.animNames[0], false)!;
            float trackTime = first.AnimationEnd;
            for (int i = 1; i < node.animNames.Length; i++)
            {
                bool last = i == node.animNames.Length - 1;
                var entry = state.AddAnimation(0, node.animNames[i], node.clear && last, 0)!;
                // A looping last clip adds nothing, so trackTime is then its start; otherwise it
                // is the end of the chain. With clips of 2 s and 3 s, a clear node gives 2, any
                // other gives 5 and the check below takes off 3 to reach the same 2.
                if (!(node.clear && last)) trackTime += entry.AnimationEnd;
            }
            // the chain, then one more pass of the looping last clip while the buttons wait
            float until = trackTime + g.Hero.FindAnimation(node.animNames[^1])!.Duration + 0.5f;
            for (; now < until; now += Frame) state.Update(Frame);

            // Distinct keeps the first start of a name, so a chain that repeats a clip would be
            // reported as out of order.
            var order = started.Select(s => s.clip).Distinct().ToList();
            if (!order.SequenceEqual(node.animNames)) faults.Add($"{node.name}: clips started {string.Join(", ", order)}");
            float lastStart = started.First(s => s.clip == node.animNames[^1]).at;
            float expected = node.clear ? trackTime : trackTime - g.Hero.FindAnimation(node.animNames[^1])!.Duration;
            // A single clip is left out because its whole length was already counted as trackTime,
            // even on a clear node. Starts are only seen at frame steps, hence the two frames of
            // tolerance.
            if (node.animNames.Length > 1 && Math.Abs(lastStart - expected) > 2 * Frame)
                faults.Add($"{node.name}: last clip started at {lastStart:0.00} s, the chain says {expected:0.00} s");
            foreach (var name in heard.Where(n => !g.Content.HasAudioClip(n))) faults.Add($"{node.name}: event {name} is no sound");
            if (heard.Count == 0) faults.Add($"{node.name}: plays without a sound");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
