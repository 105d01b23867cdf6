/*
 * Gives sound tests a content source backed either by the repository's files or by text held in
 * memory. The folder is found by walking up from the directory the tests run in, and the result is
 * cached. Both sources take slash-separated paths relative to their root and list them in ordinal
 * order, so a test can use either in the same way.
 */
using Morupin.Engine.Content;

namespace Morupin.Tests.Support;

/// <summary>Content for sound tests: the repository's own content folder, or a few files held in memory.</summary>
public static class SoundTestContent
{
    /// <summary>
    /// Searched on first use; a failed search is cached too, so later uses rethrow the same
    /// exception.
    /// </summary>
    private static readonly Lazy<string> root = new(FindRoot);

    public static string Root => root.Value;

    public static IContentSource Repository() => new SoundFolderSource(Root);

    /// <summary>
    /// Two entries with the same path make ToDictionary throw.
    /// </summary>
    public static IContentSource Files(params (string Path, string Text)[] files) =>
        new SoundMemorySource(files.ToDictionary(f => f.Path, f => f.Text));

    private static string FindRoot()
    {
        // A directory with content/sounds but no src beside it is passed over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "sounds")) && Directory.Exists(Path.Combine(dir.FullName, "src")))
                return candidate;
        }
        throw new DirectoryNotFoundException("no content/sounds folder above " + AppContext.BaseDirectory);
    }

    private sealed class SoundFolderSource(string rootPath) : IContentSource
    {
        public bool Exists(string path) => File.Exists(Path.Combine(rootPath, path));
        public Stream Open(string path) => File.OpenRead(Path.Combine(rootPath, path));

        public IReadOnlyList<string> List(string folder)
        {
            string full = Path.Combine(rootPath, folder);
            if (!Directory.Exists(full)) return Array.Empty<string>();
            // Paths are made relative to the root, not to the listed folder, so each result can be
            // passed straight to Open.
            return Directory.EnumerateFiles(full, "*", SearchOption.AllDirectories)
                .Select(p => Path.GetRelativePath(rootPath, p).Replace(Path.DirectorySeparatorChar, '/'))
                .Order(StringComparer.Ordinal).ToList();
        }
    }

    private sealed class SoundMemorySource(Dictionary<string, string> files) : IContentSource
    {
        public bool Exists(string path) => files.ContainsKey(path);
        public Stream Open(string path) => new MemoryStream(System.Text.Encoding.UTF8.GetBytes(files[path]));
        /// <summary>
        /// The added slash keeps "sounds" from matching "sounds2/a.txt".
        /// </summary>
        public IReadOnlyList<string> List(string folder) =>
            files.Keys.Where(k => k.StartsWith(folder + "/", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();
    }
}
