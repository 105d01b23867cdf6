using System.Globalization;
using System.Security.Cryptography;
using Morupin.Desktop.Audio;
using Morupin.Desktop.Host;
using Morupin.Desktop.Platform;
using Morupin.Desktop.Services;
using Morupin.Engine;
using Morupin.Engine.Audio;
using Morupin.Engine.Hosting;
using Morupin.Engine.Platform;
using Morupin.Engine.Testing;

namespace Morupin.Desktop;

public static class Program
{
    /// <summary>Exit code when the game cannot start (no content, no data folder).</summary>
    public const int StartFailedExitCode = 1;
    /// <summary>Exit code when the game ran but the screenshot it was asked for could not be written.</summary>
    public const int ScreenshotFailedExitCode = 3;
    /// <summary>How long closing waits for a shared screenshot still being written.</summary>
    private static readonly TimeSpan ShareFlushTimeout = TimeSpan.FromSeconds(10);

    public static int Main(string[] args)
    {
        NativeHeap.LimitArenas();
        UseInvariantFormatting();
        var parsed = CommandLine.Parse(args);
        if (parsed.ShouldExit) return parsed.Report(Console.Out, Console.Error);
        var options = parsed.Options!;

        InputScript? script = null;
        if (options.InputFile != null)
        {
            try { script = InputScript.Parse(File.ReadAllText(options.InputFile), Path.GetFileName(options.InputFile)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                Console.Error.WriteLine($"morupin: --input {options.InputFile}: {e.Message}");
                return CommandLineResult.UsageErrorExitCode;
            }
        }

        // Before anything is written: a game that cannot be seen must not start at all.
        if (NoDisplay(options.Offscreen) is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return StartFailedExitCode;
        }
        using var quitSignals = QuitSignals.Listen(SdlSession.RequestQuit);

        string contentDir, dataDir;
        DataFolderLock folderLock;
        var notices = new DesktopNoticeSource();
        try
        {
            contentDir = ContentLocator.Find();
        }
        catch (DirectoryNotFoundException e)
        {
            Console.Error.WriteLine(e.Message.StartsWith("morupin:", StringComparison.Ordinal) ? e.Message : "morupin: " + e.Message);
            return StartFailedExitCode;
        }
        try
        {
            dataDir = DataDirectory.Resolve(options);
            // Before the log rotates its file or the store cleans up temp files: both belong to the holder.
            folderLock = DataFolderLock.Acquire(dataDir, notices);
        }
        catch (DataDirectoryException e)
        {
            Console.Error.WriteLine(e.Message);
            if (options.IsInteractive) ShowStartFailure(options, contentDir, content => StartFailureNotice.Text(content, TextLocales.ForLanguage(SystemLanguage.Detect(options.Language)), e), quitSignals);
            return StartFailedExitCode;
        }

        using var heldFolder = folderLock;
        using var log = FileLog.WithConsole(dataDir, SystemClock.Instance);
        try
        {
            return Run(options, script, contentDir, dataDir, log, quitSignals, heldFolder, notices);
        }
        catch (Engine.Content.ContentException e)
        {
            log.Error("the game's own files are damaged", e);
            if (options.IsInteractive)
                ShowStartFailure(options, contentDir, content => StartFailureNotice.DamagedContent(content, TextLocales.ForLanguage(SystemLanguage.Detect(options.Language))), quitSignals);
            return StartFailedExitCode;
        }
        catch (Exception e)
        {
            log.Error("the game stopped because of an error", e);
            return StartFailedExitCode;
        }
    }

    /// <summary>
    /// Numbers in content files, saves and logs read and write the same on every machine; the player's
    /// language comes from the UI culture and the environment, which stay as they are.
    /// </summary>
    public static void UseInvariantFormatting()
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
    }

    /// <summary>
    /// Sets up what SDL reads when the window is made, then asks SDL whether a window could be seen:
    /// the line to print when not.
    /// </summary>
    private static string? NoDisplay(bool offscreen)
    {
        if (DisplayCheck.BeforeStart(offscreen, Environment.GetEnvironmentVariable) is { } line) return line;
        AppIdentity.ApplyToWindow();
        if (offscreen)
        {
            NativeEnvironment.Set("SDL_VIDEODRIVER", "offscreen");
            return null;
        }
        var (driver, failure) = SdlSession.ProbeVideo();
        return driver == null && failure == null ? null : DisplayCheck.AfterProbe(offscreen, driver, failure, Environment.GetEnvironmentVariable);
    }

