namespace Morupin.Engine.Content;

/// <summary>Read-only access to the game's content folder by relative path ("art/ui/button.svg").</summary>
public interface IContentSource
{
    bool Exists(string path);
    Stream Open(string path);
    /// <summary>Relative paths of the files under a folder, recursively, in ordinal order.</summary>
    IReadOnlyList<string> List(string folder);
}

/// <summary>Content that fails to load names its file and what is wrong.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string path, string problem, Exception? inner = null)
        : base($"{path}: {problem}", inner)
    {
        Path = path;
        Problem = problem;
    }

    public string Path { get; }
    public string Problem { get; }
}
