using System.Collections.Concurrent;
using Microsoft.Xna.Framework.Graphics;
using Morupin.Engine.Content;
using Morupin.Engine.Platform;
using Morupin.Engine.Rendering;
using Morupin.Engine.Scenes;

namespace Morupin.Desktop.Graphics;

/// <summary>
/// The art of the game as textures: each SVG is rasterised at the window's scale; small pictures
/// are packed into shared square pages, a large one (a background) gets a texture of its own size,
/// so a scene with few pictures does not hold a whole empty page. Scenes prepare their art on a worker thread; pixels reach the GPU on the main thread.
/// When the window scale moves far from the one the pages were made for, they are made again in the
/// background and swapped in once complete, so nothing blurs or pops meanwhile.
/// </summary>
internal sealed class SpriteAtlas : IContentPreparer, IDisposable
{
    /// <summary>Relative change of the window scale that makes the art be rasterised again.</summary>
    public const float RescaleThreshold = 0.25f;

    private readonly GraphicsDevice device;
    private readonly ContentLibrary content;
    private readonly ILog log;
    private readonly int pageSize;
    private readonly RasterCache? cache;
    private readonly ConcurrentQueue<Arrival> finished = new();
    private readonly HashSet<string> failed = new(StringComparer.Ordinal);
    // Pictures drawn before they were prepared, being rasterised on a worker (main thread only).
    private readonly HashSet<string> late = new(StringComparer.Ordinal);
    // What preparations asked for that the pages already held, as their workers find it.
    private readonly ConcurrentQueue<string[]> alreadyPlaced = new();
    // Pictures preparations asked for since unused art was last released (main thread only): a release keeps them.
    private readonly HashSet<string> askedFor = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, byte> reported = new(StringComparer.Ordinal);
    private Generation current;
    private int frame;
    private Generation? next;

    public SpriteAtlas(GraphicsDevice device, ContentLibrary content, ILog log, float scale, RasterCache? cache = null, int pageSize = 2048)
    {
        this.cache = cache;
        this.device = device;
        this.content = content;
        this.log = log;
        this.pageSize = pageSize;
        current = new Generation(scale);
    }

    /// <summary>
    /// A picture drawn before it was prepared is rasterised there and then, stalling the frame, instead
    /// of on a worker to show a frame or two later. For checks that read a single drawn frame; players never wait.
    /// </summary>
    public bool WaitsForMissingArt { get; set; }

    /// <summary>Pictures drawn before they were prepared, since the atlas was made: each one either stalled a frame or came late.</summary>
    public int UnpreparedDraws { get; private set; }

    /// <summary>Different pictures drawn in the frame drawn last.</summary>
    public int DrawnLastFrame => current.Entries.Values.Count(s => s.LastUsed == frame);

    /// <summary>Pixels per canvas unit of the pictures in use.</summary>
    public float Scale => current.Scale;
    public bool IsRebuilding => next != null;
    /// <summary>Bytes of the textures of the pages in use (and of a rebuild on its way).</summary>
    public long TextureBytes => current.Pages.Concat(next?.Pages ?? []).Sum(p => (long)p.Width * p.Height * 4);

    /// <summary>The picture is on a page of the pages in use.</summary>
    public bool Contains(string key) => current.Entries.ContainsKey(key);

    /// <summary>Any page's texture; solid colours sample its white block.</summary>
    public AtlasPage FirstPage => current.Pages.Count > 0 ? current.Pages[0] : AddPage(current);

    /// <summary>Main thread, once per frame: uploads finished pictures and starts or completes a rescale.</summary>
    public void Update(float windowScale)
    {
        frame++;
        while (alreadyPlaced.TryDequeue(out var keys)) KeepAskedFor(keys);
        long began = System.Diagnostics.Stopwatch.GetTimestamp();
        while (finished.TryDequeue(out var done))
        {
            Arrive(done);
            if (done.job != null) Interlocked.Increment(ref done.job.uploaded);
            // Uploads are spread over frames, so a scene's pictures arriving together do not stall one.
            if (System.Diagnostics.Stopwatch.GetElapsedTime(began) > UploadBudget) break;
        }
        if (next != null && Volatile.Read(ref next.Remaining) == 0)
        {
            var old = current;
            current = next;
            next = null;
            foreach (var p in old.Pages) p.Dispose();
            // The old pages' pixels and the rebuild's scratch go back to the system, not to an idle arena.
            Platform.NativeHeap.ReturnFreePages();
        }
        if (next == null && windowScale > 0 && MathF.Abs(windowScale / current.Scale - 1f) > RescaleThreshold)
            StartRebuild(windowScale, current.Entries.Keys.ToArray());
    }

