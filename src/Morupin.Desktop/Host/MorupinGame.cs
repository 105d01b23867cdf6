using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Morupin.Desktop.Graphics;
using Morupin.Desktop.Input;
using Morupin.Engine;
using Morupin.Engine.Hosting;
using Morupin.Engine.Input;
using Morupin.Engine.Platform;
using Morupin.Engine.Rendering;

namespace Morupin.Desktop.Host;

/// <summary>
/// The game's window: fixed frames at the rate the game asks for, one runtime frame per update and draw
/// (frames that MonoGame does not draw run unshown), the drawn frame readable from end-of-frame waits, the
/// portrait canvas letterboxed into whatever size the window has, mouse and keys turned into the
/// runtime's input events. Offscreen it draws into a render target instead of the screen.
/// </summary>
public sealed class MorupinGame : Microsoft.Xna.Framework.Game
{
    /// <summary>Share of the display height the first window takes.</summary>
    public const float WindowHeightShare = 0.85f;
    public const string IconKey = "app_icon";

    private readonly GameRuntime runtime;
    private readonly HostSettings settings;
    private readonly ILog log;
    private readonly GraphicsDeviceManager graphics;
    private readonly Action<MorupinGame>? ready;
    private readonly MouseTouchInput mouse;
    // Null offscreen, or where SDL's events cannot be watched: the mouse is then polled once a frame.
    private SdlMouseEvents? mouseEvents;
    private readonly NavigationKeys navigationKeys;
    private readonly GamepadSticks sticks = new(), sidewaysSticks = new();
    private readonly HashSet<NavKey> keysDown = new(), keysTapped = new();
    private int? lastWheel;
    private readonly KeyEdge backKey = new(), fullscreenKey = new(), altEnterKey = new();
    // A key pressed and released between two polls is still seen: the window's key events latch it.
    private bool escapeTapped, f11Tapped, enterTapped;
    private MonoGameRenderer? renderer;
    private DrawnFrameReader? frameReader;
    private RenderTarget2D? target;
    private SpriteBatch? blit;
    private bool tickPending;
    private bool finished;
    private bool sizeAnnounced;
    private bool firstFrameReported;
    private Point windowedSize;
    // Where the window stood before it went full screen; null while not known.
    private Point? windowedPlace;
    // A place asked of the window manager, checked once a few frames later; null when none waits.
    private Point? placeToRestore;
    private bool placeAsked;

    public MorupinGame(GameRuntime runtime, HostSettings settings, ILog log, Action<MorupinGame>? ready = null)
    {
        this.runtime = runtime;
        this.settings = settings;
        this.log = log;
        this.ready = ready;
        mouse = new MouseTouchInput(runtime.InputQueue);
        navigationKeys = new NavigationKeys(runtime.Navigation);
        graphics = new GraphicsDeviceManager(this)
        {
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = !settings.Offscreen,
            PreferMultiSampling = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        // Offscreen runs are automation: as fast as the machine goes; game time still steps by the target rate.
        IsFixedTimeStep = !settings.Offscreen;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / FrameRate.Effective(runtime.Host.TargetFrameRate));
        IsMouseVisible = true;
        Window.Title = Morupin.GameSetup.Title;
        Window.AllowUserResizing = true;
        Window.KeyDown += (_, e) =>
        {
            if (e.Key == Keys.Escape) escapeTapped = true;
            else if (e.Key == Keys.F11) f11Tapped = true;
            else if (e.Key == Keys.Enter) enterTapped = true;
            if (KeyboardMap.Of(e.Key) is { } key) keysTapped.Add(key);
        };
        windowedSize = FirstWindowSize();
        var remembered = settings.Offscreen ? null : WindowPlacement.Load(runtime.Preferences);
        var screens = settings.Offscreen ? Array.Empty<Rectangle>() : SdlWindowServices.ScreenBounds();
        if (remembered is { } last)
        {
            windowedSize = WindowPlacement.FitSize(last.Size, screens);
            if (last.Place is { } place && WindowPlacement.IsOnScreen(new Rectangle(place, windowedSize), screens)) windowedPlace = place;
        }
        graphics.PreferredBackBufferWidth = settings.Offscreen ? settings.OffscreenWidth : windowedSize.X;
        graphics.PreferredBackBufferHeight = settings.Offscreen ? settings.OffscreenHeight : windowedSize.Y;
        placeToRestore = windowedPlace;
        if ((settings.StartFullscreen || remembered?.Fullscreen == true) && !settings.Offscreen && DisplaySize() is { } display)
        {
            // Set before the device exists; F11 later returns to the window's size.
            graphics.PreferredBackBufferWidth = display.X;
            graphics.PreferredBackBufferHeight = display.Y;
            graphics.IsFullScreen = true;
        }
        Activated += (_, _) => runtime.InputQueue.Enqueue(new InputEvent(InputEventKind.AppResumed));
        Deactivated += (_, _) =>
        {
            runtime.InputQueue.Enqueue(new InputEvent(InputEventKind.AppPaused));
            RememberWindow();
        };
        Exiting += (_, _) => Finish();
    }

