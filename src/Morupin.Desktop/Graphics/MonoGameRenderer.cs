using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Morupin.Engine;
using Morupin.Engine.Content;
using Morupin.Engine.Platform;
using Morupin.Engine.Rendering;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Morupin.Desktop.Graphics;

/// <summary>
/// Draws the engine's frame with MonoGame: the canvas letterboxed into the current render target,
/// art from the sprite atlas, text from the font library, all through one batch so sprites and
/// glyphs on the same texture share draw calls.
/// </summary>
public sealed class MonoGameRenderer : IRenderer, IDisposable
{
    private readonly GraphicsDevice device;
    private readonly QuadBatch batch;
    private readonly TextDrawer text;
    private readonly CaptionDrawer captions;
    private readonly List<RectF> clips = new();
    private readonly ILog log;
    private bool unbalancedClipReported;
    private AtlasPage? lastPage;

    /// <param name="artCacheDirectory">Where rasterised art is kept between runs; null rasterises every start.</param>
    public MonoGameRenderer(GraphicsDevice device, ContentLibrary content, ILog log, float initialScale = 1f, string? artCacheDirectory = null)
    {
        this.device = device;
        this.log = log;
        batch = new QuadBatch(device);
        RasterCache? cache = null;
        if (artCacheDirectory != null)
        {
            cache = new RasterCache(artCacheDirectory, log);
            cache.Trim();
        }
        Atlas = new SpriteAtlas(device, content, log, initialScale, cache);
        Fonts = new FontLibrary(content.Source, log);
        text = new TextDrawer(device, batch, Fonts);
        captions = new CaptionDrawer(content, text, log);
    }

    /// <summary>Canvas width in pixels below which the window size does not change the art's resolution.</summary>
    public const int MinimumWidthForRescale = 90;

    public string TextLocale { get; set; } = "en";
    /// <summary>Where the canvas goes in the render target; the host sets it before each frame.</summary>
    public Letterbox Box { get; set; } = Letterbox.Fit((int)CanvasSpace.Width, (int)CanvasSpace.Height);
    internal SpriteAtlas Atlas { get; }
    /// <summary>Rasterises a scene's art in the background during a loading screen.</summary>
    public Morupin.Engine.Scenes.IContentPreparer Preparer => Atlas;
    internal FontLibrary Fonts { get; }
    internal QuadBatch Batch => batch;
    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>A picture drawn before it was prepared stalls its frame to be rasterised, instead of showing a frame or two later (checks of single frames).</summary>
    public bool WaitsForMissingArt { get => Atlas.WaitsForMissingArt; set => Atlas.WaitsForMissingArt = value; }

    /// <summary>Pictures drawn before they were prepared, since the renderer was made.</summary>
    public int UnpreparedDraws => Atlas.UnpreparedDraws;

    /// <summary>
    /// A scene has just been built: the art its first frame draws is rasterised at once (see
    /// <see cref="PrepareArtOf"/>), and everything else it may show (hidden windows, pictures held for
    /// later) is prepared on workers, so no window's first frame waits for its pictures.
    /// </summary>
    /// <returns>The preparation of the rest, or null if the scene names no art.</returns>
    public Morupin.Engine.Scenes.IPreparation? PrepareScene(GameRuntime runtime, int buildIndex)
    {
        PrepareArtOf(runtime);
        return runtime.Scenes.AssetKeysOf(buildIndex) is { } keys ? Atlas.PrepareInBackground(keys) : null;
    }

    /// <summary>
    /// Rasterises, on all cores, the art the current scene would draw, and waits for it: the first
    /// frame then shows everything at once instead of rasterising picture by picture.
    /// </summary>
    public void PrepareArtOf(GameRuntime runtime)
    {
        var collector = new SpriteKeyCollector();
        runtime.Draw.Draw(collector);
        var keys = collector.Keys.ToArray();
        var job = Atlas.Prepare(() => keys);
        var wait = new SpinWait();
        while (job.Progress < 1f)
        {
            Atlas.Update(Box.Scale);
            if (job.Progress < 1f) wait.SpinOnce(sleep1Threshold: 10);
        }
    }

    public void BeginFrame(Color clearColor)
    {
        // A minimised or tiny window says nothing about the size art should have.
        bool sizeMeaningful = Box.width >= MinimumWidthForRescale;
        Atlas.Update(sizeMeaningful ? Box.Scale : Atlas.Scale);
        text.PixelScale = Box.Scale;
        device.RasterizerState = RasterizerState.CullNone;
        // The camera's colour is cleared in, not drawn: a full-canvas quad would cost a blended pass.
        var background = QuadBatch.Premultiply(clearColor.WithAlpha(1f));
        bool bars = Box.width < Box.windowWidth || Box.height < Box.windowHeight;
        device.Viewport = new Viewport(0, 0, Box.windowWidth, Box.windowHeight);
        device.Clear(bars ? Microsoft.Xna.Framework.Color.Black : background);
        clips.Clear();
        batch.Begin(Box);
        // The batch's scissor is the canvas now, and a clear keeps inside it.
        if (bars) device.Clear(background);
        lastPage = null;
    }