    /// <summary>
    /// Frees the pages of pictures not drawn in the last few frames: the ones still in use are packed
    /// again into fresh pages in the background and the old pages go once those are ready. Pictures a
    /// preparation asked for since the last release are kept too: the next scene is prepared while the last one goes.
    /// </summary>
    public void ReleaseUnused(int keepFramesBack = 2)
    {
        if (next != null) return;
        var keep = current.Entries.Where(e => frame - e.Value.LastUsed <= keepFramesBack || askedFor.Contains(e.Key)).Select(e => e.Key).ToArray();
        askedFor.Clear();
        if (keep.Length == current.Entries.Count) return;
        StartRebuild(current.Scale, keep);
    }

    /// <summary>
    /// Pictures a preparation found already on the pages: a rebuild under way that would leave them out
    /// makes them too, and one that already left them out has them made again before they are drawn.
    /// </summary>
    private void KeepAskedFor(string[] keys)
    {
        foreach (var key in keys)
        {
            askedFor.Add(key);
            if (next != null)
            {
                if (next.Planned.Add(key))
                {
                    Interlocked.Increment(ref next.Remaining);
                    var gen = next;
                    RasterizeForRebuild(gen, key);
                }
            }
            else if (!current.Entries.ContainsKey(key) && !late.Contains(key) && !failed.Contains(key))
            {
                late.Add(key);
                RasterizeKeyLate(current, key);
            }
        }
    }

    private void RasterizeForRebuild(Generation gen, string key) => Task.Run(() => RasterizeOne(gen, key, null));

    private void RasterizeKeyLate(Generation gen, string key) =>
        Task.Run(() =>
        {
            Sprite? sprite = null;
            try { sprite = content.GetSprite(key); }
            catch (Exception e) { Report(key, e.Message); }
            finished.Enqueue(new Arrival(gen, key, sprite == null ? null : RasterizeOrReport(key, sprite.size, gen.Scale), null, ForRebuild: false));
        });

    /// <summary>
    /// The picture for a sprite. One no preparation brought is rasterised on a worker and drawn once it
    /// is placed (or, when <see cref="WaitsForMissingArt"/>, rasterised now). False while it is not there, and for art that cannot be drawn.
    /// </summary>
    public bool TryGet(Sprite sprite, out AtlasEntry entry)
    {
        entry = default;
        if (current.Entries.TryGetValue(sprite.key, out var slot)) { slot.LastUsed = frame; entry = slot.Entry; return true; }
        if (failed.Contains(sprite.key) || late.Contains(sprite.key)) return false;
        UnpreparedDraws++;
        if (!WaitsForMissingArt)
        {
            RasterizeLate(current, sprite.key, sprite.size);
            return false;
        }
        var image = RasterizeOrReport(sprite.key, sprite.size, current.Scale);
        if (image == null) { failed.Add(sprite.key); return false; }
        entry = Place(current, image, countsForRebuild: false);
        current.Entries[sprite.key].LastUsed = frame;
        return true;
    }

    // A method of its own: the closure would otherwise be made on every call of TryGet.
    private void RasterizeLate(Generation gen, string key, System.Numerics.Vector2 size)
    {
        late.Add(key);
        Task.Run(() => finished.Enqueue(new Arrival(gen, key, RasterizeOrReport(key, size, gen.Scale), null, ForRebuild: false)));
    }

    /// <summary>
    /// A rebuild's picture goes to the rebuild. A prepared or late one goes to the pages in use and to a
    /// rebuild of the same scale under way, so a rebuild that completes after it does not lose it.
    /// </summary>
    private void Arrive(Arrival done)
    {
        if (!done.ForRebuild) late.Remove(done.key);
        if (done.image == null)
        {
            if (!done.ForRebuild) failed.Add(done.key);
            else if (done.target == next) Interlocked.Decrement(ref next.Remaining);
            return;
        }
        if (done.ForRebuild)
        {
            if (done.target == next) Place(next, done.image, countsForRebuild: true);
            return;
        }
        if (current.Scale == done.target.Scale && !current.Entries.ContainsKey(done.key)) Place(current, done.image, countsForRebuild: false);
        if (next != null && next.Scale == done.target.Scale && !next.Entries.ContainsKey(done.key)) Place(next, done.image, countsForRebuild: false);
    }

