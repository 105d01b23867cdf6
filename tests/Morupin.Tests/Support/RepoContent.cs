/*
 * Gives tests read access to the repository's content folder, which is searched for once, upwards
 * from the test binaries, and then remembered. Instance shares one source over that folder, while
 * Source and Library make new objects on each call. TextFixtureSource is independent of the folder
 * and serves only the dictionary it is given.
 */
using Morupin.Engine.Content;

namespace Morupin.Tests.Support;

/// <summary>The repository's content folder, found from the test binaries upwards, as a content source.</summary>
public static class RepoContent
{
    /// <summary>
    /// Lazy also remembers a failure: if no folder is found, each later use of Root throws the same
    /// exception without searching again.
    /// </summary>
    private static readonly Lazy<string> root = new(FindRoot);

    /// <summary>Absolute path of the folder that holds strings/, fonts/, art/, ...</summary>
    public static string Root => root.Value;

    public static IContentSource Source() => new FolderSource(Root);

    /// <summary>One shared source (the folder is read-only to tests).</summary>
    public static IContentSource Instance => shared.Value;

    private static readonly Lazy<IContentSource> shared = new(Source);

    public static ContentLibrary Library() => new(Source()) { Locales = Morupin.Locales.ByLanguage };

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            // A content folder counts only with strings/en.json inside it and a src folder beside
            // it, so a copy next to the binaries without src is passed over and the climb goes on.
            if (File.Exists(Path.Combine(candidate, "strings", "en.json")) && Directory.Exists(Path.Combine(dir.FullName, "src")))
                return candidate;
        }
        throw new DirectoryNotFoundException("no content folder above " + AppContext.BaseDirectory);
    }

    private sealed class FolderSource(string rootPath) : IContentSource
    {
        public bool Exists(string path) => File.Exists(Path.Combine(rootPath, path));
        public Stream Open(string path) => File.OpenRead(Path.Combine(rootPath, path));

        public IReadOnlyList<string> List(string folder)
        {
            var full = Path.Combine(rootPath, folder);
            // A missing folder lists as empty, whereas EnumerateFiles would throw.
            if (!Directory.Exists(full)) return [];
            // Paths are made relative to the root, not to the listed folder, and use forward
            // slashes on each platform: listing "art" yields "art/ui/a.svg", which can be passed
            // straight to Open.
            var paths = Directory.EnumerateFiles(full, "*", SearchOption.AllDirectories)
                .Select(p => Path.GetRelativePath(rootPath, p).Replace(Path.DirectorySeparatorChar, '/'))
                .ToList();
            // Ordinal sorting makes the order independent of the file system and the machine's
            // culture.
            paths.Sort(StringComparer.Ordinal);
            return paths;
        }
    }
}

/// <summary>Content held in memory, path to text, for small fixtures.</summary>
public sealed class TextFixtureSource(Dictionary<string, string> files) : IContentSource
{
    public bool Exists(string path) => files.ContainsKey(path);
    public Stream Open(string path) => new MemoryStream(System.Text.Encoding.UTF8.GetBytes(files[path]));

    public IReadOnlyList<string> List(string folder)
    {
        // The single trailing slash stops "art" from matching "artwork/a".
        var prefix = folder.TrimEnd('/') + "/";
        var list = files.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        list.Sort(StringComparer.Ordinal);
        return list;
    }
}