    public GameRuntime Runtime => runtime;
    /// <summary>Game time of one frame at the rate the game asked for (the host control also sets the window's frame interval).</summary>
    private float FrameStep => FrameRate.StepOf(runtime.Host.TargetFrameRate);
    public MonoGameRenderer Renderer => renderer ?? throw new InvalidOperationException("the renderer exists once the game has started");
    /// <summary>Where the canvas sits in the window this frame.</summary>
    public Letterbox Box { get; private set; } = Letterbox.Fit((int)CanvasSpace.Width, (int)CanvasSpace.Height);
    public bool IsFullscreen => graphics.IsFullScreen;
    /// <summary>A window on screen can fill it; offscreen there is nothing to fill.</summary>
    public bool CanGoFullscreen => !settings.Offscreen;
    /// <summary>Raised when the window's pixel size changes (and once at start): width, height.</summary>
    public event Action<int, int>? WindowSizeChanged;
    /// <summary>Set when the quit hooks have run and the screenshot (if asked for) was written.</summary>
    public bool HasFinished => finished;

    private static Point? DisplaySize()
    {
        try
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            return mode.Width > 0 && mode.Height > 0 ? new Point(mode.Width, mode.Height) : null;
        }
        catch (Exception) { return null; }
    }

    private static Point FirstWindowSize()
    {
        int h = (int)CanvasSpace.Height;
        try
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            if (mode.Height > 0) h = (int)(mode.Height * WindowHeightShare);
        }
        catch (Exception) { /* no display mode known: the canvas size */ }
        h = Math.Max(320, h);
        return new Point((int)MathF.Round(h * 9f / 16f), h);
    }

    protected override void LoadContent()
    {
        if (!settings.Offscreen)
        {
            SetIcon();
            mouseEvents = SdlMouseEvents.TryWatch(Window.Handle, mouse, IsActive);
            if (mouseEvents == null) log.Warn("the window's mouse events cannot be watched: quick clicks may be missed");
        }
        var box = CurrentBox();
        // Offscreen frames are not paced, so a picture prepared on a worker would arrive frames later than a
        // player sees it: offscreen checks wait for it instead, and show each frame as the player would.
        renderer = new MonoGameRenderer(GraphicsDevice, runtime.Content, log, box.Scale, settings.ArtCacheDirectory) { Box = box, WaitsForMissingArt = settings.Offscreen };
        runtime.Scenes.Preparer = renderer.Preparer;
        frameReader = new DrawnFrameReader(GraphicsDevice);
        runtime.FrameCapture = frameReader;
        // A scene's first frame gets its art rasterised on all cores before it is drawn; the rest of what it may show follows on workers.
        runtime.Scenes.SceneLoaded += scene => renderer.PrepareScene(runtime, scene.buildIndex);
        ready?.Invoke(this);
    }

    protected override void Update(GameTime gameTime)
    {
        // Once the game has quit, only the draw that shows its last frame is left.
        if (finished || runtime.HasQuit) return;
        // Catching up after a stall, minimised (no draws), or MonoGame's extra first update: the frame
        // that was not drawn still runs, but end-of-frame waits hold for a frame that is shown.
        if (tickPending)
        {
            runtime.TickUnshown(FrameStep);
            tickPending = false;
            if (runtime.HasQuit) return;
        }

        KeepRestoredPlace();
        var box = CurrentBox();
        PollDevices(box, (float)gameTime.ElapsedGameTime.TotalSeconds);
        settings.Script?.Feed(runtime, runtime.Time.frameCount + 1);
        if (settings.Frames is int limit && runtime.Time.frameCount + 1 >= limit) runtime.Quit();
        tickPending = true;
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (renderer == null || finished) return;
        var box = CurrentBox();
        bool toTarget = settings.Offscreen || settings.ScreenshotPath != null;
        if (toTarget) GraphicsDevice.SetRenderTarget(Target(box.windowWidth, box.windowHeight));
        if (frameReader != null) frameReader.Target = toTarget ? target : null;
        renderer.Box = box;
        if (tickPending) { runtime.Tick(renderer, FrameStep); tickPending = false; }
        else runtime.Draw.Draw(renderer);
        if (toTarget)
        {
            GraphicsDevice.SetRenderTarget(null);
            if (!settings.Offscreen) Present(target!);
        }
        // Offscreen nothing is presented, so the software GL would queue frame after frame and pay for
        // them in one long stall; each frame's drawing is finished in its own frame instead, as a present does.
        if (settings.Offscreen) SdlWindowServices.FinishGpuWork();
        if (!firstFrameReported)
        {
            firstFrameReported = true;
            log.Info($"{FirstFrameLogPrefix}{FirstFrameMilliseconds():0} ms after the process started");
        }
        base.Draw(gameTime);
        if (runtime.HasQuit) Exit();
    }

    /// <summary>The log line of the first frame shown; the bench reads the start time from it.</summary>
    public const string FirstFrameLogPrefix = "first frame shown ";

    private static double FirstFrameMilliseconds()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    /// <summary>The window was closed or the game quit: the quit hooks run (once) and the screenshot is written.</summary>
    private void Finish()
    {
        if (finished) return;
        if (!runtime.HasQuit)
        {
            runtime.InputQueue.Enqueue(new InputEvent(InputEventKind.QuitRequested));
            runtime.TickUnshown(FrameStep);
        }
        RememberWindow();
        log.Info($"quit after {runtime.Time.frameCount} frames");
        if (settings.ScreenshotPath != null) WriteScreenshot(settings.ScreenshotPath);
        finished = true;
    }

    private Letterbox CurrentBox()
    {
        var pp = GraphicsDevice?.PresentationParameters;
        int w = settings.Offscreen ? settings.OffscreenWidth : pp?.BackBufferWidth ?? windowedSize.X;
        int h = settings.Offscreen ? settings.OffscreenHeight : pp?.BackBufferHeight ?? windowedSize.Y;
        var box = Letterbox.Fit(w, h);
        if (box.windowWidth != Box.windowWidth || box.windowHeight != Box.windowHeight || !sizeAnnounced)
        {
            sizeAnnounced = true;
            Box = box;
            WindowSizeChanged?.Invoke(w, h);
        }
        Box = box;
        return box;
    }

    private void PollDevices(in Letterbox box, float seconds)
    {
        if (settings.Offscreen) return;
        bool active = IsActive;
        var ms = Mouse.GetState();
        var pointer = new System.Numerics.Vector2(ms.X, ms.Y);
        if (mouseEvents == null) mouse.Update(ms.LeftButton == ButtonState.Pressed, pointer, active, box);
        else
        {
            // The next events are placed by this frame's letterbox; a press held when focus went is gone.
            mouse.Box = box;
            if (!active) mouse.FocusLost();
        }

        var keys = Keyboard.GetState();
        GamePadState pad = default;
        try { pad = GamePad.GetState(PlayerIndex.One); }
        catch (Exception) { /* no game controller support on this machine */ }
        bool padBack = pad.IsConnected && (pad.Buttons.Back == ButtonState.Pressed || pad.Buttons.B == ButtonState.Pressed);
        PollNavigation(keys, pad, ms, pointer, active, box, seconds);
        bool back = backKey.Update(active && (keys.IsKeyDown(Keys.Escape) || escapeTapped || padBack));
        if (back) runtime.InputQueue.Enqueue(new InputEvent(InputEventKind.BackKey));
        bool alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        bool f11 = fullscreenKey.Update(active && (keys.IsKeyDown(Keys.F11) || f11Tapped));
        bool altEnter = altEnterKey.Update(active && alt && (keys.IsKeyDown(Keys.Enter) || enterTapped));
        escapeTapped = f11Tapped = enterTapped = false;
        if (f11 || altEnter) ToggleFullscreen();
    }

    /// <summary>Arrows, WASD, Enter, Space, number keys, Ctrl, the d-pad, the sticks, A, X and the right shoulder, the wheel and where the mouse hovers.</summary>
    private void PollNavigation(KeyboardState keys, GamePadState pad, MouseState ms, System.Numerics.Vector2 pointer, bool active, in Letterbox box, float seconds)
    {
        bool alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        keysDown.Clear();
        foreach (var k in keys.GetPressedKeys())
            if (KeyboardMap.Of(k) is { } key) keysDown.Add(key);
        // Alt+Enter is fullscreen, not a press.
        if (alt) { keysDown.Remove(NavKey.Submit); keysTapped.Remove(NavKey.Submit); }
        if (pad.IsConnected)
        {
            if (pad.DPad.Up == ButtonState.Pressed) keysDown.Add(NavKey.Up);
            if (pad.DPad.Down == ButtonState.Pressed) keysDown.Add(NavKey.Down);
            if (pad.DPad.Left == ButtonState.Pressed) keysDown.Add(NavKey.Left);
            if (pad.DPad.Right == ButtonState.Pressed) keysDown.Add(NavKey.Right);
            if (GamepadSticks.Direction(new System.Numerics.Vector2(pad.ThumbSticks.Left.X, pad.ThumbSticks.Left.Y)) is { } lean) keysDown.Add(lean);
            if (pad.Buttons.A == ButtonState.Pressed) keysDown.Add(NavKey.Submit);
            if (pad.Buttons.X == ButtonState.Pressed) keysDown.Add(NavKey.Tap);
            if (pad.Buttons.RightShoulder == ButtonState.Pressed) keysDown.Add(NavKey.FastForward);
        }
        navigationKeys.Update(keysDown, keysTapped, active, seconds);
        keysTapped.Clear();

        var nav = runtime.Navigation;
        nav.Hover(active && box.ContainsWindowPoint(pointer) ? box.WindowToCanvas(pointer + new System.Numerics.Vector2(0.5f)) : null);
        int wheel = ms.ScrollWheelValue;
        if (active && lastWheel is int before && wheel != before) nav.Scroll((wheel - before) / 120f);
        lastWheel = wheel;
        if (active && pad.IsConnected && sticks.ScrollNotches(pad.ThumbSticks.Right.Y, seconds) is var notches && notches != 0) nav.Scroll(notches);
        if (active && pad.IsConnected && sidewaysSticks.ScrollNotches(pad.ThumbSticks.Right.X, seconds) is var sideways && sideways != 0) nav.ScrollSideways(sideways);
    }

    /// <summary>Borderless fullscreen on the current display, and back to the window size it had.</summary>
    public void ToggleFullscreen()
    {
        if (settings.Offscreen) return;
        if (!graphics.IsFullScreen)
        {
            windowedSize = new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
            windowedPlace = Window.ClientBounds.Location;
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
            graphics.IsFullScreen = true;
        }
        else
        {
            graphics.IsFullScreen = false;
            graphics.PreferredBackBufferWidth = windowedSize.X;
            graphics.PreferredBackBufferHeight = windowedSize.Y;
        }
        graphics.ApplyChanges();
        if (!graphics.IsFullScreen && windowedPlace is { } place)
        {
            placeToRestore = place;
            placeAsked = false;
            framesSincePlaced = 0;
        }
        RememberWindow();
    }

    /// <summary>
    /// Puts the window at its remembered place a moment after it is on screen (the window manager must
    /// first have framed it, or some place the frame there and the window a title bar lower), then
    /// checks where it landed and takes a difference the size of a frame edge off once.
    /// </summary>
    private void KeepRestoredPlace()
    {
        if (placeToRestore is not { } wanted || graphics.IsFullScreen) return;
        if (++framesSincePlaced < PlaceSettleFrames) return;
        framesSincePlaced = 0;
        if (!placeAsked)
        {
            placeAsked = true;
            Window.Position = wanted;
            return;
        }
        placeToRestore = null;
        var off = Window.ClientBounds.Location - wanted;
        if (off != Point.Zero && Math.Abs(off.X) <= MaxFrameOffset && Math.Abs(off.Y) <= MaxFrameOffset) Window.Position = wanted - off;
    }

    /// <summary>The largest frame edge (title bar) a window manager adds, in pixels.</summary>
    private const int MaxFrameOffset = 64;
    private const int PlaceSettleFrames = 20;
    private int framesSincePlaced;

    /// <summary>Stores the window's size, place and full screen for the next start.</summary>
    private void RememberWindow()
    {
        if (settings.Offscreen) return;
        try
        {
            var state = graphics.IsFullScreen
                ? new WindowState(windowedSize, windowedPlace, true)
                // a place still being put back is where the window belongs, whatever it shows this moment
                : new WindowState(new Point(Window.ClientBounds.Width, Window.ClientBounds.Height), placeToRestore ?? Window.ClientBounds.Location, false);
            WindowPlacement.Save(runtime.Preferences, state);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            log.Warn($"the window's size and place could not be remembered: {e.Message}");
        }
    }

    private RenderTarget2D Target(int w, int h)
    {
        if (target != null && target.Width == w && target.Height == h) return target;
        target?.Dispose();
        target = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        return target;
    }

    private void Present(RenderTarget2D frame)
    {
        blit ??= new SpriteBatch(GraphicsDevice);
        GraphicsDevice.Viewport = new Viewport(0, 0, GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        blit.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        blit.Draw(frame, Vector2.Zero, Microsoft.Xna.Framework.Color.White);
        blit.End();
    }

    /// <summary>Reads the last frame back once and writes it as a PNG.</summary>
    private void WriteScreenshot(string path)
    {
        if (target == null)
        {
            ScreenshotFailed = true;
            log.Error($"screenshot cannot be written to {path}: no frame was drawn");
            return;
        }
        try
        {
            FramePng.Save(target, path);
            log.Info($"screenshot written to {path}");
        }
        catch (IOException e)
        {
            ScreenshotFailed = true;
            log.Error(e.Message);
        }
    }

    /// <summary>A screenshot was asked for and could not be written.</summary>
    public bool ScreenshotFailed { get; private set; }

    /// <summary>Drops pictures the current screens do not draw (between scenes).</summary>
    public void ReleaseUnusedArt() => renderer?.Atlas.ReleaseUnused();

    private void SetIcon()
    {
        var path = "art/" + IconKey + ".svg";
        try
        {
            if (!runtime.Content.Source.Exists(path)) return;
            const int size = 256;
            byte[] pixels;
            using (var s = runtime.Content.Source.Open(path)) pixels = SvgRasterizer.RasterizeStraight(s, size, size);
            if (!SdlWindowServices.SetWindowIcon(Window.Handle, pixels, size, size)) log.Warn("the window icon could not be set");
        }
        catch (Exception e)
        {
            log.Warn($"the window icon could not be made from {path}: {e.Message}");
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            mouseEvents?.Dispose();
            renderer?.Dispose();
            target?.Dispose();
            blit?.Dispose();
        }
        base.Dispose(disposing);
    }
}
