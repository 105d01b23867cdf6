/*
 * Turns three JSON files into arrays of story nodes, minigame nodes and treasures, checking each
 * record as it is read. Load calls ReadTable once per file, which parses the text, checks the
 * outer object and hands each array element, wrapped in a Record, to ReadNode, ReadMinigame or
 * ReadTreasure. Record does the typed field access and puts the path and the place within the file
 * into its errors, so the readers add only the rules that span several fields. The first problem
 * found throws, so a partly filled StoryTables is never returned.
 */
using System.Numerics;
using System.Text.Json;
using Morupin.Engine.Content;
using Morupin.Engine.Rendering;
using Scenario;

namespace Morupin;

/// <summary>
/// The story graph as the story scene plays it: story nodes, minigame nodes and treasures, read from
/// content/story. Everything that would otherwise fail inside a frame (a wrong type, a missing
/// or unknown field, a button without a target, a picture that does not exist, an ending or piece
/// that is not in the game's tables) stops the load with the file, the record and the problem.
/// Graph rules that the scene meets by doing nothing (a flag that names no node) are left to the
/// story's own checks.
/// </summary>
public sealed class StoryTables
{
    public const string ScenarioPath = "story/scenario.json";
    public const string MinigamePath = "story/minigames.json";
    public const string TreasurePath = "story/treasures.json";
    public const int InertFlag = 9999;

    /// <summary>The figures the story's clips are made for (origin at the centre of the screen).</summary>
    public const string BackgroundFigure = "story_bg", HeroFigure = "story_hero", TreasureFigure = "story_treasure";

    /// <summary>Minigame indices whose nodes announce a game: 0 Run, 4 and 8 Avoid.</summary>
    public static readonly int[] ReadyIndices = { 0, 4, 8 };

    /// <summary>
    /// Kept in file order; a node's position here is separate from its flag.
    /// </summary>
    public required ScenarioInfo[] scenarioInfos { get; init; }
    /// <summary>
    /// The order of the file matters: ReadyIndices names positions in this array, so inserting or
    /// moving a record changes which nodes must have a target.
    /// </summary>
    public required MinigameInfo[] minigameInfos { get; init; }
    public required TreasureInfo[] treasureInfos { get; init; }

    /// <summary>
    /// Reads the three tables. <paramref name="endingCount"/> and <paramref name="piecesPerEntry"/>
    /// (the game's endings and collection entries) bound the ending indices and treasure addresses.
    /// </summary>
    public static StoryTables Load(ContentLibrary content, int endingCount, IReadOnlyList<int> piecesPerEntry) => new()
    {
        scenarioInfos = ReadTable(content, ScenarioPath, "scenarioInfos", (r, _) => ReadNode(content, r, endingCount)),
        minigameInfos = ReadTable(content, MinigamePath, "minigameInfos", ReadMinigame),
        treasureInfos = ReadTable(content, TreasurePath, "treasureInfos", (r, _) => ReadTreasure(r, piecesPerEntry)),
    };

