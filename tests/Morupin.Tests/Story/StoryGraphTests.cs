/*
 * Checks the loaded story tables, figures and the hero's raw JSON against the rules that walking
 * the story depends on. The tests share one loaded StoryGraph and only read it, so they can run in
 * any order. Some follow flags from choices to story nodes or through a minigame's ready, game and
 * result nodes; StoryRoutes does the full walk where reachability matters. Others compare clip
 * names, durations, treasure timing and tutorial text with the figure data. Several look up clips
 * with a null-forgiving operator, so a missing clip stops them with an exception, while the clip
 * resolution test lists the missing names.
 */
using System.Text.Json;
using Morupin.Engine.Animation;
using Morupin.Engine.Content;
using Morupin.Tests.Support;

namespace Morupin.Tests.Story;

/// <summary>The rules the story scene relies on, checked on the real story tables and figures.</summary>
public class StoryGraphTests
{
    private static readonly StoryGraph G = StoryGraph.Real;

    [Fact]
    public void The_opening_node_has_flag_zero_and_story_flags_are_unique_and_valid()
    {
        Assert.Equal(0, G.Nodes[0].flag);
        Assert.True(G.Nodes.Length >= 30, $"{G.Nodes.Length} story nodes");
        // StoryIndex returns the first node with a flag, so a second node sharing that flag could
        // not be reached through it.
        Assert.Equal(G.Nodes.Length, G.Nodes.Select(n => n.flag).Distinct().Count());
        Assert.All(G.Nodes, n => Assert.True(n.flag >= 0 && n.flag != StoryTables.InertFlag, $"{n.name}: flag {n.flag}"));
        Assert.Equal(G.Minigames.Length, G.Minigames.Select(n => n.flag).Distinct().Count());
    }

    [Fact]
    public void Every_flag_named_by_a_choice_or_a_minigame_exists()
    {
        foreach (var n in G.Nodes.Where(n => n.clear))
        {
            // Only nodes with clear set offer choices. Their nextFlags is read by button index, so
            // it needs at least as many entries as btnImages.
            Assert.InRange(n.btnImages.Length, 2, 3);
            for (int b = 0; b < n.btnImages.Length; b++)
            {
                int t = n.nextFlags[b];
                Assert.NotNull(n.btnImages[b]);
                // The sign picks the table: negative flags are looked up among the minigames, the
                // rest among the story nodes. A choice of flag 0 fails, because only the opening
                // node has it and StoryIndex starts at index 1.
                Assert.True(t < 0 ? G.MinigameIndex(t) != null : G.StoryIndex(t) != null, $"{n.name}: button {b} leads to flag {t}, which names no node");
            }
        }
        // A minigame flag may lead to another minigame node or back to the story, so either table
        // will do.
        foreach (var m in G.Minigames)
            foreach (var t in m.nextFlags)
                Assert.True(G.MinigameIndex(t) != null || G.StoryIndex(t) != null, $"{m.name}: flag {t} names no node");
    }

    /// <summary>
    /// The ready node's index is fixed and its game node must follow directly: ready 4 has its game
    /// at 5. The win and loss nodes are found through the game's two flags, win first, so their own
    /// positions are not pinned.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(4, false)]
    [InlineData(8, false)]
    public void Ready_nodes_sit_at_their_indices_with_game_and_result_nodes_after_them(int ready, bool run)
    {
        var r = G.Minigames[ready];
        Assert.Equal(ready + 1, G.MinigameIndex(r.nextFlags[0]));
        var game = G.Minigames[ready + 1];
        // A game node without clips is how StoryRoutes recognises an Avoid game, so only the run
        // may have them.
        Assert.Equal(run, game.animNames.Length > 0);
        var won = G.Minigames[G.MinigameIndex(game.nextFlags[0])!.Value];
        var lost = G.Minigames[G.MinigameIndex(game.nextFlags[1])!.Value];
        // an Avoid win picks its clip by the lane the hero ended in
        Assert.Equal(run ? 1 : 3, won.animNames.Length);
        if (run) Assert.Single(lost.animNames);
        foreach (var result in new[] { won, lost })
        {
            var next = G.StoryIndex(result.nextFlags[0]);
            Assert.NotNull(next);
            // the story music comes back with the first clip after the game
            Assert.Contains(G.Nodes[next!.Value].animNames[0], StoryGraph.BackToStoryClips);
        }
        // the intro switches to the minigame music with its first tutorial clip
        Assert.Contains(r.animNames[1..^1], c => c.EndsWith("_run_2_t_1_kr", StringComparison.Ordinal));
        Assert.EndsWith("_run_2_t_2_kr", r.animNames[^1]);
    }

