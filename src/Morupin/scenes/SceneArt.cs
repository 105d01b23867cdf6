using System.Runtime.CompilerServices;
using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Engine.Audio;
using Morupin.Engine.Content;
using Morupin.Engine.Hosting;
using Morupin.Engine.Platform;
using Morupin.Engine.Testing;
using Morupin.Engine.UI;
using Morupin.Engine.World;

using MoruScene;

namespace Morupin.Scenes;

/// <summary>
/// The art a scene uses, found by building it in a scratch game of its own (the same content, the
/// player's language and copies of their save and story record, no devices) and collecting the pictures of
/// all its objects, shown or hidden. A runtime belongs to the thread that made it, so this runs off
/// the game's thread (the preparer's); the scratch game writes nothing outside itself.
/// </summary>
public static class SceneArt
{
    /// <summary>Frames run after the build, so pictures chosen when objects start are set.</summary>
    private const int StartFrames = 2;

    /// <summary>
    /// The art of scene <paramref name="buildIndex"/> as the player's game would show it. Found once a
    /// run for each scene, language, save and story record, the only things the scratch game takes from the player.
    /// </summary>
    public static IReadOnlyList<string> Of(GameRuntime player, int buildIndex)
    {
        var language = player.Device.LanguageName;
        var progress = Saved(player.Files, DataManager.FileName);
        // The story map shows what the story record holds.
        var story = Saved(player.Files, StoryProgress.FileName);
        var cache = Caches.GetOrCreateValue(player);
        lock (cache)
        {
            if (cache.lists.TryGetValue((buildIndex, language), out var known) && known.progress == progress && known.story == story) return known.keys;
            var keys = Array.AsReadOnly(Of(player.Content.Source, buildIndex, language, progress, story).ToArray());
            cache.lists[(buildIndex, language)] = (progress, story, keys);
            cache.builds++;
            return keys;
        }
    }

    /// <summary>How many scratch games this run has built to find art lists.</summary>
    public static int Builds(GameRuntime player)
    {
        var cache = Caches.GetOrCreateValue(player);
        lock (cache) return cache.builds;
    }

    // The preparer asks off the game's thread, hence the lock; one entry per scene and language, for the latest progress.
    private static readonly ConditionalWeakTable<GameRuntime, Cache> Caches = new();

    private sealed class Cache
    {
        public readonly Dictionary<(int scene, string language), (string? progress, string? story, IReadOnlyList<string> keys)> lists = new();
        public int builds;
    }

    public static IReadOnlyList<string> Of(IContentSource content, int buildIndex, string languageName = "English", string? savedProgress = null, string? storyProgress = null)
    {
        var files = new MemoryFileStore();
        if (savedProgress != null) files.WriteAllTextAtomic(DataManager.FileName, savedProgress);
        if (storyProgress != null) files.WriteAllTextAtomic(StoryProgress.FileName, storyProgress);
        var services = new FakeHostServices
        {
            Clock = new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local)),
            Device = new FakeDevice { LanguageName = languageName },
            Files = files,
        };
        // The managers come with the title scene, as in a real run, and every other scene reads them as it builds.
        var host = new HeadlessHost(content, GameSetup.Install, firstScene: (int)SceneState.Main, services: services);
        if (buildIndex != (int)SceneState.Main)
        {
            host.RunFrames(1);
            host.Runtime.Scenes.LoadScene(buildIndex);
        }
        host.RunFrames(StartFrames);
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        var images = new List<Image>();
        var sprites = new List<SpriteRenderer>();
        var figures = new List<SkeletonFigure>();
        var held = new List<IHeldPictures>();
        foreach (var root in host.Runtime.Scenes.AllRoots())
        {
            root.GetComponentsInChildren(images, includeInactive: true);
            root.GetComponentsInChildren(sprites, includeInactive: true);
            root.GetComponentsInChildren(figures, includeInactive: true);
            root.GetComponentsInChildren(held, includeInactive: true);
        }
        foreach (var image in images) if (image.sprite != null) keys.Add(image.sprite.key);
        foreach (var sprite in sprites) if (sprite.sprite != null) keys.Add(sprite.sprite.key);
        // Any clip may show any attachment of a figure, so all of them are prepared.
        foreach (var figure in figures)
            if (figure.skeletonData is { } data)
                foreach (var slot in data.Slots)
                    foreach (var attachment in slot.Attachments.Values)
                        if (attachment is RegionAttachment region) keys.Add(region.SpriteKey);
        foreach (var holder in held)
        {
            foreach (var sprite in holder.HeldSprites) if (sprite != null) keys.Add(sprite.key);
            foreach (var figure in holder.HeldFigures) AddFigure(host.Runtime, figure, keys);
        }
        return keys.ToArray();
    }

    private static void AddFigure(GameRuntime runtime, string figure, SortedSet<string> keys)
    {
        try
        {
            foreach (var slot in runtime.Content.GetSkeleton(figure).Slots)
                foreach (var attachment in slot.Attachments.Values)
                    if (attachment is RegionAttachment region) keys.Add(region.SpriteKey);
        }
        catch (ContentException e)
        {
            runtime.Log.Error($"missing figure: {e.Message}");
        }
    }

    // The switches and unlocks shown are saved at once, so the file says what the player sees.
    private static string? Saved(IFileStore files, string name)
    {
        try { return files.Exists(name) ? files.ReadAllText(name) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