    public void DrawSprite(Sprite? sprite, RectF uv, RectF local, in Matrix3x2 toCanvas, Color color)
    {
        if (color.a <= 0f || local.width == 0 || local.height == 0) return;
        if (sprite == null) { Solid(SolidPage, local, toCanvas, color); return; }
        if (CaptionDrawer.IsCaption(sprite.key)) { captions.Draw(sprite, local, toCanvas, color); return; }
        if (!Atlas.TryGet(sprite, out var e)) return;
        lastPage = e.Page;
        float du = e.u1 - e.u0, dv = e.v1 - e.v0;
        float uL = e.u0 + uv.xMin * du, uR = e.u0 + uv.xMax * du;
        float vT = e.v0 + uv.yMin * dv, vB = e.v0 + uv.yMax * dv;
        var c = QuadBatch.Premultiply(color);
        batch.AddQuad(e.Page.Texture,
            Vertex(local.xMin, local.yMax, toCanvas, c, uL, vT),
            Vertex(local.xMax, local.yMax, toCanvas, c, uR, vT),
            Vertex(local.xMin, local.yMin, toCanvas, c, uL, vB),
            Vertex(local.xMax, local.yMin, toCanvas, c, uR, vB));
    }

    public void DrawPolygon(Sprite? sprite, ReadOnlySpan<Vector2> localPoints, ReadOnlySpan<Vector2> uvs, in Matrix3x2 toCanvas, Color color)
    {
        if (color.a <= 0f || localPoints.Length < 3) return;
        var c = QuadBatch.Premultiply(color);
        AtlasEntry e;
        if (sprite == null) { var page = SolidPage; e = new AtlasEntry(page, page.WhiteUv.X, page.WhiteUv.Y, page.WhiteUv.X, page.WhiteUv.Y); }
        else if (!Atlas.TryGet(sprite, out e)) return;
        else lastPage = e.Page;
        var verts = batch.AddFan(e.Page.Texture, localPoints.Length);
        float du = e.u1 - e.u0, dv = e.v1 - e.v0;
        for (int i = 0; i < verts.Length; i++)
        {
            var uv = i < uvs.Length ? uvs[i] : Vector2.Zero;
            var p = localPoints[i];
            verts[i] = Vertex(p.X, p.Y, toCanvas, c, e.u0 + uv.X * du, e.v0 + uv.Y * dv);
        }
    }

    public void DrawText(string text, TextStyle style, RectF local, in Matrix3x2 toCanvas, Color color) =>
        this.text.Draw(text, style, local, toCanvas, color, TextLocale);

    public void PushClip(RectF canvasRect)
    {
        var r = clips.Count > 0 ? Intersect(clips[^1], canvasRect) : canvasRect;
        clips.Add(r);
        ApplyClip(r);
    }

    public void PopClip()
    {
        if (clips.Count == 0)
        {
            if (!unbalancedClipReported) { unbalancedClipReported = true; log.Warn("a clip was popped that was never pushed"); }
            return;
        }
        clips.RemoveAt(clips.Count - 1);
        if (clips.Count > 0) ApplyClip(clips[^1]);
        else batch.SetScissor(new XnaRectangle(Box.x, Box.y, Box.width, Box.height));
    }

    public void EndFrame()
    {
        batch.Flush();
        DrawCalls = batch.DrawCalls;
        clips.Clear();
    }

    /// <summary>Solid colours use the page last drawn from, so they do not split its batch.</summary>
    private AtlasPage SolidPage => lastPage ?? Atlas.FirstPage;

    private void ApplyClip(RectF canvas)
    {
        var (x, y, w, h) = Box.CanvasRectToWindow(canvas);
        batch.SetScissor(new XnaRectangle(x, y, w, h));
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        float x0 = Math.Max(a.xMin, b.xMin), y0 = Math.Max(a.yMin, b.yMin);
        float x1 = Math.Min(a.xMax, b.xMax), y1 = Math.Min(a.yMax, b.yMax);
        return new RectF(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void Solid(AtlasPage page, RectF local, in Matrix3x2 toCanvas, Color color)
    {
        var c = QuadBatch.Premultiply(color);
        float u = page.WhiteUv.X, v = page.WhiteUv.Y;
        batch.AddQuad(page.Texture,
            Vertex(local.xMin, local.yMax, toCanvas, c, u, v),
            Vertex(local.xMax, local.yMax, toCanvas, c, u, v),
            Vertex(local.xMin, local.yMin, toCanvas, c, u, v),
            Vertex(local.xMax, local.yMin, toCanvas, c, u, v));
    }

    private static VertexPositionColorTexture Vertex(float x, float y, in Matrix3x2 m, Microsoft.Xna.Framework.Color c, float u, float v)
    {
        var p = Vector2.Transform(new Vector2(x, y), m);
        return new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, 0), c, new XnaVector2(u, v));
    }

    public void Dispose()
    {
        batch.Dispose();
        Atlas.Dispose();
        Fonts.Dispose();
    }
}