    [Fact]
    public void Endings_are_in_range_and_each_of_the_fourteen_is_used()
    {
        var endings = G.Nodes.Where(n => !n.clear).Select(n => n.endingNum).ToList();
        Assert.All(endings, e => Assert.InRange(e, 0, G.Data.Endings.Length - 1));
        // Several nodes may share an ending; after Distinct the numbers must be exactly 0 to 13,
        // with no gap.
        Assert.Equal(Enumerable.Range(0, 14), endings.Distinct().Order());
        Assert.Equal(14, G.Data.Endings.Length);
    }

    [Fact]
    public void Every_ending_and_every_story_piece_is_reachable_from_the_opening()
    {
        // The constructor does the whole walk, so the sets below are complete as soon as it
        // returns.
        var routes = new StoryRoutes(G);
        Assert.Equal(Enumerable.Range(0, 14), routes.EndingsReached.Order());
        foreach (var t in G.Tables.treasureInfos)
            Assert.True(routes.HeroClipsPlayed.Contains(t.animName), $"treasure {t.treasureName} shows during {t.animName}, which no route plays");
    }

    [Fact]
    public void Treasures_cover_every_piece_of_the_first_fourth_and_fifth_entries_with_the_tutorial_treasure_first()
    {
        // An address holds the entry first and the piece second, both counted from zero. Entries
        // 0, 3 and 4 with four pieces each make twelve pairs that must be present; other pairs are
        // allowed.
        var pieces = G.Tables.treasureInfos.Select(t => (t.address[0], t.address[1])).ToHashSet();
        foreach (var entry in new[] { 0, 3, 4 })
            for (int p = 0; p < 4; p++) Assert.Contains((entry, p), pieces);
        var tutorial = Assert.Single(G.Tables.treasureInfos, t => t.treasureName == "ob_dino1_1");
        // the tutorial treasure is met on every first run: during the opening node
        Assert.Contains(tutorial.animName, G.Nodes[0].animNames);
        // The flight in takes 1 / speed seconds: at speed 2 that is 0.5 s, so openTime must be
        // longer than 0.5. The speed is tested first to keep the divisor positive.
        Assert.All(G.Tables.treasureInfos, t => Assert.True(t.movement.speed > 0 && t.movement.openTime > 1 / t.movement.speed, $"{t.treasureName} leaves before it has flown in"));
    }

