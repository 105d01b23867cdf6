namespace Morupin.Desktop.Platform;

/// <summary>Where saves, preferences and logs live, following each desktop's per-user conventions.</summary>
public static class DataDirectory
{
    public const string FolderName = "morupin2";

    /// <summary>The data folder for these options, created if missing.</summary>
    /// <exception cref="DataDirectoryException">The folder cannot be created, is not a folder, or cannot be read and written.</exception>
    public static string Resolve(DesktopOptions options) =>
        Resolve(options, Environment.GetEnvironmentVariable, HostOsDetection.Current,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string Resolve(DesktopOptions options, Func<string, string?> env, HostOs os, string home)
    {
        string path = Choose(options.DataDirectory, env, os, home);
        Create(path);
        return path;
    }

    /// <summary>The folder to use, without touching the disk.</summary>
    public static string Choose(string? dataDirOption, Func<string, string?> env, HostOs os, string home)
    {
        if (!string.IsNullOrEmpty(dataDirOption)) return Path.GetFullPath(dataDirOption);
        switch (os)
        {
            case HostOs.Windows:
                var appData = env("APPDATA");
                return Path.Combine(IsAbsolute(appData) ? appData! : Path.Combine(home, "AppData", "Roaming"), FolderName);
            case HostOs.MacOS:
                return Path.Combine(home, "Library", "Application Support", FolderName);
            default:
                // The XDG base directory rules say a relative XDG_DATA_HOME is invalid and must be ignored.
                var xdg = env("XDG_DATA_HOME");
                return Path.Combine(IsAbsolute(xdg) ? xdg! : Path.Combine(home, ".local", "share"), FolderName);
        }
    }

    private static bool IsAbsolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path);

    private static void Create(string path)
    {
        if (!Path.IsPathFullyQualified(path))
            throw new DataDirectoryException(path, "the home folder is unknown; pass --data-dir DIR");
        if (File.Exists(path)) throw new DataDirectoryException(path, "a file of that name is in the way");
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new DataDirectoryException(path, e.Message, e);
        }
        CheckAccess(path);
    }

    // Saves, preferences and the log all live here: a folder the game could not use would lose the session.
    private static void CheckAccess(string path)
    {
        try
        {
            using (var entries = Directory.EnumerateFileSystemEntries(path).GetEnumerator()) entries.MoveNext();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataDirectoryException(path, "it cannot be read: " + e.Message, e);
        }
        // A temp name, so a probe left by a crash is cleaned up like any interrupted write.
        string probe = Path.Combine(path, StoreFileName.NewTemp("access-check"));
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataDirectoryException(path, "it cannot be written: " + e.Message, e);
        }
    }
}