    /// <summary>A small window of its own, with no save, log file or sound: the data folder is what failed.</summary>
    private static void ShowStartFailure(DesktopOptions options, string contentDir, Func<Engine.Content.IContentSource, (string text, string close)> notice, QuitSignals quitSignals)
    {
        var log = new ConsoleLog(Console.Error);
        try
        {
            var language = SystemLanguage.Detect(options.Language);
            var content = new DirectoryContentSource(contentDir);
            var runtime = new GameRuntime(new HostServices
            {
                Log = log,
                Clock = SystemClock.Instance,
                Device = new DesktopDevice(language, new NetworkReachability(), log),
                Preferences = new MemoryPreferenceStore(),
                Files = new MemoryFileStore(),
                Random = new SeededRandom(1),
                Audio = new SilentAudioBackend(),
                Content = content,
            });
            runtime.Content.Locales = Morupin.Locales.ByLanguage;
            runtime.TextLocale = TextLocales.ForLanguage(language);
            var (text, close) = notice(content);
            StartFailureScene.Install(runtime, text, close);
            using var game = new MorupinGame(runtime, new HostSettings(), log, ready: _ => runtime.Scenes.LoadFirst(0));
            quitSignals.DeliverToGame();
            game.Run();
        }
        catch (Exception e)
        {
            // No display, no GL: the terminal line already said it all.
            log.Warn($"the start notice could not be shown: {e.Message}");
        }
    }

    private static int Run(DesktopOptions options, InputScript? script, string contentDir, string dataDir, ILog log, QuitSignals quitSignals,
        DataFolderLock folderLock, DesktopNoticeSource notices)
    {
        var clock = SystemClock.Instance;
        // The save is written off the frame; what is pending is on disk before the process ends.
        using var files = new DeferredWriteStore(new AtomicFileStore(dataDir) { BeforeWrite = folderLock.EnsureHeld }, [Morupin.DataManager.FileName]);
        var language = SystemLanguage.Detect(options.Language);
        var device = new DesktopDevice(language, new NetworkReachability(), log);
        var audio = MonoGameAudioBackend.Open(log);
        var hostControl = new DesktopHostControl();
        var extra = DesktopGameServices.Create(files, clock, log, notices: notices);
        var runtime = new GameRuntime(new HostServices
        {
            Host = hostControl,
            Log = log,
            Clock = clock,
            Device = device,
            Preferences = new JsonPreferenceStore(files, log, clock),
            Files = files,
            Random = new SeededRandom(options.Seed ?? BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(8))),
            Audio = audio,
            Content = new DirectoryContentSource(contentDir),
            Extra = extra,
        });

        var settings = new HostSettings
        {
            Offscreen = options.Offscreen,
            StartFullscreen = options.Fullscreen,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            Script = script,
            ArtCacheDirectory = Path.Combine(dataDir, "cache", "art"),
        };

        // The game chooses its language once it starts; until then (and in the preview) the system's.
        runtime.TextLocale = TextLocales.ForLanguage(language);
        runtime.Content.Locales = Morupin.Locales.ByLanguage;
        if (options.IsPreview) PreviewScene.Install(runtime, options.PreviewFigure!, options.PreviewClip!);
        else if (options.Sheet == CaptionSheetScene.Name) CaptionSheetScene.Install(runtime, runtime.TextLocale);
        else
        {
            Morupin.GameSetup.Install(runtime);
            // --language is for this run only; the language chosen in the settings is kept for the next.
            if (options.Language != null) runtime.SetService(new Morupin.LanguageForRun { languageName = language });
            if (options.StoryNode is int node) runtime.SetService(new Morupin.StoryStartOptions { startNode = node });
        }
        // Effects are rendered whole and each song's first second ahead, so none waits for the synthesiser when first played.
        if (!audio.IsSilent)
            runtime.Content.PrerenderSoundsAsync().ContinueWith(t => log.Error("some sounds could not be prepared", t.Exception),
                TaskContinuationOptions.OnlyOnFaulted);

        // A title that cannot be built is no game: the window closes and the damaged install is explained.
        Engine.Content.ContentException? brokenTitle = null;
        runtime.Scenes.BuildFailed += (scene, failure) =>
        {
            if (scene.buildIndex != 0 || failure is not Engine.Content.ContentException damaged) return;
            brokenTitle ??= damaged;
            runtime.Quit();
        };
        using var game = new MorupinGame(runtime, settings, log, ready: _ => runtime.Scenes.LoadFirst(0));
        hostControl.Attach(game);
        if (audio is MonoGameAudioBackend streaming) game.Components.Add(new AudioPump(game, streaming));
        game.WindowSizeChanged += (w, h) => { device.ScreenWidth = w; device.ScreenHeight = h; };
        device.KeepAwakeHandler = awake => SdlWindowServices.SetScreenSaverAllowed(!awake);
        quitSignals.DeliverToGame();
        game.Run();
        files.Flush();
        if (quitSignals.Received) log.Info("quit on a signal, as when the window is closed");
        if (extra.GetValueOrDefault(typeof(Morupin.Platform.IShareService)) is DesktopShareService share && !share.WaitForPending(ShareFlushTimeout))
            log.Warn("a screenshot was still being written when the game closed");
        (audio as IDisposable)?.Dispose();
        if (brokenTitle != null) throw brokenTitle;
        return game.ScreenshotFailed ? ScreenshotFailedExitCode : 0;
    }
}
