using Morupin.Engine;
using Morupin.Engine.Content;
using Morupin.Engine.Hosting;
using Morupin.Engine.UI;
using Morupin.Engine.World;

namespace Morupin.Scenes;

/// <summary>
/// The art a scene uses, found by building it in a scratch game of its own (fresh data, no devices,
/// the same content) and collecting the pictures of all its objects, shown or hidden. A runtime
/// belongs to the thread that made it, so this runs off the game's thread (the preparer's).
/// </summary>
public static class SceneArt
{
    /// <summary>Frames run after the build, so pictures chosen when objects start are set.</summary>
    private const int StartFrames = 2;

    public static IReadOnlyList<string> Of(IContentSource content, int buildIndex)
    {
        var host = new HeadlessHost(content, GameSetup.Install, firstScene: buildIndex);
        host.RunFrames(StartFrames);
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        var images = new List<Image>();
        var sprites = new List<SpriteRenderer>();
        foreach (var root in host.Runtime.Scenes.AllRoots())
        {
            root.GetComponentsInChildren(images, includeInactive: true);
            root.GetComponentsInChildren(sprites, includeInactive: true);
        }
        foreach (var image in images) if (image.sprite != null) keys.Add(image.sprite.key);
        foreach (var sprite in sprites) if (sprite.sprite != null) keys.Add(sprite.sprite.key);
        return keys.ToArray();
    }
}
