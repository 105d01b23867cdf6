using Morupin.Engine.Animation;

namespace Morupin.Engine.Content;

public sealed partial class ContentLibrary
{
    private readonly Dictionary<string, SkeletonData> skeletons = new(StringComparer.Ordinal);

    /// <summary>
    /// The figure defined in content/animation/<paramref name="key"/>.json, read and checked once
    /// (its sprites included); throws <see cref="ContentException"/> naming the file and the problem.
    /// </summary>
    public SkeletonData GetSkeleton(string key)
    {
        lock (gate)
        {
            if (skeletons.TryGetValue(key, out var cached)) return cached;
        }
        if (string.IsNullOrWhiteSpace(key) || key.Contains("..", StringComparison.Ordinal) || key.Contains('\\')
            || key.StartsWith('/') || Path.IsPathRooted(key))
            throw new ContentException($"animation/{key}.json", "not a skeleton key (expected a name such as \"morupin\")");
        var path = $"animation/{key}.json";
        var data = SkeletonData.Parse(ReadText(path), path, GetSprite);
        lock (gate)
        {
            if (skeletons.TryGetValue(key, out var raced)) return raced;
            skeletons[key] = data;
        }
        return data;
    }
}
