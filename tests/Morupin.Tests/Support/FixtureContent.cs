/*
 * Lays in-memory files over the game's content folder: Exists and Open try the added files first
 * and then fall back to the folder, while List joins both sets and sorts them. Add returns the
 * source itself so calls can be chained.
 */
using System.Text;
using Morupin.Desktop.Platform;
using Morupin.Engine.Content;

namespace Morupin.Tests.Support;

/// <summary>Small in-memory content files over the game's real content folder (for its fonts).</summary>
public sealed class FixtureContent : IContentSource
{
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);
    private readonly DirectoryContentSource game = new(ContentLocator.Find(AppContext.BaseDirectory));

    public FixtureContent Add(string path, string text)
    {
        files[path] = Encoding.UTF8.GetBytes(text);
        return this;
    }

    public bool Exists(string path) => files.ContainsKey(path) || game.Exists(path);

    public Stream Open(string path) => files.TryGetValue(path, out var b) ? new MemoryStream(b, writable: false) : game.Open(path);

    /// <summary>
    /// Trimming and re-adding the slash makes "art" and "art/" equal, and keeps "artwork/a" out of
    /// a listing of "art".
    /// </summary>
    public IReadOnlyList<string> List(string folder) =>
        files.Keys.Where(k => k.StartsWith(folder.TrimEnd('/') + "/", StringComparison.Ordinal)).Concat(game.List(folder)).Order(StringComparer.Ordinal).ToList();
}
