/*
 * Guards the layout of the story map against needless line crossings. Chart builds a flowchart
 * from the real story tables and a progress record, and Crossings counts the pairs of edges that
 * intersect. The test swaps each pair of neighbours in a row, counts again and puts them back, so
 * it proves only that no single swap helps, not that the layout is the best possible.
 */
using System.Numerics;
using Morupin.Engine.Testing;
using Morupin.Tests.Story;

namespace Morupin.Tests.Gallery;

/// <summary>The story map stays readable: a node sits under the nodes it comes from, so few lines cross.</summary>
public sealed class StoryMapLayoutTests
{
    private static StoryFlowchart Chart(string progress)
    {
        var files = new MemoryFileStore();
        files.WriteAllTextAtomic(StoryProgress.FileName, progress);
        var tables = StoryGraph.Real.Tables;
        return StoryFlowchart.Build(tables.scenarioInfos, tables.minigameInfos, StoryProgress.Load(files, new DateTime(2026, 12, 23, 0, 0, 0, DateTimeKind.Utc), new MemoryLog()));
    }

    private static int Crossings(StoryFlowchart chart)
    {
        int count = 0;
        var edges = chart.Edges;
        for (int i = 0; i < edges.Count; i++)
            for (int j = i + 1; j < edges.Count; j++)
            {
                var (a, b) = (edges[i], edges[j]);
                // Edges that share a node meet there by design, so such a pair is not counted as a
                // crossing.
                if (a.from == b.from || a.from == b.to || a.to == b.from || a.to == b.to) continue;
                if (Cross(a.from.position, a.to.position, b.from.position, b.to.position)) count++;
            }
        return count;
    }

    private static bool Cross(Vector2 p, Vector2 q, Vector2 r, Vector2 s)
    {
        // The sign tells on which side of the line a-b the point c lies, and 0 means on the line.
        // For (0,0)-(2,2) the points (0,2) and (2,0) give 4 and -4, so they lie on opposite sides.
        // Both segments must split the other's ends; mere touching does not count.
        static float Side(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        return Side(p, q, r) * Side(p, q, s) < 0 && Side(r, s, p) * Side(r, s, q) < 0;
    }

    public static TheoryData<string> Progress => new()
    {
        StoryMapTests.Everything(),
        // the forest, both ways through the ferns, the chase won
        "{\"version\": 1, \"seen\": [0, 1, 2, 5, 6, -1, -3, 25], \"choices\": {\"0\": [0, 1], \"1\": [1], \"2\": [0], \"5\": [1]}}",
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void No_two_neighbours_in_a_row_could_trade_places_to_uncross_lines(string progress)
    {
        var chart = Chart(progress);
        int crossings = Crossings(chart);
        var better = new List<string>();
        foreach (var row in chart.Nodes.GroupBy(n => n.row))
        {
            var line = row.OrderBy(n => n.position.X).ToList();
            for (int c = 0; c + 1 < line.Count; c++)
            {
                var (a, b) = (line[c], line[c + 1]);
                (a.position, b.position) = (b.position, a.position);
                // Edges read the positions of their nodes, so the swap shows in the count at once.
                // The swap back keeps each trial independent.
                int swapped = Crossings(chart);
                (a.position, b.position) = (b.position, a.position);
                if (swapped < crossings) better.Add($"{a.flag} and {b.flag}: {crossings} -> {swapped}");
            }
        }
        Assert.True(better.Count == 0, string.Join("\n", better));
    }
}
