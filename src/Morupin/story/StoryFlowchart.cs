using System.Numerics;
using Scenario;

namespace Morupin;

/// <summary>
/// The story map as far as the player has seen it: the seen story nodes and minigames (a minigame's
/// intro, game and results are one place on the map), the choices taken between them, laid out in
/// rows by their distance from the opening. Nothing unseen is placed, so the map gives no route away.
/// </summary>
public sealed class StoryFlowchart
{
    public enum Kind { Story, Branch, Ending, Run, Avoid }

    public sealed class Node
    {
        /// <summary>The story node's flag, or a minigame's intro flag.</summary>
        public int flag;
        public Kind kind;
        /// <summary>Index into the story table; for a minigame its intro's index into the minigame table.</summary>
        public int index;
        public int row, column;
        /// <summary>Centre in map units, x to the right, y down from the first row.</summary>
        public Vector2 position;
        /// <summary>Branch points: different choices taken, and choices there are.</summary>
        public int explored, choices;
        /// <summary>Story node and button that first led here (the button's face pictures the node); -1 for none.</summary>
        public int arrivedFrom = -1, arrivedBy = -1;
    }

    public readonly record struct Edge(Node from, Node to);

    public const float CellWidth = 156f, RowHeight = 170f;

    public List<Node> Nodes { get; } = new();
    public List<Edge> Edges { get; } = new();
    /// <summary>Width and height the placed nodes take, one cell round each.</summary>
    public Vector2 Size { get; private set; }

    public Node? Find(int _flag) => Nodes.Find(n => n.flag == _flag);

    public static StoryFlowchart Build(ScenarioInfo[] stories, MinigameInfo[] games, StoryProgress progress)
    {
        var map = new StoryFlowchart();
        var storyNodes = new Dictionary<int, Node>();
        for (int i = 0; i < stories.Length; i++)
        {
            var s = stories[i];
            if (!progress.HasSeen(s.flag) || storyNodes.ContainsKey(s.flag)) continue;
            var node = new Node { flag = s.flag, index = i, kind = !s.clear ? Kind.Ending : Kind.Branch };
            if (s.clear)
            {
                var real = Enumerable.Range(0, s.btnImages.Length).Where(b => b < s.nextFlags.Length && s.nextFlags[b] != StoryTables.InertFlag).ToList();
                node.choices = real.Count;
                node.explored = progress.ChoicesAt(s.flag).Count(real.Contains);
            }
            storyNodes[s.flag] = node;
            map.Nodes.Add(node);
        }
        // Every minigame node belongs to the intro before it (intros sit at the ready indices).
        var groupOf = new Dictionary<int, Node>();
        Node? group = null;
        for (int i = 0; i < games.Length; i++)
        {
            if (StoryTables.ReadyIndices.Contains(i))
            {
                group = progress.HasSeen(games[i].flag) ? new Node { flag = games[i].flag, index = i, kind = i == 0 ? Kind.Run : Kind.Avoid } : null;
                if (group != null) map.Nodes.Add(group);
            }
            if (group != null) groupOf[games[i].flag] = group;
        }

        Node? Target(int flag) => flag < 0 ? groupOf.GetValueOrDefault(flag) : storyNodes.GetValueOrDefault(flag);
        var edges = new HashSet<(Node, Node)>();
        void Link(Node from, Node? to)
        {
            if (to != null && to != from && edges.Add((from, to))) map.Edges.Add(new Edge(from, to));
        }
        foreach (var node in map.Nodes.Where(n => n.kind == Kind.Branch).ToList())
        {
            var s = stories[node.index];
            foreach (int b in progress.ChoicesAt(node.flag))
            {
                if (b >= s.nextFlags.Length) continue;
                var to = Target(s.nextFlags[b]);
                Link(node, to);
                if (to != null && to.arrivedFrom < 0 && to.kind is Kind.Branch or Kind.Ending) (to.arrivedFrom, to.arrivedBy) = (node.index, b);
            }
        }
        // A minigame leads on through the results the player had into the story nodes after them.
        foreach (var (flag, owner) in groupOf)
        {
            if (!progress.HasSeen(flag)) continue;
            var game = games.First(g => g.flag == flag);
            if (game.nextFlags.Length == 0 || game.nextFlags[0] < 0 || groupOf.ContainsKey(game.nextFlags[0])) continue;
            Link(owner, storyNodes.GetValueOrDefault(game.nextFlags[0]));
        }
        map.Place();
        return map;
    }