    public IPreparation Prepare(Func<IReadOnlyList<string>> assetKeys) => Prepare(assetKeys, SpareCores);

    /// <summary>
    /// Prepares pictures nobody waits for (what a scene may show later) on at most
    /// <see cref="BackgroundWorkers"/> threads, so the game's own frames keep their cores.
    /// </summary>
    public IPreparation PrepareInBackground(Func<IReadOnlyList<string>> assetKeys) => Prepare(assetKeys, BackgroundWorkers);

    /// <summary>Time a frame spends at most putting finished pictures on the pages (at least one each frame).</summary>
    public static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(3);

    /// <summary>Threads that rasterise pictures nobody waits for.</summary>
    public const int BackgroundWorkers = 2;

    // Pictures are independent: a wait uses the spare cores, leaving one for the game's own thread.
    private static int SpareCores => Math.Max(1, Environment.ProcessorCount - 1);

    private IPreparation Prepare(Func<IReadOnlyList<string>> assetKeys, int workers)
    {
        var gen = current;
        // The entries belong to the main thread: what is already placed is noted here.
        var placed = gen.Entries.Keys.ToHashSet(StringComparer.Ordinal);
        var job = new Preparation();
        Task.Run(() =>
        {
            string[] wanted;
            try
            {
                var all = assetKeys().Where(IsArtKey).Distinct(StringComparer.Ordinal).ToArray();
                wanted = all.Where(k => !placed.Contains(k)).ToArray();
                alreadyPlaced.Enqueue(all.Where(placed.Contains).ToArray());
            }
            catch (Exception e)
            {
                // Art not prepared is rasterised when first drawn; the loading screen must not wait for it.
                log.Error("finding the art of a scene failed", e);
                job.abandoned = true;
                return;
            }
            job.Start(wanted.Length);
            if (wanted.Length > 0) RasterizeAll(gen, wanted, job, workers);
        });
        return job;
    }

    private bool IsArtKey(string key) =>
        !key.StartsWith("text:", StringComparison.Ordinal) && content.Source.Exists(ArtPath(key));

    private static string ArtPath(string key) => "art/" + key + ".svg";

    private void RasterizeAll(Generation gen, IReadOnlyList<string> keys, Preparation? job, int workers)
    {
        var options = new ParallelOptions { MaxDegreeOfParallelism = workers };
        try
        {
            Parallel.ForEach(keys, options, key => RasterizeOne(gen, key, job));
        }
        catch (Exception e)
        {
            // A loading screen must never wait for work that died: what is missing is rasterised when drawn.
            log.Error("preparing art failed", e);
            if (job != null) job.abandoned = true;
            Volatile.Write(ref gen.Remaining, 0);
        }
    }

    private void RasterizeOne(Generation gen, string key, Preparation? job)
    {
        Sprite? sprite = null;
        try { sprite = content.GetSprite(key); }
        catch (Exception e) { Report(key, e.Message); }
        var image = sprite == null ? null : RasterizeOrReport(key, sprite.size, gen.Scale);
        finished.Enqueue(new Arrival(gen, key, image, job, ForRebuild: job == null));
    }

    private RasterImage? RasterizeOrReport(string key, System.Numerics.Vector2 size, float scale)
    {
        var path = ArtPath(key);
        try
        {
            if (!content.Source.Exists(path)) { Report(key, $"no picture at {path}"); return null; }
            var (w, h) = PixelSize(size, scale);
            byte[] svg;
            using (var stream = content.Source.Open(path))
            using (var bytes = new MemoryStream())
            {
                stream.CopyTo(bytes);
                svg = bytes.ToArray();
            }
            if (cache?.TryLoad(key, svg, w, h) is { } cached) return cached;
            var image = SvgRasterizer.RasterizeForAtlas(key, new MemoryStream(svg, writable: false), w, h);
            // The picture's pixels are only read from here on, so the upload and the file can share them.
            if (cache != null) Task.Run(() => cache.Store(svg, image));
            return image;
        }
        catch (Exception e)
        {
            Report(key, e.Message);
            return null;
        }
    }

