namespace Morupin;

/// <summary>A file path short enough for one line of a small window.</summary>
public static class PathText
{
    private const string Gap = "…";

    /// <summary>
    /// The path itself when it fits in <paramref name="max"/> characters; else its first folder, a gap
    /// and as many of its last parts as fit, so the player still sees both ends. The last part and the
    /// folder holding it are what the player looks for: they are always kept whole.
    /// </summary>
    public static string Shorten(string path, int max)
    {
        if (path.Length <= max) return path;
        var parts = path.Split('/');
        if (parts.Length < 3) return Gap + path[^Math.Max(1, max - Gap.Length)..];
        int last = parts.Length - 1;
        string tail = parts[last - 1] + "/" + parts[last];
        if (last - 1 <= 1) return path;
        string head = parts[0] + "/" + parts[1] + "/";
        // The front is kept when it fits beside the least of the end.
        int room = head.Length + Gap.Length + 1 + tail.Length <= max ? max - head.Length : max;
        for (int i = last - 2; i > (room < max ? 1 : 0); i--)
        {
            string longer = parts[i] + "/" + tail;
            if (Gap.Length + 1 + longer.Length > room) break;
            tail = longer;
        }
        return room < max ? head + Gap + "/" + tail : Gap + "/" + tail;
    }
}