    /// <summary>Pairs of lines that cross, lines sharing a node apart.</summary>
    private int Crossings()
    {
        static float Side(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        int count = 0;
        for (int i = 0; i < Edges.Count; i++)
            for (int j = i + 1; j < Edges.Count; j++)
            {
                var (a, b) = (Edges[i], Edges[j]);
                if (a.from == b.from || a.from == b.to || a.to == b.from || a.to == b.to) continue;
                Vector2 p = a.from.position, q = a.to.position, r = b.from.position, t = b.to.position;
                if (Side(p, q, r) * Side(p, q, t) < 0 && Side(r, t, p) * Side(r, t, q) < 0) count++;
            }
        return count;
    }

    /// <summary>Rows by distance from the opening; in a row, nodes follow their parents' order.</summary>
    private void Place()
    {
        if (Nodes.Count == 0) { Size = Vector2.Zero; return; }
        var next = Nodes.ToDictionary(n => n, _ => new List<Node>());
        foreach (var e in Edges) next[e.from].Add(e.to);
        var row = new Dictionary<Node, int>();
        var queue = new Queue<Node>();
        foreach (var start in Nodes.Where(n => n.flag == 0 && n.kind != Kind.Run && n.kind != Kind.Avoid))
        {
            row[start] = 0;
            queue.Enqueue(start);
        }
        while (true)
        {
            while (queue.Count > 0)
            {
                var n = queue.Dequeue();
                foreach (var m in next[n].OrderBy(m => m.flag))
                    if (row.TryAdd(m, row[n] + 1)) queue.Enqueue(m);
            }
            // Seen without a recorded way in (a story started further on): under what is placed.
            var loose = Nodes.Where(n => !row.ContainsKey(n)).OrderBy(n => n.flag).FirstOrDefault();
            if (loose == null) break;
            row[loose] = row.Count == 0 ? 0 : row.Values.Max() + 1;
            queue.Enqueue(loose);
        }
        var rows = Nodes.GroupBy(n => row[n]).OrderBy(g => g.Key).Select(g => g.OrderBy(n => n.flag).ToList()).ToList();
        int widest = rows.Max(g => g.Count);
        var parents = Nodes.ToDictionary(n => n, _ => new List<Node>());
        var edgeOrder = new Dictionary<Node, int>();
        for (int i = 0; i < Edges.Count; i++)
        {
            parents[Edges[i].to].Add(Edges[i].from);
            edgeOrder.TryAdd(Edges[i].to, i);
        }
        void Set(List<Node> ordered)
        {
            for (int c = 0; c < ordered.Count; c++)
            {
                var n = ordered[c];
                n.row = row[n];
                n.column = c;
                n.position = new Vector2((c - (ordered.Count - 1) / 2f) * CellWidth, (row[n] + 0.5f) * RowHeight);
            }
        }
        // A node goes under the middle of the nodes it comes from, children of one node in the order
        // of its choices; then neighbours in a row trade places while that uncrosses lines (the chart is small).
        float? Middle(IEnumerable<Node> near) => near.Select(p => (float?)p.position.X).Average();
        foreach (var g in rows) Set(g);
        foreach (var g in rows)
        {
            int r = row[g[0]];
            var ordered = g.OrderBy(n => Middle(parents[n].Where(p => row[p] < r)) ?? 0f)
                .ThenBy(n => edgeOrder.GetValueOrDefault(n, int.MaxValue)).ThenBy(n => n.flag).ToList();
            g.Clear();
            g.AddRange(ordered);
            Set(g);
        }
        int crossings = Crossings();
        for (bool better = true; better;)
        {
            better = false;
            foreach (var g in rows)
                for (int c = 0; c + 1 < g.Count; c++)
                {
                    (g[c], g[c + 1]) = (g[c + 1], g[c]);
                    Set(g);
                    int now = Crossings();
                    if (now < crossings) { crossings = now; better = true; continue; }
                    (g[c], g[c + 1]) = (g[c + 1], g[c]);
                    Set(g);
                }
        }
        Size = new Vector2(widest * CellWidth, (row[rows[^1][0]] + 1) * RowHeight);
    }
}