    /// <summary>Side of the shared pages; a picture wider or taller than half of it gets a page of its own.</summary>
    private int SharedPageSize => pageSize / 2;

    private bool IsLarge(RasterImage image) => image.Width > SharedPageSize / 2 || image.Height > SharedPageSize / 2;

    /// <summary>The pixel size of a picture at a scale, shrunk to fit the largest page with its padding.</summary>
    public (int width, int height) PixelSize(System.Numerics.Vector2 canvasSize, float scale)
    {
        float w = Math.Max(1f, canvasSize.X * scale), h = Math.Max(1f, canvasSize.Y * scale);
        float limit = pageSize - 2 * RasterImage.Padding - 8;
        float fit = Math.Min(1f, Math.Min(limit / w, limit / h));
        return (Math.Max(1, (int)MathF.Ceiling(w * fit)), Math.Max(1, (int)MathF.Ceiling(h * fit)));
    }

    private void Report(string key, string problem)
    {
        if (reported.TryAdd(key, 0)) log.Warn($"art \"{key}\" cannot be drawn: {problem}");
    }

    /// <param name="countsForRebuild">The picture is one of those a rebuild of <paramref name="gen"/> waits for.</param>
    private AtlasEntry Place(Generation gen, RasterImage image, bool countsForRebuild)
    {
        if (countsForRebuild) Interlocked.Decrement(ref gen.Remaining);
        if (gen.Entries.TryGetValue(image.Key, out var existing)) return existing.Entry;
        if (IsLarge(image))
        {
            var own = AtlasPage.For(device, image);
            gen.Pages.Add(own);
            if (!own.TryAdd(image, out var alone)) throw new InvalidOperationException($"picture {image.Key} does not fit its own page");
            return Remember(gen, image.Key, alone);
        }
        foreach (var page in gen.Pages)
            if (page.Width == SharedPageSize && page.TryAdd(image, out var entry)) return Remember(gen, image.Key, entry);
        var fresh = AddPage(gen);
        if (!fresh.TryAdd(image, out var placed)) throw new InvalidOperationException($"picture {image.Key} is larger than an atlas page");
        return Remember(gen, image.Key, placed);
    }

    private AtlasEntry Remember(Generation gen, string key, AtlasEntry entry)
    {
        gen.Entries[key] = new Slot(entry) { LastUsed = frame };
        return entry;
    }

    private AtlasPage AddPage(Generation gen)
    {
        var page = new AtlasPage(device, SharedPageSize, SharedPageSize);
        gen.Pages.Add(page);
        return page;
    }

    private void StartRebuild(float scale, string[] keys)
    {
        var gen = new Generation(scale) { Remaining = keys.Length };
        gen.Planned.UnionWith(keys);
        next = gen;
        failed.Clear();
        Task.Run(() => RasterizeAll(gen, keys, null, SpareCores));
    }

    public void Dispose()
    {
        foreach (var p in current.Pages) p.Dispose();
        if (next != null) foreach (var p in next.Pages) p.Dispose();
    }

    /// <summary>A picture rasterised on a worker (null if it could not be), for the generation it was made for.</summary>
    private readonly record struct Arrival(Generation target, string key, RasterImage? image, Preparation? job, bool ForRebuild);

    private sealed class Generation(float scale)
    {
        public float Scale { get; } = scale;
        public List<AtlasPage> Pages { get; } = new();
        public Dictionary<string, Slot> Entries { get; } = new(StringComparer.Ordinal);
        /// <summary>Pictures of a rebuild still to be placed.</summary>
        public int Remaining;
        /// <summary>The pictures a rebuild makes (main thread only).</summary>
        public HashSet<string> Planned { get; } = new(StringComparer.Ordinal);
    }

    private sealed class Slot(AtlasEntry entry)
    {
        public AtlasEntry Entry { get; } = entry;
        /// <summary>The atlas frame in which it was last drawn.</summary>
        public int LastUsed;
    }

    private sealed class Preparation : IPreparation
    {
        private int total = -1;
        public int uploaded;
        public volatile bool abandoned;

        public void Start(int count) => Volatile.Write(ref total, count);

        public float Progress
        {
            get
            {
                int count = Volatile.Read(ref total);
                if (abandoned || count == 0) return 1f;
                return count < 0 ? 0f : Math.Min(1f, Volatile.Read(ref uploaded) / (float)count);
            }
        }
    }
}
