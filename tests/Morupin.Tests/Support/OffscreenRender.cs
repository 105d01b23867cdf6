/*
 * Draws frames of a headless game through MonoGameRenderer into a RenderTarget2D, inside
 * OffscreenGpu.Shared.Run, which supplies the device. Frame builds its own one-scene game around a
 * drawing callback and returns the pixels left after the last frame. Run takes a game the caller
 * already has, lets the runtime's FrameCapture read the target, and returns what the caller's
 * function yields. In both, the target is set on the device before the host gets its renderer and
 * runs.
 */
using Microsoft.Xna.Framework.Graphics;
using Morupin.Desktop.Graphics;
using Morupin.Desktop.Host;
using Morupin.Engine;
using Morupin.Engine.Content;
using Morupin.Engine.Hosting;
using Morupin.Engine.Rendering;
using Morupin.Engine.Scenes;
using Morupin.Engine.World;

namespace Morupin.Tests.Support;

/// <summary>Runs a headless game whose frames the real renderer draws into an offscreen target, and reads the last one back.</summary>
public static class OffscreenRender
{
    public static RenderedFrame Frame(int width, int height, Color background, Action<IRenderer> draw,
        IContentSource? content = null, string locale = "en", int frames = 1)
    {
        var host = new HeadlessHost(content ?? new FixtureContent(), rt =>
        {
            rt.Content.Locales = Morupin.Locales.ByLanguage;
            rt.Scenes.Register(new SceneDefinition(0, "Drawing", _ =>
        {
            new GameObject("Camera").AddComponent<Camera>().backgroundColor = background;
            new GameObject("Canvas", ui: true).AddComponent<DrawingRoot>().draw = draw;
        }));
        });
        return OffscreenGpu.Shared.Run(device =>
        {
            using var target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None);
            var box = Letterbox.Fit(width, height);
            using var renderer = new MonoGameRenderer(device, host.Runtime.Content, host.Log, box.Scale) { Box = box, TextLocale = locale, WaitsForMissingArt = true };
            device.SetRenderTarget(target);
            host.Runtime.TextLocale = locale;
            host.Renderer = renderer;
            host.RunFrames(frames);
            // Unset before the read, because a target's pixels can't be fetched while it is still
            // the device's render target.
            device.SetRenderTarget(null);
            return new RenderedFrame(FramePng.Read(target), width, height);
        });
    }

    /// <summary>
    /// Runs a headless game for some frames, each drawn by the real renderer into an offscreen target
    /// that the runtime's frame capture reads (the headless form of the window's read-back).
    /// </summary>
    public static T Run<T>(HeadlessHost host, int width, int height, int frames, Func<T> result)
    {
        return OffscreenGpu.Shared.Run(device =>
        {
            using var target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None);
            var box = Letterbox.Fit(width, height);
            using var renderer = new MonoGameRenderer(device, host.Runtime.Content, host.Log, box.Scale) { Box = box, TextLocale = host.Runtime.TextLocale, WaitsForMissingArt = true };
            host.Runtime.FrameCapture = new DrawnFrameReader(device) { Target = target };
            device.SetRenderTarget(target);
            host.Renderer = renderer;
            try
            {
                host.RunFrames(frames);
                // Evaluated while target, renderer and FrameCapture are still in place, so the
                // function can still use them.
                return result();
            }
            finally
            {
                // The caller's host outlives this call, so it must not keep a renderer or capture
                // whose target is disposed on return, even when a frame or the result throws.
                host.Renderer = null;
                host.Runtime.FrameCapture = null;
                device.SetRenderTarget(null);
            }
        });
    }

    private sealed class DrawingRoot : Behaviour, IUiDrawable, IUiRoot
    {
        /// <summary>
        /// Null between AddComponent and the assignment in Frame; DrawUi draws nothing then.
        /// </summary>
        public Action<IRenderer>? draw;
        public int SortingOrder => 0;
        public void DrawUi(IRenderer renderer) => draw?.Invoke(renderer);
    }
}
