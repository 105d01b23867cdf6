namespace Morupin;

/// <summary>A file path short enough for one line of a small window.</summary>
public static class PathText
{
    private const string Gap = "…";

    /// <summary>
    /// The path itself when it fits in <paramref name="max"/> characters; else its first folder, a gap
    /// and as many of its last parts as fit (always the file name), so the player still sees both ends.
    /// </summary>
    public static string Shorten(string path, int max)
    {
        if (path.Length <= max) return path;
        var parts = path.Split('/');
        if (parts.Length < 3) return Gap + path[^Math.Max(1, max - Gap.Length)..];
        int last = parts.Length - 1;
        string tail = parts[last];
        for (int i = last - 1; i > 0; i--)
        {
            string longer = parts[i] + "/" + tail;
            if (Gap.Length + 1 + longer.Length > max) break;
            tail = longer;
        }
        string head = parts[0] + "/" + parts[1] + "/";
        return head.Length + Gap.Length + 1 + tail.Length <= max ? head + Gap + "/" + tail : Gap + "/" + tail;
    }
}
