/*
 * Serves content from two dictionaries that a test fills: Files maps a path to text, which Open
 * hands out as UTF-8 bytes, and Art maps a sprite key to the size Load gives its sprite. Both
 * compare keys by ordinal, case-sensitive match.
 */
using System.Numerics;
using System.Text;
using Morupin.Engine.Content;
using Morupin.Engine.Rendering;

namespace Morupin.Tests.Support;

/// <summary>Content files held in memory, plus art keys with made-up native sizes.</summary>
public sealed class AnimTestContent : IContentSource, ISpriteProvider
{
    public Dictionary<string, string> Files { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, Vector2> Art { get; } = new(StringComparer.Ordinal);
    public int Reads { get; private set; }

    public bool Exists(string path) => Files.ContainsKey(path);

    public Stream Open(string path)
    {
        // Raised before the lookup, so an Open that throws for a missing path is counted too.
        Reads++;
        return new MemoryStream(Encoding.UTF8.GetBytes(Files[path]));
    }

    public IReadOnlyList<string> List(string folder) =>
        Files.Keys.Where(k => k.StartsWith(folder + "/", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();

    public bool Handles(string key) => Art.ContainsKey(key);

    public Sprite Load(ContentLibrary content, string key) => new(key, Art[key]);
}
