/*
 * Fuzz inputs come from good examples, so a reader meets data that is nearly right as well as
 * plain noise. Next picks a seed and rolls for one of five ways to build an input, and a JSON edit
 * that fails comes back as null and becomes byte edits instead. JSON edits work first on the
 * parsed node tree and then on its text. All draws come from the one random field, so adding or
 * reordering a draw changes the inputs that follow.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Morupin.Engine.Platform;

namespace Morupin.Harness.Fuzz;

/// <summary>
/// Makes inputs from a reader's good examples: bytes flipped, cut, doubled and spliced; JSON values
/// swapped for values of other kinds, members doubled or dropped, deep nesting, escapes .NET strings
/// reject; JSON and bytes made from nothing.
/// </summary>
public sealed class Mutator
{
    /// <summary>
    /// Order matters here: RandomJson draws its extreme numbers by position, entries 15 to 20 ("-0"
    /// to "9223372036854775808"), so a token added before them shifts that range.
    /// </summary>
    private static readonly string[] Tokens =
    [
        "\\ud800", "\\udfff", "\\u0000", "\\\"", "\"", "\\", "{", "}", "[", "]", ",", ":", "null", "true", "false",
        "-0", "1e999", "-1e999", "2147483648", "-2147483649", "9223372036854775808", "0.5", "1.0", "NaN", "\uFEFF",
        "\u2028", "\r\n", "\t", "9999-12-31T23:59:59Z", "0001-01-01T00:00:00Z", "../", "/", "%s", "{0}",
    ];

    /// <summary>
    /// Kept as bytes because text passed through Encoding.UTF8 comes out well-formed; sequences
    /// that are not must be inserted raw.
    /// </summary>
    private static readonly byte[][] ByteTokens = [[0xFF], [0xC3], [0xC3, 0x28], [0xED, 0xA0, 0x80], [0xEF, 0xBB, 0xBF], [0x00], [0x80], [0xF4, 0x90, 0x80, 0x80]];

    private readonly SeededRandom random;

    public Mutator(ulong seed) => random = new SeededRandom(seed);

    /// <summary>
    /// Draws from the same stream as the mutations, so a call here also shifts the inputs made
    /// after it. The upper bound is exclusive.
    /// </summary>
    public int Range(int min, int max) => random.Range(min, max);

    /// <summary>One input made from the seeds.</summary>
    public byte[] Next(IReadOnlyList<byte[]> seeds)
    {
        // Needs at least one seed, even when the roll below goes on to ignore it.
        var seed = seeds[random.Range(0, seeds.Count)];
        // Out of 100 rolls, 35 edit bytes, 35 edit JSON, 10 splice, 12 make JSON and 8 make noise.
        return random.Range(0, 100) switch
        {
            < 35 => Bytes(seed, random.Range(1, 9)),
            < 70 => Json(seed) ?? Bytes(seed, 2),
            < 80 => Splice(seed, seeds[random.Range(0, seeds.Count)]),
            < 92 => Encoding.UTF8.GetBytes(RandomJson(random.Range(0, 6))),
            _ => RandomBytes(random.Range(0, 300)),
        };
    }

    /// <summary>
    /// Edits a copy, so the shared seed stays as it was. Each edit works on the result of the one
    /// before.
    /// </summary>
    public byte[] Bytes(byte[] input, int edits)
    {
        var b = new List<byte>(input);
        for (int i = 0; i < edits; i++)
        {
            int at = b.Count == 0 ? 0 : random.Range(0, b.Count);
            // Once the list is empty, the guarded cases fail and fall to default, which inserts a
            // byte at 0; so no edit indexes into nothing.
            switch (random.Range(0, 8))
            {
                case 0 when b.Count > 0: b[at] ^= (byte)(1 << random.Range(0, 8)); break;
                case 1 when b.Count > 0: b[at] = (byte)random.Range(0, 256); break;
                case 2: b.InsertRange(at, Encoding.UTF8.GetBytes(Tokens[random.Range(0, Tokens.Length)])); break;
                case 3: b.InsertRange(at, ByteTokens[random.Range(0, ByteTokens.Length)]); break;
                // The Min keeps the cut inside the list: at 10 of 12 bytes, a draw of 50 removes
                // 2.
                case 4 when b.Count > 0: b.RemoveRange(at, Math.Min(b.Count - at, random.Range(1, 64))); break;
                case 5 when b.Count > 0:
                    int len = Math.Min(b.Count - at, random.Range(1, 200));
                    b.InsertRange(random.Range(0, b.Count), b.GetRange(at, len));
                    break;
                // Drops everything from the chosen place on, like a file cut short; at 0 nothing
                // is left.
                case 6 when b.Count > 0: b.RemoveRange(at, b.Count - at); break;
                default: b.Insert(at, (byte)random.Range(0, 256)); break;
            }
        }
        return b.ToArray();
    }

    private byte[] Splice(byte[] a, byte[] b)
    {
        // Each cut falls below its array's length, so the last byte of a non-empty first seed is
        // dropped and that of the second kept. Lengths 10 and 8 cut at 4 and 6 give 4 + 2 = 6
        // bytes.
        int cutA = a.Length == 0 ? 0 : random.Range(0, a.Length), cutB = b.Length == 0 ? 0 : random.Range(0, b.Length);
        return [.. a.AsSpan(0, cutA), .. b.AsSpan(cutB)];
    }

    private byte[] RandomBytes(int n)
    {
        var b = new byte[n];
        for (int i = 0; i < n; i++) b[i] = (byte)random.Range(0, 256);
        return b;
    }

    /// <summary>A structural change to a JSON seed; null when the seed is not JSON this mutator can rewrite.</summary>
    public byte[]? Json(byte[] seed)
    {
        // These exceptions are expected: RandomJson can produce text that does not parse, and
        // JsonObject throws ArgumentException on a name given twice. Null sends Next to byte
        // edits.
        try { return JsonEdit(seed); }
        catch (Exception e) when (e is InvalidOperationException or JsonException or ArgumentException) { return null; }
    }

    private byte[]? JsonEdit(byte[] seed)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(seed, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException) { return null; }
        if (root == null) return null;
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        int edits = random.Range(1, 4);
        string? text = null;
        for (int i = 0; i < edits && nodes.Count > 0; i++)
        {
            var target = nodes[random.Range(0, nodes.Count)];
            switch (random.Range(0, 6))
            {
                case 0: Replace(target, JsonNode.Parse(RandomJson(random.Range(0, 3)))); break;
                case 1 when target.Parent is JsonObject o:
                    // Compares by reference, so a sibling with an equal value is not taken for the
                    // target.
                    o.Remove(o.First(p => p.Value == target).Key);
                    break;
                case 2 when target.Parent is JsonArray a:
                    a.Remove(target);
                    break;
                case 3 when target is JsonArray a2 && a2.Count > 0:
                    // Cloned because a node can have only one parent; adding the element itself
                    // would throw.
                    a2.Add(a2[random.Range(0, a2.Count)]?.DeepClone());
                    break;
                case 4:
                    // a member named twice, or text .NET strings reject: both only as text
                    text ??= root.ToJsonString();
                    break;
                // Also reached when a guard above fails, such as removing a member from an array.
                // The token goes in as a string value and is escaped on writing, so "{" does not
                // break the syntax here.
                default: Replace(target, JsonValue.Create(Tokens[random.Range(0, Tokens.Length)])); break;
            }
            // Collected afresh after each edit, or a later pick could land on a node no longer in
            // the tree.
            nodes.Clear();
            Collect(root, nodes);
        }
        text ??= root.ToJsonString();
        // "is var" always matches and only names the replaced text, which is then used one time in
        // four: 1 in 12 of all results.
        return Encoding.UTF8.GetBytes(random.Range(0, 3) switch
        {
            0 => DuplicateAMember(text),
            1 => text.Replace("\"", random.Range(0, 2) == 0 ? "\"\\ud800" : "\"\\udc00", StringComparison.Ordinal) is var broken && random.Range(0, 4) == 0 ? broken : text,
            _ => text,
        });
    }

    /// <summary>
    /// Works on text since JsonObject cannot hold a name twice. With the search starting at 0,
    /// {"a":1,"b":2} has its first name end at 3, open at 1 and its value end at 6, giving
    /// {"a":1,"a":1,"b":2}. A value with a comma inside is cut there, so the result may not parse.
    /// Text with no name after the random start comes back unchanged.
    /// </summary>
    private string DuplicateAMember(string text)
    {
        int colon = text.IndexOf("\":", random.Range(0, Math.Max(1, text.Length)), StringComparison.Ordinal);
        if (colon < 0) return text;
        int open = text.LastIndexOf('"', colon - 1);
        int end = text.IndexOfAny([',', '}'], colon);
        if (open < 0 || end < 0) return text;
        string member = text[open..end];
        return text[..end] + "," + member + text[end..];
    }

    /// <summary>
    /// Lists a node before its children. JSON null is a null reference here, so it is skipped and
    /// never becomes a target.
    /// </summary>
    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        into.Add(node);
        if (node is JsonObject o) foreach (var (_, v) in o) { if (v != null) Collect(v, into); }
        else if (node is JsonArray a) foreach (var v in a) { if (v != null) Collect(v, into); }
    }

    /// <summary>
    /// The root has no parent and matches neither case, so it stays as it is. A null replacement
    /// writes JSON null.
    /// </summary>
    private static void Replace(JsonNode target, JsonNode? with)
    {
        switch (target.Parent)
        {
            case JsonObject o: o[o.First(p => p.Value == target).Key] = with; break;
            case JsonArray a: a[a.IndexOf(target)] = with; break;
        }
    }

    /// <summary>JSON text of every kind, nested up to <paramref name="depth"/>.</summary>
    public string RandomJson(int depth)
    {
        // At depth 0 only the five scalar kinds can be drawn, which ends the recursion.
        int kind = depth <= 0 ? random.Range(0, 5) : random.Range(0, 7);
        switch (kind)
        {
            case 0: return "null";
            case 1: return random.Range(0, 2) == 0 ? "true" : "false";
            case 2:
                return random.Range(0, 4) switch
                {
                    0 => random.Range(-5, 50).ToString(System.Globalization.CultureInfo.InvariantCulture),
                    1 => (random.Value() * 1e6 - 5e5).ToString("R", System.Globalization.CultureInfo.InvariantCulture),
                    2 => Tokens[random.Range(15, 21)],
                    _ => random.Range(int.MinValue, int.MaxValue).ToString(System.Globalization.CultureInfo.InvariantCulture),
                };
            case 3: return "\"" + RandomText() + "\"";
            // Needs no escaping, as RandomText leaves out quotes and backslashes.
            case 4: return "\"" + Tokens[random.Range(0, Tokens.Length)].Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";
            // Only quotes are escaped, so a lone backslash token swallows the closing quote and
            // the text is not valid JSON.
            case 5:
            {
                int n = random.Range(0, 5);
                return "[" + string.Join(",", Enumerable.Range(0, n).Select(_ => RandomJson(depth - 1))) + "]";
            }
            default:
            {
                int n = random.Range(0, 5);
                return "{" + string.Join(",", Enumerable.Range(0, n).Select(_ => "\"" + RandomText() + "\":" + RandomJson(depth - 1))) + "}";
            }
        }
    }

    private static readonly string[] Words = ["Version", "Intro", "RunHighScore", "Ending", "isOpen", "borns", "ms", "at", "achievements", "leaderboards", "bestTimes", "seen", "choices", "frames", "taps", "seed", "tuning", "game", "a", "", "키", "鍵", "ключ"];

    /// <summary>
    /// One time in three a listed word, otherwise up to 11 printable ASCII characters, fewer where
    /// the filter drops some.
    /// </summary>
    private string RandomText() => random.Range(0, 3) == 0
        ? Words[random.Range(0, Words.Length)]
        : new string(Enumerable.Range(0, random.Range(0, 12)).Select(_ => (char)random.Range(0x20, 0x7F)).Where(c => c is not '"' and not '\\').ToArray());
}
