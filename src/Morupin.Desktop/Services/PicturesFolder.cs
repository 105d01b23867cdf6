/*
 * Chooses the folder by trying sources in a fixed order and returning the first that yields an
 * absolute path. The public one-argument Resolve supplies the real environment and file system;
 * the other takes them as functions and holds the logic. Absolute expands and checks the
 * configured values, and FromUserDirs picks the entry out of the config file.
 */
namespace Morupin.Desktop.Services;

/// <summary>Where the player's pictures go: the desktop's pictures folder, else ~/Pictures, else the game's data folder.</summary>
public static class PicturesFolder
{
    private const string Key = "XDG_PICTURES_DIR";

    public static string Resolve(string dataDirectory) =>
        Resolve(Environment.GetEnvironmentVariable, dataDirectory, Directory.Exists, ReadIfPresent);

    /// <param name="readFile">The text of a file, or null when there is none.</param>
    public static string Resolve(Func<string, string?> environment, string dataDirectory, Func<string, bool> directoryExists, Func<string, string?> readFile)
    {
        string? home = environment("HOME");
        // A relative HOME counts as missing, so nothing below builds a path on it.
        if (!IsAbsolute(home)) home = null;
        // A folder named by the variable or the config file is returned without checking that it
        // exists; only the Pictures fallback is checked.
        if (Absolute(environment(Key), home) is { } direct) return direct;
        if (home != null || IsAbsolute(environment("XDG_CONFIG_HOME")))
        {
            var config = environment("XDG_CONFIG_HOME");
            // The condition above makes home non-null whenever config is not absolute.
            var dirs = Path.Combine(IsAbsolute(config) ? config! : Path.Combine(home!, ".config"), "user-dirs.dirs");
            if (FromUserDirs(readFile(dirs), home) is { } configured) return configured;
        }
        if (home != null && directoryExists(Path.Combine(home, "Pictures"))) return Path.Combine(home, "Pictures");
        return dataDirectory;
    }

    /// <summary>The pictures entry of a user-dirs.dirs file (lines of KEY="value", $HOME allowed at the start).</summary>
    private static string? FromUserDirs(string? text, string? home)
    {
        if (text == null) return null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.StartsWith('#') || !line.StartsWith(Key + "=", StringComparison.Ordinal)) continue;
            var value = line[(Key.Length + 1)..].Trim();
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
            // The first matching line decides: if its value is unusable the result is null and
            // later lines are not tried.
            return Absolute(value, home);
        }
        return null;
    }

    private static string? Absolute(string? value, string? home)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        // With home /home/ann, "$HOME/Pictures/" becomes /home/ann/Pictures; without a home the
        // value is unusable.
        foreach (var prefix in new[] { "$HOME", "${HOME}" })
        {
            if (!value.StartsWith(prefix, StringComparison.Ordinal)) continue;
            if (home == null) return null;
            value = home + value[prefix.Length..];
            break;
        }
        // A path of slashes alone trims to nothing, so the root is put back.
        return IsAbsolute(value) ? value.TrimEnd('/') is { Length: > 0 } trimmed ? trimmed : "/" : null;
    }

    private static bool IsAbsolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path);

    private static string? ReadIfPresent(string path)
    {
        // An unreadable file is treated like a missing one, and Resolve moves on.
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
