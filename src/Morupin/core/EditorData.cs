/*
 * Turns three JSON content files into the typed tables the game starts from, checking shape and
 * values before anything is handed out. Load is the entry; it runs Read, which parses the files,
 * converts endings and collections, then builds both mission lists against the finished
 * collections, because each mission points at a collection piece by index. Small helpers fetch one
 * member each and throw a ContentException carrying the path when it is missing or of the wrong
 * kind. Nothing is defaulted or skipped, so a caller gets either complete tables or an exception.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using CollectionDB;
using Morupin.Engine.Content;
using MoruScene;

namespace Morupin;

/// <summary>
/// The tables the game ships with (content/data): endings, collection entries with their names and
/// piece positions, and the missions of both minigames. Malformed data names its file and fault.
/// </summary>
public sealed class EditorData
{
    public const string EndingsPath = "data/endings.json";
    public const string CollectionsPath = "data/collections.json";
    public const string MissionsPath = "data/missions.json";

    public required EndingData[] Endings { get; init; }
    public required CollectionData[] Collections { get; init; }
    /// <summary>
    /// Runs parallel to Collections: element i holds the four piece positions of collection i, in
    /// the same order as its borns flags.
    /// </summary>
    public required Vector2[][] BornPositions { get; init; }
    public required RunMissionData[] RunMissions { get; init; }
    public required AvoidMissionData[] AvoidMissions { get; init; }

    /// <summary>
    /// Guard receives all three paths because it wraps the whole read, while faults raised inside
    /// carry just the path being checked.
    /// </summary>
    public static EditorData Load(ContentLibrary content) => ContentText.Guard(EndingsPath + ", " + CollectionsPath + ", " + MissionsPath, () => Read(content));

    private static EditorData Read(ContentLibrary content)
    {
        // The elements read below stay usable only until these documents are disposed at the end
        // of the method, so each query is turned into an array before returning.
        using var endings = Parse(content, EndingsPath);
        using var collections = Parse(content, CollectionsPath);
        using var missions = Parse(content, MissionsPath);

        var endingList = Array(endings.RootElement, "endings", EndingsPath)
            .Select((e, i) => new EndingData
            {
                isOpen = Bool(e, "isOpen", EndingsPath, i),
                isNew = Bool(e, "isNew", EndingsPath, i),
            }).ToArray();

        // Filled side by side, one add each per entry, which keeps positions and collections on
        // the same index.
        var positions = new List<Vector2[]>();
        var entries = new List<CollectionData>();
        foreach (var (e, i) in Array(collections.RootElement, "collections", CollectionsPath).Select((e, i) => (e, i)))
        {
            // Exactly one name per display language, in LanguageType order; a missing translation
            // or "" stops the load.
            var names = Array(e, "names", CollectionsPath, Locales.Count).Select(n =>
                n.ValueKind == JsonValueKind.String && n.GetString() is { Length: > 0 } s
                    ? s : throw Fault(CollectionsPath, $"entry {i}: every name must be non-empty text")).ToArray();
            var borns = Array(e, "borns", CollectionsPath, 4).Select(b => b.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Fault(CollectionsPath, $"entry {i}: borns must be booleans"),
            }).ToArray();
            entries.Add(new CollectionData
            {
                names = names,
                isOpen = Bool(e, "isOpen", CollectionsPath, i),
                isNew = Bool(e, "isNew", CollectionsPath, i),
                isComplete = Bool(e, "isComplete", CollectionsPath, i),
                borns = borns,
            });
            positions.Add(Array(e, "bornPositions", CollectionsPath, 4).Select(p =>
            {
                // Checks kind, length and both numbers before GetSingle, which throws on a
                // non-number: [1.5, -2] passes, while [1, 2, 3] and ["1", 2] are faults.
                if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 2 || p.EnumerateArray().Any(v => v.ValueKind != JsonValueKind.Number))
                    throw Fault(CollectionsPath, $"entry {i}: a born position is [x, y]");
                return new Vector2(p[0].GetSingle(), p[1].GetSingle());
            }).ToArray());
        }

        var collectionArray = entries.ToArray();
        return new EditorData
        {
            Endings = endingList,
            Collections = collectionArray,
            BornPositions = positions.ToArray(),
            RunMissions = Missions<RunMissionData>(missions.RootElement, "RunMission", collectionArray),
            AvoidMissions = Missions<AvoidMissionData>(missions.RootElement, "AvoidMission", collectionArray),
        };
    }

    /// <summary>
    /// Shared by both minigames; member selects the array in the missions file, and collections
    /// must already be complete because addresses are checked against it.
    /// </summary>
    private static T[] Missions<T>(JsonElement root, string member, CollectionData[] collections) where T : MissionData, new()
    {
        var list = Array(root, member, MissionsPath);
        if (list.Count == 0) throw Fault(MissionsPath, $"{member} has no missions");
        return list.Select((m, i) =>
        {
            var address = Array(m, "bornAddress", MissionsPath, 2).Select(a =>
                a.ValueKind == JsonValueKind.Number && a.TryGetInt32(out var v) ? v : throw Fault(MissionsPath, $"{member} {i}: bornAddress holds whole numbers")).ToArray();
            // The address is [collection index, piece index], both from zero. With four pieces per
            // collection, [0, 3] is accepted if a collection exists and [0, 4] is not. The first
            // index is tested before it is used to reach borns.
            if (address[0] < 0 || address[0] >= collections.Length || address[1] < 0 || address[1] >= collections[address[0]].borns.Length)
                throw Fault(MissionsPath, $"{member} {i}: bornAddress [{address[0]}, {address[1]}] names no collection piece");
            var type = Text(m, "missionType", MissionsPath, i);
            // TryParse alone also accepts numbers and comma lists: "1" would give HighScore.
            // Comparing with the value's own name lets only the exact spelling through.
            if (!Enum.TryParse<MissionType>(type, ignoreCase: false, out var missionType) || !Enum.IsDefined(missionType) || type != missionType.ToString())
                throw Fault(MissionsPath, $"{member} {i}: missionType \"{type}\" is neither TotalScore nor HighScore");
            // TryGetProperty needs an object, which the bornAddress lookup above has already
            // ensured for m. Zero, negatives and fractions such as 60.5 are faults.
            var seconds = m.TryGetProperty("seconds", out var s) && s.ValueKind == JsonValueKind.Number && s.TryGetInt32(out var sv) && sv > 0
                ? sv : throw Fault(MissionsPath, $"{member} {i}: seconds must be a positive whole number");
            return new T { seconds = seconds, bornAddress = address, isComplete = Bool(m, "isComplete", MissionsPath, i), missionType = missionType };
        }).ToArray();
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it. Syntax errors and read failures
    /// both become ContentException with the path, keeping the cause as inner exception.
    /// </summary>
    private static JsonDocument Parse(ContentLibrary content, string path)
    {
        try { return JsonDocument.Parse(content.ReadText(path)); }
        catch (JsonException e) { throw new ContentException(path, "not valid JSON: " + e.Message, e); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            throw new ContentException(path, "could not be read: " + e.Message, e);
        }
    }

    /// <summary>
    /// With length null any count passes, even zero, so a caller that needs entries must check for
    /// itself, as Missions does.
    /// </summary>
    private static List<JsonElement> Array(JsonElement obj, string member, string path, int? length = null)
    {
        // The kind is tested first because TryGetProperty throws on anything but an object; this
        // way a wrong shape is reported with its path.
        if (obj.ValueKind != JsonValueKind.Object || !obj.TryGetProperty(member, out var a) || a.ValueKind != JsonValueKind.Array)
            throw Fault(path, $"\"{member}\" must be an array");
        if (length is { } n && a.GetArrayLength() != n)
            throw Fault(path, $"\"{member}\" must have {n} entries, has {a.GetArrayLength()}");
        return a.EnumerateArray().ToList();
    }

    /// <summary>
    /// A missing flag is a fault, not false; index is the entry's zero-based place, used only in
    /// the message.
    /// </summary>
    private static bool Bool(JsonElement obj, string member, string path, int index) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(member, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? v.GetBoolean() : throw Fault(path, $"entry {index}: \"{member}\" must be true or false");

    private static string Text(JsonElement obj, string member, string path, int index) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(member, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()! : throw Fault(path, $"entry {index}: \"{member}\" must be text");

    private static ContentException Fault(string path, string problem) => new(path, problem);
}