    /// <summary>
    /// The root object may hold only the field named by member. The index passed to read is the
    /// record's position in that array.
    /// </summary>
    private static T[] ReadTable<T>(ContentLibrary content, string path, string member, Func<Record, int, T> read)
    {
        JsonDocument doc;
        // Comments are allowed in the tables, but a trailing comma is still a parse error. Such an
        // error is rethrown with the path, which JsonException does not know.
        try { doc = JsonDocument.Parse(content.ReadText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw new ContentException(path, "not valid JSON: " + e.Message, e); }
        using (doc)
            return ContentText.Guard(path, () =>
            {
                var root = new Record(doc.RootElement, path, "the file");
                root.Only(member);
                var list = root.Array(member);
                // ToArray has to run here: Select is lazy, and the elements can no longer be read
                // once doc is disposed.
                return list.Select((e, i) => read(new Record(e, path, $"{member}[{i}]"), i)).ToArray();
            });
    }

    private static ScenarioInfo ReadNode(ContentLibrary content, Record r, int endingCount)
    {
        r.Only("name", "flag", "animNames", "nextFlags", "btnImages", "selecImages", "clear", "endingNum");
        // Every field but endingNum must be present, even if its list is empty. A missing
        // endingNum becomes 0.
        var node = new ScenarioInfo
        {
            name = r.Text("name"),
            flag = r.Int("flag"),
            animNames = r.Texts("animNames"),
            nextFlags = r.Ints("nextFlags"),
            btnImages = r.Sprites("btnImages", content),
            selecImages = r.Sprites("selecImages", content),
            clear = r.Bool("clear"),
            endingNum = r.Has("endingNum") ? r.Int("endingNum") : 0,
        };
        // A node with clear set is checked for its buttons, any other for its ending.
        if (node.clear)
        {
            // Spare entries are accepted: two buttons with three nextFlags load, two buttons with
            // one stop the load.
            if (node.nextFlags.Length < node.btnImages.Length)
                throw r.Fault($"{node.btnImages.Length} buttons but only {node.nextFlags.Length} nextFlags: every button needs a target");
            if (node.selecImages.Length < node.btnImages.Length)
                throw r.Fault($"selecImages has {node.selecImages.Length} entries for {node.btnImages.Length} buttons: one per button (null keeps the face)");
        }
        else if (node.endingNum < 0 || node.endingNum >= endingCount)
            throw r.Fault($"endingNum {node.endingNum} is not one of the game's {endingCount} endings");
        return node;
    }

    private static MinigameInfo ReadMinigame(Record r, int index)
    {
        r.Only("name", "flag", "animNames", "nextFlags");
        var node = new MinigameInfo { name = r.Text("name"), flag = r.Int("flag"), animNames = r.Texts("animNames"), nextFlags = r.Ints("nextFlags") };
        // Other minigame nodes may have an empty nextFlags list.
        if (ReadyIndices.Contains(index) && node.nextFlags.Length == 0)
            throw r.Fault("a ready node (minigame index 0, 4 or 8) needs nextFlags[0], the flag of its game node");
        return node;
    }

    private static TreasureInfo ReadTreasure(Record r, IReadOnlyList<int> piecesPerEntry)
    {
        r.Only("animName", "treasureName", "waitTime", "address", "movement");
        var address = r.Ints("address");
        // Must come before the range test, which reads both entries.
        if (address.Length != 2) throw r.Fault($"address has {address.Length} entries, it is [entry, piece]");
        // The entry is tested before it is used to index piecesPerEntry. With two entries of 4
        // pieces each, [1, 3] passes, while [1, 4] and [2, 0] are refused.
        if (address[0] < 0 || address[0] >= piecesPerEntry.Count || address[1] < 0 || address[1] >= piecesPerEntry[address[0]])
            throw r.Fault($"address [{address[0]}, {address[1]}] names no collection piece");
        // The nested object is a Record of its own, so its errors name a place such as
        // treasureInfos[2].movement.
        var m = r.Object("movement");
        m.Only("openTime", "speed", "startPos", "targetPos");
        var treasure = new TreasureInfo
        {
            animName = r.Text("animName"),
            treasureName = r.Text("treasureName"),
            waitTime = r.Float("waitTime"),
            address = address,
            movement = new TreasureMovement { openTime = m.Float("openTime"), speed = m.Float("speed"), startPos = m.Vector("startPos"), targetPos = m.Vector("targetPos") },
        };
        return treasure;
    }

    /// <summary>One JSON object of a table, with the place it came from for messages.</summary>
    private readonly struct Record(JsonElement e, string path, string place)
    {
        /// <summary>
        /// Returns the exception instead of throwing it, so that callers can write "throw
        /// Fault(...)" inside an expression. A message reads like: scenarioInfos[3]: "flag" is
        /// missing.
        /// </summary>
        public ContentException Fault(string problem) => new(path, $"{place}: {problem}");

        /// <summary>
        /// True also for a field whose value is null, so "endingNum": null goes on to Int and is
        /// refused there.
        /// </summary>
        public bool Has(string member) => e.ValueKind == JsonValueKind.Object && e.TryGetProperty(member, out _);

        /// <summary>A misspelt member would otherwise be silently ignored.</summary>
        public void Only(params string[] members)
        {
            // The readers call Only first, and the other accessors depend on this test: looking up
            // a property on anything but an object throws InvalidOperationException. Names are
            // compared with case, and a missing field is left for Get to report.
            if (e.ValueKind != JsonValueKind.Object) throw Fault("must be an object");
            foreach (var p in e.EnumerateObject())
                if (!members.Contains(p.Name)) throw Fault($"unknown field \"{p.Name}\"");
        }

        private JsonElement Get(string member) =>
            e.TryGetProperty(member, out var v) ? v : throw Fault($"\"{member}\" is missing");

        public Record Object(string member) => new(Get(member), path, $"{place}.{member}");

        public List<JsonElement> Array(string member)
        {
            var v = Get(member);
            return v.ValueKind == JsonValueKind.Array ? v.EnumerateArray().ToList() : throw Fault($"\"{member}\" must be an array");
        }

        /// <summary>
        /// An empty string is accepted here, unlike in Texts.
        /// </summary>
        public string Text(string member) =>
            Get(member) is { ValueKind: JsonValueKind.String } v ? v.GetString()! : throw Fault($"\"{member}\" must be text");

        public bool Bool(string member) =>
            Get(member) is { ValueKind: JsonValueKind.True or JsonValueKind.False } v ? v.GetBoolean() : throw Fault($"\"{member}\" must be true or false");

        /// <summary>
        /// The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        /// false for 3.5 or 3000000000, which are then refused.
        /// </summary>
        public int Int(string member) =>
            Get(member) is { ValueKind: JsonValueKind.Number } v && v.TryGetInt32(out var i) ? i : throw Fault($"\"{member}\" must be a whole number");

        /// <summary>
        /// A number too big for a float, such as 1e39, reads as infinity and is refused.
        /// </summary>
        public float Float(string member) =>
            Get(member) is { ValueKind: JsonValueKind.Number } v && float.IsFinite(v.GetSingle()) ? v.GetSingle() : throw Fault($"\"{member}\" must be a number");

        public string[] Texts(string member)
        {
            // A lambda in a struct cannot capture this, so it uses a copy.
            var place = this;
            return Array(member).Select((v, i) => v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s
                ? s : throw place.Fault($"{member}[{i}] must be a clip name")).ToArray();
        }

        /// <summary>
        /// An empty list is valid here; callers that need entries check the length themselves.
        /// </summary>
        public int[] Ints(string member)
        {
            var place = this;
            return Array(member).Select((v, i) => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n)
                ? n : throw place.Fault($"{member}[{i}] must be a whole number")).ToArray();
        }

        public Vector2 Vector(string member)
        {
            var a = Array(member);
            // The kinds are checked before GetSingle, which throws on anything but a number.
            if (a.Count != 2 || a.Any(v => v.ValueKind != JsonValueKind.Number)) throw Fault($"\"{member}\" must be [x, y]");
            return new Vector2(a[0].GetSingle(), a[1].GetSingle());
        }

        /// <summary>
        /// A null entry stays in the array as null, so each picture keeps the index of its button.
        /// </summary>
        public Sprite?[] Sprites(string member, ContentLibrary content)
        {
            var place = this;
            return Array(member).Select((v, i) => v.ValueKind switch
            {
                JsonValueKind.Null => null,
                JsonValueKind.String => place.Picture(content, v.GetString()!, $"{member}[{i}]"),
                _ => throw place.Fault($"{member}[{i}] must be a picture key or null"),
            }).ToArray();
        }

        private Sprite Picture(ContentLibrary content, string key, string where)
        {
            // The library's error is replaced by one that names the record and the list entry
            // asking for the picture.
            try { return content.GetSprite(key); }
            catch (ContentException) { throw Fault($"{where}: no picture \"{key}\""); }
        }
    }
}
