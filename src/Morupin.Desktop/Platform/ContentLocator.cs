namespace Morupin.Desktop.Platform;

/// <summary>Finds the game's content folder: beside the executable when installed, in the repository when run from source.</summary>
public static class ContentLocator
{
    public const string FolderName = "content";
    /// <summary>Marks the repository root, so a stray "content" folder higher up is not taken for ours.</summary>
    public const string RepositoryMarker = "Morupin.sln";

    public static string Find() => Find(AppContext.BaseDirectory);

    /// <exception cref="DirectoryNotFoundException">No content folder was found; the message says where it looked.</exception>
    public static string Find(string executableDirectory) =>
        TryFind(executableDirectory) ?? throw new DirectoryNotFoundException(
            $"morupin: the game's content folder was not found beside {Path.Combine(Path.GetFullPath(executableDirectory), FolderName)} " +
            $"nor in a folder holding {RepositoryMarker} above it");

    public static string? TryFind(string executableDirectory)
    {
        var start = new DirectoryInfo(Path.GetFullPath(executableDirectory));
        string beside = Path.Combine(start.FullName, FolderName);
        if (Directory.Exists(beside)) return beside;
        for (var dir = start.Parent; dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, FolderName);
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, RepositoryMarker))) return candidate;
        }
        return null;
    }
}
