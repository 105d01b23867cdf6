using System.Globalization;

namespace Morupin.Engine.Platform;

/// <summary>
/// Keeps a file that could not be used under a name of its own beside it
/// ("save.json.unreadable-20261223T083000Z", then "-2", "-3", ...), so nothing ever replaces it.
/// </summary>
public static class FileAside
{
    public const string Unreadable = "unreadable";

    // A folder crowded with thousands of kept copies is not one we should keep adding to.
    private const int MaxTries = 10_000;

    /// <summary>UTC time as it appears in kept names.</summary>
    public static string Stamp(DateTime utcNow) => utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    /// <summary>The first name of the series for <paramref name="name"/> that no file has.</summary>
    public static string FreeName(IFileStore files, string name, DateTime utcNow, string label = Unreadable) =>
        FreeName(files, $"{name}.{label}-{Stamp(utcNow)}", 1);

    /// <summary>
    /// Moves the file to the first free name and returns that name. A name taken while moving is
    /// passed over; any other failure throws <see cref="IOException"/> and leaves the file where it was.
    /// </summary>
    public static string MoveAside(IFileStore files, string name, DateTime utcNow, string label = Unreadable)
    {
        string first = $"{name}.{label}-{Stamp(utcNow)}";
        int next = 1;
        while (true)
        {
            string target = FreeName(files, first, next);
            try
            {
                files.Move(name, target);
                return target;
            }
            catch (IOException) when (files.Exists(target) && files.Exists(name))
            {
                next = Number(first, target) + 1;
            }
        }
    }

    /// <summary>Writes a copy of a text file under the first free name and returns that name; the file itself stays.</summary>
    public static string CopyAside(IFileStore files, string name, DateTime utcNow, string label)
    {
        string target = FreeName(files, name, utcNow, label);
        files.WriteAllTextAtomic(target, files.ReadAllText(name));
        return target;
    }

    private static string FreeName(IFileStore files, string first, int from)
    {
        for (int n = from; n < from + MaxTries; n++)
        {
            string candidate = n == 1 ? first : $"{first}-{n}";
            if (!files.Exists(candidate)) return candidate;
        }
        throw new IOException($"no free name beside {first}: {MaxTries} copies are already kept");
    }

    private static int Number(string first, string name) =>
        name.Length == first.Length ? 1 : int.Parse(name.AsSpan(first.Length + 1), CultureInfo.InvariantCulture);
}
