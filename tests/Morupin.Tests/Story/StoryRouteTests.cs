namespace Morupin.Tests.Story;

public class StoryRouteTests
{
    [Fact]
    public void Every_route_from_the_opening_ends_in_an_ending_without_dead_ends()
    {
        var routes = new StoryRoutes(StoryGraph.Real);
        Assert.True(routes.Faults.Count == 0, string.Join("\n", routes.Faults));
        Assert.NotEmpty(routes.Routes);
        // routes part and meet again: more routes than endings, and most endings reached more than one way
        Assert.True(routes.Routes.Count > 2 * 14, $"{routes.Routes.Count} routes");
        Assert.All(routes.Routes, r => Assert.InRange(r.Count(s => s != "choice"), 2, 14));
        // a route that goes round again can still reach an ending from every node on it
        var onEndingRoutes = routes.Routes.SelectMany(r => r).ToHashSet();
        Assert.All(routes.Returns, r => Assert.Contains(r[^1], onEndingRoutes));
    }

    [Fact]
    public void Every_story_node_and_minigame_lies_on_some_route()
    {
        var g = StoryGraph.Real;
        var routes = new StoryRoutes(g);
        var visited = routes.Routes.SelectMany(r => r).ToHashSet();
        Assert.All(g.Nodes, n => Assert.Contains(n.name, visited));
        foreach (var ready in StoryTables.ReadyIndices)
            Assert.Contains(routes.Routes, r => r.Contains(g.Minigames[ready].name + " won"));
    }
}
