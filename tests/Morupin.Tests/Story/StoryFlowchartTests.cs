using Morupin.Engine.Testing;
using static Morupin.Tests.StoryScene.StorySceneFixture;

namespace Morupin.Tests.Story;

/// <summary>The story map's chart from a record, on small stories that show each rule.</summary>
public sealed class StoryFlowchartTests
{
    private static StoryProgress Record(string json)
    {
        var files = new MemoryFileStore();
        files.WriteAllTextAtomic(StoryProgress.FileName, json);
        return StoryProgress.Load(files, FakeHostServices.DefaultLocalNow, new MemoryLog());
    }

    /// <summary>The opening offers three ways, one of them an inert button; each leads to an ending.</summary>
    private static StoryTables Fork() => Tables(new[]
    {
        Node(0, new[] { A }, new[] { 1, StoryTables.InertFlag, 2 }),
        Node(1, new[] { B }, Array.Empty<int>(), ending: 3),
        Node(2, new[] { C }, Array.Empty<int>(), ending: 4),
    });

    public static TheoryData<string, int, int, string[]> Records => new()
    {
        { "{\"version\": 1, \"seen\": [0], \"choices\": {}}", 0, 2, new[] { "0" } },
        { "{\"version\": 1, \"seen\": [0, 1], \"choices\": {\"0\": [0]}}", 1, 2, new[] { "0", "1" } },
        // The inert button is no way to explore, and a button the story no longer has counts for nothing.
        { "{\"version\": 1, \"seen\": [0, 2], \"choices\": {\"0\": [1, 2, 7]}}", 1, 2, new[] { "0", "2" } },
        // A flag the story no longer has is not drawn.
        { "{\"version\": 1, \"seen\": [0, 1, 2, 41], \"choices\": {\"0\": [0, 2], \"41\": [0]}}", 2, 2, new[] { "0", "1", "2" } },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Only_seen_nodes_are_placed_and_real_choices_counted(string record, int explored, int choices, string[] shown)
    {
        var t = Fork();
        var chart = StoryFlowchart.Build(t.scenarioInfos, t.minigameInfos, Record(record));
        Assert.Equal(shown, chart.Nodes.Select(n => n.flag.ToString(System.Globalization.CultureInfo.InvariantCulture)).Order(StringComparer.Ordinal));
        var opening = chart.Find(0)!;
        Assert.Equal((explored, choices), (opening.explored, opening.choices));
        foreach (var n in chart.Nodes.Where(n => n.flag != 0))
        {
            Assert.Equal(StoryFlowchart.Kind.Ending, n.kind);
            Assert.Contains(chart.Edges, e => e.from == opening && e.to == n);
            Assert.True(n.row > opening.row);
        }
    }

    [Fact]
    public void A_node_seen_without_a_recorded_way_in_is_still_placed_below_the_rest()
    {
        var t = Fork();
        var chart = StoryFlowchart.Build(t.scenarioInfos, t.minigameInfos, Record("{\"version\": 1, \"seen\": [0, 2], \"choices\": {}}"));
        Assert.Empty(chart.Edges);
        Assert.True(chart.Find(2)!.row > chart.Find(0)!.row);
        Assert.Equal(2 * StoryFlowchart.RowHeight, chart.Size.Y);
    }
}