    [Fact]
    public void Every_clip_resolves_on_the_figures_that_play_it_in_every_language()
    {
        // Missing clips are gathered rather than asserted one at a time, so a single run reports
        // them all.
        var missing = new List<string>();
        void On(SkeletonData fig, string clip, string why)
        {
            if (!fig.HasAnimation(clip)) missing.Add($"{fig.Name} has no \"{clip}\" ({why})");
        }
        foreach (var n in G.Nodes)
            foreach (var c in n.animNames) { On(G.Background, c, n.name); On(G.Hero, c, n.name); }
        for (int i = 0; i < G.Minigames.Length; i++)
        {
            var m = G.Minigames[i];
            for (int k = 0; k < m.animNames.Length; k++)
            {
                // the first clip of every minigame node exists on both figures
                if (k == 0) On(G.Background, m.animNames[0], m.name);
                // The first clip is checked under its plain name, later ones once per language.
                // Localised changes only names with the tutorial pattern and the _kr ending, so
                // other clips are looked up unchanged.
                foreach (var code in StoryGraph.LanguageCodes)
                    On(G.Hero, k == 0 ? m.animNames[k] : StoryGraph.Localised(m.animNames[k], code), m.name + " in " + code);
            }
        }
        // These clips are named here by hand because they are checked apart from the node tables.
        On(G.Background, "game_bg1_1", "scroll");
        On(G.Background, "game_bg1_2", "scroll");
        On(G.Treasure, "treasure", "flight");
        foreach (var t in G.Tables.treasureInfos) { On(G.Hero, t.animName, t.treasureName); On(G.Treasure, t.treasureName, "catch"); }
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_treasure_has_flown_in_and_can_be_touched_for_a_while_before_its_clip_ends()
    {
        foreach (var t in G.Tables.treasureInfos)
        {
            float clip = G.Hero.FindAnimation(t.animName)!.Duration;
            // Waiting time plus flight time: a wait of 1 s at speed 2 arrives at 1.5 s, so the
            // clip must last at least 2 s to leave the half second for touching.
            float arrived = t.waitTime + 1 / t.movement.speed;
            Assert.True(arrived + 0.5f <= clip, $"{t.treasureName} arrives at {arrived:0.00} s in {t.animName}, which lasts {clip:0.00} s");
            // on screen: the canvas is 9.6 x 17.07 world units around its centre
            Assert.InRange(Math.Abs(t.movement.targetPos.X), 0, 4.2f);
            // Half the canvas is 4.8 by about 8.5 units, so the limits keep a treasure's centre at
            // least 0.6 from the sides and 0.7 from top and bottom.
            Assert.InRange(Math.Abs(t.movement.targetPos.Y), 0, 7.8f);
        }
    }

    [Fact]
    public void Story_clips_last_long_enough_to_read_and_every_one_moves()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoContent.Root, "animation", "story_hero.json")));
        var clips = doc.RootElement.GetProperty("animations");
        foreach (var n in G.Nodes)
        {
            // what plays before the buttons rise: the clip they wait on loops and adds nothing
            var played = n.clear && n.animNames.Length > 1 ? n.animNames[..^1] : n.animNames;
            // With clips of 3, 3 and 4 s before a choice, only the first two count, giving 6 s. A
            // choice node with a single clip counts that clip, since nothing else plays.
            float chain = played.Sum(c => G.Hero.FindAnimation(c)!.Duration);
            Assert.True(chain is >= 4 and <= 14, $"{n.name} plays {chain:0.0} s");
            foreach (var c in n.animNames)
            {
                Assert.InRange(G.Hero.FindAnimation(c)!.Duration, 2f, 5f);
                // not a slideshow: some bone of the clip changes its value over time
                bool moves = clips.GetProperty(c).TryGetProperty("bones", out var bones) && bones.EnumerateObject().Any(b =>
                    b.Value.EnumerateObject().Any(tl => tl.Value.EnumerateArray().Select(k => k.ToString().Replace(k.GetProperty("time").GetRawText(), "")).Distinct().Count() > 1));
                // Keys are compared as text with their time removed, so keys that differ only in
                // time count as one value. A clip without bones, or whose timelines each repeat a
                // single value, fails.
                Assert.True(moves, $"{c} holds still");
            }
        }
    }

    [Fact]
    public void Every_event_of_the_story_figures_is_a_sound()
    {
        // An event's name is itself the sound's name, so a renamed sound must be renamed in the
        // figures too.
        foreach (var fig in new[] { G.Background, G.Hero, G.Treasure })
            foreach (var e in fig.Events)
                Assert.True(G.Content.HasAudioClip(e.Name), $"{fig.Name}: event \"{e.Name}\" names no sound");
    }

    [Fact]
    public void Tutorial_clips_show_the_text_of_their_own_language()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoContent.Root, "animation", "story_hero.json")));
        var root = doc.RootElement;
        var texts = root.GetProperty("attachments").GetProperty("tutorial");
        var tutorials = G.Minigames.SelectMany(m => m.animNames.Skip(1)).Where(c => c.EndsWith("_kr", StringComparison.Ordinal)).ToList();
        // The fixed count also keeps the loop below from passing on an empty list.
        Assert.Equal(6, tutorials.Count);
        foreach (var clip in tutorials)
            for (int lang = 0; lang < Locales.Count; lang++)
            {
                var name = StoryGraph.Localised(clip, StoryGraph.LanguageCodes[lang]);
                // Only the first attachment key of the tutorial slot is read, so that key must
                // already show the text.
                var shown = root.GetProperty("animations").GetProperty(name).GetProperty("slots").GetProperty("tutorial").GetProperty("attachment")[0].GetProperty("name").GetString()!;
                var text = texts.GetProperty(shown).GetProperty("text");
                var locale = Locales.ByLanguage[lang];
                // The attachment must carry one locale and no other. Its name without the last
                // underscore part is the string key, and the text must equal that string in the
                // same locale.
                var only = Assert.Single(text.EnumerateObject());
                Assert.Equal(locale, only.Name);
                var key = shown[..shown.LastIndexOf('_')];
                Assert.Equal(G.Content.Strings.Get(key, locale), only.Value.GetString());
            }
    }
}
