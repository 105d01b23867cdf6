using Microsoft.Xna.Framework.Graphics;
using Morupin.Desktop.Graphics;
using Morupin.Desktop.Host;
using Morupin.Engine.Scenes;
using Morupin.Tests.Gallery;
using Morupin.Tests.Support;
using Morupin.Tests.Title;

namespace Morupin.Tests.Desktop.Rendering;

/// <summary>
/// The title's windows open with their pictures already made: the art of everything a scene may show
/// is prepared off the game's thread once the scene is built, so no window's first frame waits for it.
/// </summary>
[Collection(OffscreenGpuCollection.Name)]
public sealed class WindowArtTests
{
    [Fact]
    public void Every_window_of_a_finished_title_opens_with_all_its_pictures_prepared()
    {
        // Every ending reached and every story node seen: the longest lists and the largest map.
        var files = StoryMapTests.Saved(StoryMapTests.Everything(), Enumerable.Range(0, 14).ToArray());
        var game = TitleGame.Later(files);
        var screens = new List<(string screen, int unprepared, int shownPictures)>();
        var result = OffscreenGpu.Shared.Run(device =>
        {
            using var target = new RenderTarget2D(device, 720, 1280, false, SurfaceFormat.Color, DepthFormat.None);
            var box = Letterbox.Fit(720, 1280);
            using var renderer = new MonoGameRenderer(device, game.Runtime.Content, game.Host.Log, box.Scale) { Box = box, TextLocale = game.Runtime.TextLocale };
            device.SetRenderTarget(target);
            game.Host.Renderer = renderer;
            try
            {
                // As the window's host does when a scene has been built.
                var preparation = renderer.PrepareScene(game.Runtime, 0);
                Assert.NotNull(preparation);
                var waited = System.Diagnostics.Stopwatch.StartNew();
                while (preparation.Progress < 1f && waited.Elapsed < TimeSpan.FromSeconds(60)) { game.Host.RunFrames(1); Thread.Sleep(1); }
                Assert.Equal(1f, preparation.Progress);
                int before = renderer.UnpreparedDraws;
                void Open(string screen, string button)
                {
                    game.Tap(button);
                    game.Host.RunFrames(40);
                    screens.Add((screen, renderer.UnpreparedDraws - before, renderer.Atlas.DrawnLastFrame));
                    before = renderer.UnpreparedDraws;
                }
                Open("gallery", "Canvas/TopBar/Gallery");
                Open("collection tab", "Canvas/Windows/Gallery/CollectionTab");
                Open("story map", "Canvas/Windows/Gallery/StoryMap");
                game.Host.Back();
                game.Host.RunFrames(20);
                game.Host.Back();
                game.Host.RunFrames(20);
                Open("minigame selector", "Canvas/Scene/Minigames");
                return screens;
            }
            finally
            {
                game.Host.Renderer = null;
                device.SetRenderTarget(null);
            }
        });
        Assert.Equal(4, result.Count);
        foreach (var (screen, unprepared, shown) in result)
        {
            Assert.True(unprepared == 0, $"{screen}: {unprepared} pictures were not ready when it opened");
            Assert.True(shown > 10, $"{screen}: only {shown} pictures drawn");
        }
    }
}
