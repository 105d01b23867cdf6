/*
 * Checks the chart of the story and its strip of endings against saves written by hand. Saved lets
 * a first game create the save, then puts a progress record beside it; OpenMap starts a second
 * game on the same store and taps through the gallery to the map. The tests then read the objects
 * under the Map and Endings paths, where nodes are named by their flag and endings by index plus
 * one. What was seen and chosen comes from the progress record, while whether an ending is
 * unlocked comes from the save's endingDatas, so a test can set the two apart.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Testing;
using Morupin.Engine.UI;
using Morupin.Tests.Story;
using Morupin.Tests.Support;
using Morupin.Tests.Title;

namespace Morupin.Tests.Gallery;

/// <summary>The story map reached from the gallery: what was seen, the choices between, the endings.</summary>
public sealed class StoryMapTests
{
    /// <summary>
    /// Nodes and choice lines are direct children of this one object, told apart by the start of
    /// their names.
    /// </summary>
    private const string Map = "Canvas/Popups/StoryMap/View/Map";
    private const string Strip = "Canvas/Popups/StoryMap/Endings";

    /// <summary>A save with the given endings reached, and a story record as the player's file holds it.</summary>
    public static MemoryFileStore Saved(string progress, params int[] endingsReached)
    {
        // The memory store outlives the game that fills it, which is how the next game finds the
        // save.
        var files = new MemoryFileStore();
        var first = TitleGame.Later(files);
        // Endings are given by index from zero, so 8 unlocks the one shown as Ending9.
        foreach (int e in endingsReached) first.Data.endingDatas[e].isOpen = true;
        first.Data.SaveEvent();
        first.Host.CloseWindow();
        // Written after the first game has closed, so nothing that game does can replace this
        // record.
        files.WriteAllTextAtomic(StoryProgress.FileName, progress);
        return files;
    }

    public static ShellFixture OpenMap(MemoryFileStore files, string language = "English")
    {
        // A new game on the same store, so the map is built from what was saved and not from state
        // left in memory.
        var game = TitleGame.Later(files, language);
        OpenMapHere(game);
        return game;
    }

    /// <summary>The gallery of the scene on screen, then its map.</summary>
    internal static void OpenMapHere(ShellFixture game)
    {
        // The map's button lies inside the gallery window, so the gallery gets ten frames to open
        // before the second tap.
        game.Tap("Canvas/TopBar/Gallery");
        game.Host.RunFrames(10);
        game.Tap("Canvas/Windows/Gallery/StoryMap");
        game.Host.RunFrames(10);
    }

    /// <summary>
    /// Looks at direct children only and keeps their order. The prefix "Node" also takes minigames,
    /// whose flags are negative, as in Node-1.
    /// </summary>
    private static List<GameObject> Children(ShellFixture game, string prefix)
    {
        var map = game.Find(Map).transform;
        return Enumerable.Range(0, map.childCount).Select(i => map.GetChild(i).gameObject).Where(g => g.name.StartsWith(prefix, StringComparison.Ordinal)).ToList();
    }

    private static string Label(ShellFixture game, string path) => game.Find($"{Map}/{path}").GetComponent<Morupin.Engine.UI.Text>()!.text;

    [Fact]
    public void Only_seen_nodes_show_with_the_choices_taken_the_minigame_marked_and_choices_explored_counted()
    {
        // opening -> forest -> hiding in the ferns -> the chase, won -> the reeds
        var files = Saved("{\"version\": 1, \"seen\": [0, 1, 5, -1, -3, 25], \"choices\": {\"0\": [0], \"1\": [1], \"5\": [1]}}");
        var game = OpenMap(files);
        Assert.True(game.Find("Canvas/Popups/StoryMap").activeSelf);
        // Six flags were seen but only five nodes show: -3 gets none of its own. Ordinal order
        // puts "-" before the digits and Node25 before Node5.
        Assert.Equal(new[] { "Node-1", "Node0", "Node1", "Node25", "Node5" }, Children(game, "Node").Select(g => g.name).Order(StringComparer.Ordinal));
        // Five nodes in one chain, 0, 1, 5, -1, 25, are joined by four lines.
        Assert.Equal(4, Children(game, "Choice").Count);
        Assert.Equal("1/3 explored", Label(game, "Node0/Explored"));
        Assert.Equal("1/2 explored", Label(game, "Node1/Explored"));
        // Node 25 was seen but has no entry in the record's choices, so it counts zero taken out
        // of two.
        Assert.Equal("0/2 explored", Label(game, "Node25/Explored"));
        Assert.Equal("Run!", Label(game, "Node-1/Game"));
        // Each row lower than the one it came from.
        float Y(string n) => game.Find($"{Map}/{n}").GetComponent<RectTransform>()!.anchoredPosition.Y;
        // A larger Y is higher on the chart, so the values must fall along the path.
        Assert.True(Y("Node0") > Y("Node1") && Y("Node1") > Y("Node5") && Y("Node5") > Y("Node-1") && Y("Node-1") > Y("Node25"));
    }

    [Fact]
    public void Reached_endings_show_their_pictures_and_the_others_locked_silhouettes()
    {
        var files = Saved("{\"version\": 1, \"seen\": [0, 2, 6, 12], \"choices\": {\"0\": [1], \"2\": [0], \"6\": [0]}}", 8, 10);
        var game = OpenMap(files, "Korean");
        var data = game.Data;
        var locked = game.Runtime.Content.GetSprite("ui/ending_locked");
        for (int i = 0; i < data.endingDatas.Length; i++)
        {
            var thumb = game.Find($"{Strip}/Ending{i + 1}").GetComponent<Image>()!;
            // Assert.Same wants the very same sprite object, so an equal copy would fail. Indices
            // 8 and 10 are the two that Saved unlocked.
            Assert.Same(i is 8 or 10 ? data.endingSprites[i] : locked, thumb.sprite);
        }
        // The ending node the player saw is its picture in the chart.
        int splash = StoryGraph.Real.Nodes[StoryGraph.Real.StoryIndex(12)!.Value].endingNum;
        // The chart names the node by its flag, 12, while Nodes is indexed by position. StoryIndex
        // turns the one into the other before endingNum is read.
        Assert.Same(data.endingSprites[splash], game.Find($"{Map}/Node12").GetComponent<Image>()!.sprite);
        Assert.Equal("엔딩", game.Find($"{Strip}/Heading").GetComponent<Morupin.Engine.UI.Text>()!.text);
    }

    [Fact]
    public void An_ending_whose_chain_began_but_was_left_before_it_was_recorded_shows_locked_in_the_chart()
    {
        // The splash ending's chain was seen, but the player went home during it.
        var files = Saved("{\"version\": 1, \"seen\": [0, 2, 6, 12], \"choices\": {\"0\": [1], \"2\": [0], \"6\": [0]}}");
        var game = OpenMap(files);
        int splash = StoryGraph.Real.Nodes[StoryGraph.Real.StoryIndex(12)!.Value].endingNum;
        // The record says node 12 was seen, yet the save has the ending closed. The lock has to
        // follow the save, in the chart and in the strip alike.
        Assert.False(game.Data.endingDatas[splash].isOpen);
        Assert.Same(game.Runtime.Content.GetSprite("ui/ending_locked"), game.Find($"{Map}/Node12").GetComponent<Image>()!.sprite);
        Assert.Same(game.Runtime.Content.GetSprite("ui/ending_locked"), game.Find($"{Strip}/Ending{splash + 1}").GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void With_nothing_seen_the_map_invites_to_play_and_shows_every_ending_locked()
    {
        // An empty store: neither a save nor a progress record exists.
        var game = OpenMap(new MemoryFileStore());
        Assert.Empty(Children(game, "Node"));
        Assert.Equal("Play the story to draw your map.", Label(game, "Empty"));
        // The strip holds its Heading besides the endings, hence the one taken off.
        Assert.Equal(14, game.Find(Strip).transform.childCount - 1);
    }

    /// <summary>Every story node and minigame seen and every choice taken.</summary>
    public static string Everything()
    {
        var g = StoryGraph.Real;
        // Story nodes and minigames share one list of flags in the record.
        var seen = g.Nodes.Select(n => n.flag).Concat(g.Minigames.Select(m => m.flag));
        // Only nodes with clear set offer choices. Each lists all its button indices, so a node
        // with three buttons gives [0, 1, 2].
        var choices = g.Nodes.Where(n => n.clear).Select(n => $"\"{n.flag}\": [{string.Join(", ", Enumerable.Range(0, n.btnImages.Length))}]");
        return $"{{\"version\": 1, \"seen\": [{string.Join(", ", seen)}], \"choices\": {{{string.Join(", ", choices)}}}}}";
    }

    [Fact]
    public void A_fully_seen_story_places_every_node_apart_and_the_map_pans_to_its_far_corner()
    {
        var g = StoryGraph.Real;
        var game = OpenMap(Saved(Everything()));
        var nodes = Children(game, "Node");
        // One node for each story node and one for each ready minigame, with none missing or
        // doubled.
        Assert.Equal(g.Nodes.Length + StoryTables.ReadyIndices.Length, nodes.Count);
        var at = nodes.Select(n => n.GetComponent<RectTransform>()!.anchoredPosition).ToList();
        // Compares each pair once. A gap of 150 on either axis is enough: nodes at (0, 0) and
        // (100, 160) are apart by their Y.
        for (int i = 0; i < at.Count; i++)
            for (int j = i + 1; j < at.Count; j++)
                Assert.True(Math.Abs(at[i].X - at[j].X) >= 150 || Math.Abs(at[i].Y - at[j].Y) >= 150, $"{nodes[i].name} and {nodes[j].name} overlap");
        foreach (var n in g.Nodes.Where(n => n.clear))
            Assert.Equal($"{n.btnImages.Length}/{n.btnImages.Length} explored", Label(game, $"Node{n.flag}/Explored"));
        // Every choice taken leads somewhere seen, so each is a line.
        Assert.True(Children(game, "Choice").Count >= g.Nodes.Where(n => n.clear).Sum(n => n.btnImages.Length) - 3);

        // Dragging up and left brings the bottom-right of the map into the view.
        var map = game.Find(Map).GetComponent<RectTransform>()!;
        var view = game.Find("Canvas/Popups/StoryMap/View").GetComponent<RectTransform>()!;
        // Without a map taller than its view there would be nothing to pan and the checks below
        // would mean little.
        Assert.True(map.rect.height > view.rect.height);
        var start = map.anchoredPosition;
        // Each drag goes 300 left and 480 up in ten steps, from (500, 620) to (200, 1100). Ten of
        // them ask for more travel than one drag can give, so that the map ends against its limit.
        for (int k = 0; k < 10; k++)
        {
            game.Host.Press(new Vector2(500, 620));
            for (int s = 1; s <= 10; s++)
            {
                game.Host.Move(new Vector2(500 - 30 * s, 620 + 48 * s));
                game.Host.RunFrames(1);
            }
            game.Host.Release(new Vector2(200, 1100));
            // Lets the map come to rest before the next drag or the final reading.
            game.Host.RunFrames(30);
        }
        EndingsShowWhole(game);
        var moved = map.anchoredPosition - start;
        Assert.True(moved.Y > 0, $"moved {moved}");
        // At its limit a centred map is shifted by half of what does not fit. With a height of
        // 2000 in a view of 1200, the offset is 400, and twice that is the 800 left over.
        Assert.Equal(map.rect.height - view.rect.height, 2 * map.anchoredPosition.Y, 1f);
        // X runs the other way, since the map moves left. A map no wider than its view has no
        // sideways limit to reach.
        if (map.rect.width > view.rect.width) Assert.Equal(map.rect.width - view.rect.width, -2 * map.anchoredPosition.X, 1f);
    }

    /// <summary>Every ending of the strip is on screen whole, not under the map's mask edge.</summary>
    private static void EndingsShowWhole(ShellFixture game)
    {
        var window = DrawnBounds.Of(game.Find("Canvas/Popups/StoryMap").GetComponent<RectTransform>()!);
        var view = DrawnBounds.Of(game.Find("Canvas/Popups/StoryMap/View").GetComponent<RectTransform>()!);
        var popup = game.Find("Canvas/Popups/StoryMap").transform;
        var thumbs = new List<Image>();
        popup.gameObject.GetComponentsInChildren(thumbs);
        // The parent's name is checked too, so pictures elsewhere in the popup whose names start
        // with "Ending" are left out.
        var endings = thumbs.Where(t => t.gameObject.name.StartsWith("Ending", StringComparison.Ordinal) && t.transform.parent!.gameObject.name == "Endings").ToList();
        Assert.Equal(game.Data.endingDatas.Length, endings.Count);
        foreach (var t in endings)
        {
            var b = DrawnBounds.Of(t.rectTransform);
            var viewTransform = game.Find("Canvas/Popups/StoryMap/View").transform;
            bool masked = false;
            // Walks up from the thumbnail to learn whether the view's mask cuts it off. If so it
            // must fit the view, otherwise the whole popup window.
            for (var p = t.transform.parent; p != null; p = p.parent) masked |= p == viewTransform;
            var frame = masked ? view : window;
            Assert.True(b.min.X >= frame.min.X && b.max.X <= frame.max.X && b.min.Y >= frame.min.Y && b.max.Y <= frame.max.Y,
                $"{t.gameObject.name} at {b.min}..{b.max} outside {frame.min}..{frame.max}");
        }
    }

    [Fact]
    public void The_endings_strip_shows_whole_when_the_map_opens_on_a_fully_seen_story()
    {
        // Nothing is dragged here, so this covers the strip's place on opening, while the panning
        // test covers it afterwards.
        var game = OpenMap(Saved(Everything()));
        EndingsShowWhole(game);
    }

    [Fact]
    public void The_back_key_closes_the_map_first_and_then_the_gallery()
    {
        var game = OpenMap(new MemoryFileStore());
        // A single press must close only the topmost popup and leave the gallery behind it open.
        game.Host.Back();
        game.Host.RunFrames(10);
        Assert.False(game.Find("Canvas/Popups/StoryMap").activeSelf);
        Assert.True(game.Find("Canvas/Windows/Gallery").activeSelf);
    }
}
