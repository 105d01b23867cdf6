using System.Text.RegularExpressions;

namespace Morupin.Desktop.Platform;

/// <summary>
/// Rules for names in the data folder: a bare file name that can never reach outside the folder,
/// and the pattern of the temp files a crashed write may leave behind.
/// </summary>
public static partial class StoreFileName
{
    public const string TempMarker = ".tmp-";

    /// <summary>Throws <see cref="ArgumentException"/> unless <paramref name="name"/> is a bare file name.</summary>
    public static void Validate(string name)
    {
        if (Problem(name) is { } problem)
            throw new ArgumentException($"\"{name}\" is not a file name of the data folder: {problem}", nameof(name));
    }

    public static string? Problem(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "it is empty";
        if (name is "." or "..") return "it names a folder";
        if (name.IndexOfAny(['/', '\\']) >= 0) return "it contains a path separator";
        // ':' makes drive-relative paths and alternate streams on Windows.
        if (name.Contains(':')) return "it contains ':'";
        if (name.Any(char.IsControl)) return "it contains control characters";
        if (Path.IsPathRooted(name)) return "it is an absolute path";
        if (name != name.Trim() || name.EndsWith('.')) return "it starts or ends with a space or ends with a dot";
        if (IsTemp(name)) return "it is reserved for temporary files";
        return null;
    }

    /// <summary>A unique temp name beside <paramref name="name"/>.</summary>
    public static string NewTemp(string name) =>
        name + TempMarker + Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(8));

    public static bool IsTemp(string name) => TempPattern().IsMatch(name);

    [GeneratedRegex(@"\.tmp-[0-9a-f]{16}\z", RegexOptions.CultureInvariant)]
    private static partial Regex TempPattern();
}
