using Morupin.Engine.Content;

namespace Morupin.Desktop.Platform;

/// <summary>The content folder on disk, addressed by relative paths with '/' that never leave it.</summary>
public sealed class DirectoryContentSource : IContentSource
{
    public DirectoryContentSource(string root)
    {
        Root = Path.GetFullPath(root);
        if (!Directory.Exists(Root)) throw new DirectoryNotFoundException($"content folder \"{Root}\" does not exist");
    }

    public string Root { get; }

    public bool Exists(string path) => ToFullPath(path) is { } full && File.Exists(full);

    public Stream Open(string path)
    {
        var full = ToFullPath(path) ?? throw new ContentException(path, "not a path inside the content folder");
        return new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024, FileOptions.SequentialScan);
    }

    /// <summary>Paths (relative to the content root, as <see cref="Open"/> takes them) of the files under a folder; "" lists everything.</summary>
    public IReadOnlyList<string> List(string folder)
    {
        string? full = folder.Trim('/').Length == 0 ? Root : ToFullPath(folder.TrimEnd('/'));
        if (full == null || !Directory.Exists(full)) return [];
        var paths = Directory.EnumerateFiles(full, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(Root, p).Replace(Path.DirectorySeparatorChar, '/'))
            .ToList();
        paths.Sort(StringComparer.Ordinal);
        return paths;
    }

    // Null for anything that is not a plain relative path below the root.
    private string? ToFullPath(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\\') || path.Contains(':') || path.Contains('\0')) return null;
        if (path.StartsWith('/') || Path.IsPathRooted(path)) return null;
        var segments = path.Split('/');
        if (segments.Any(s => s is "" or "." or "..")) return null;
        string full = Path.GetFullPath(Path.Combine(Root, Path.Combine(segments)));
        return full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }
}
