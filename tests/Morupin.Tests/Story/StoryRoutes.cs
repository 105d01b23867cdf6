namespace Morupin.Tests.Story;

/// <summary>
/// Every route through the story from the opening, walked as the story scene walks it: a choice
/// leads to a story node by flag, or to a minigame whose win and loss both go on; a route ends at
/// a node without a choice, or where it comes back to a node it passed.
/// </summary>
public sealed class StoryRoutes
{
    public List<List<string>> Routes { get; } = new();
    public HashSet<int> EndingsReached { get; } = new();
    public HashSet<string> HeroClipsPlayed { get; } = new(StringComparer.Ordinal);
    public List<string> Faults { get; } = new();
    /// <summary>Routes that come back to a node they passed (the story lets the player wander round).</summary>
    public List<List<string>> Returns { get; } = new();

    private readonly StoryGraph g;

    public StoryRoutes(StoryGraph graph)
    {
        g = graph;
        Walk(0, new List<string>(), new HashSet<int>());
    }

    private void Walk(int index, List<string> route, HashSet<int> seen)
    {
        var node = g.Nodes[index];
        // coming back to a node already passed: the player may go round again, the walk need not
        if (!seen.Add(index)) { Returns.Add(new List<string>(route) { node.name }); return; }
        route.Add(node.name);
        foreach (var c in node.animNames) HeroClipsPlayed.Add(c);
        if (!node.clear)
        {
            EndingsReached.Add(node.endingNum);
            Routes.Add(new List<string>(route));
        }
        else
        {
            int live = 0;
            for (int b = 0; b < node.btnImages.Length; b++)
            {
                int t = node.nextFlags[b];
                if (t == StoryTables.InertFlag) continue;
                live++;
                foreach (var (next, via) in Follow(t))
                {
                    if (next is { } n) Walk(n, new List<string>(route) { via }, new HashSet<int>(seen));
                    else Faults.Add($"{string.Join(" > ", route)}: button {b} ({via}) leads nowhere");
                }
            }
            if (live == 0) Faults.Add($"{string.Join(" > ", route)}: no button can be taken");
        }
    }

    /// <summary>The story nodes a choice target leads to, with how it got there.</summary>
    private IEnumerable<(int?, string)> Follow(int flag)
    {
        if (flag >= 0)
        {
            yield return (g.StoryIndex(flag), "choice");
            yield break;
        }
        if (g.MinigameIndex(flag) is not { } ready || !StoryTables.ReadyIndices.Contains(ready))
        {
            yield return (null, $"minigame {flag}");
            yield break;
        }
        var r = g.Minigames[ready];
        foreach (var c in r.animNames)
            foreach (var code in StoryGraph.LanguageCodes) HeroClipsPlayed.Add(StoryGraph.Localised(c, code));
        var game = g.Minigames[g.MinigameIndex(r.nextFlags[0]) ?? ready + 1];
        foreach (var c in game.animNames) HeroClipsPlayed.Add(c);
        foreach (var (result, outcome) in new[] { (game.nextFlags[0], "won"), (game.nextFlags[1], "lost") })
        {
            if (g.MinigameIndex(result) is not { } ri) { yield return (null, r.name + " " + outcome); continue; }
            bool avoid = game.animNames.Length == 0;
            // an Avoid loss plays no clip; an Avoid win plays the clip of the hero's lane
            if (!(avoid && outcome == "lost"))
                foreach (var c in g.Minigames[ri].animNames) HeroClipsPlayed.Add(c);
            yield return (g.StoryIndex(g.Minigames[ri].nextFlags[0]), $"{r.name} {outcome}");
        }
    }
}
