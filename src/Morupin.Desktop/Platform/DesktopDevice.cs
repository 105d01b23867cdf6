using System.Diagnostics;
using Morupin.Engine.Platform;
using Morupin.Engine.Rendering;

namespace Morupin.Desktop.Platform;

/// <summary>
/// The desktop as the game's device. The window host keeps the screen size and scale current and
/// may install its own keep-awake and URL handlers (SDL); the defaults work without a window.
/// </summary>
public sealed class DesktopDevice : IDevice
{
    private readonly NetworkReachability network;
    private readonly ILog log;
    private Action<bool>? keepAwakeHandler;

    public DesktopDevice(string languageName, NetworkReachability network, ILog log)
    {
        LanguageName = languageName;
        this.network = network;
        this.log = log;
    }

    public string LanguageName { get; }
    public int ScreenWidth { get; set; } = (int)CanvasSpace.Width;
    public int ScreenHeight { get; set; } = (int)CanvasSpace.Height;
    public float DisplayScale { get; set; } = 1f;
    public bool IsNetworkReachable => network.IsReachable;

    /// <summary>What the game last asked for; a handler installed later is told at once.</summary>
    public bool KeepScreenAwake { get; private set; }

    public Action<bool>? KeepAwakeHandler
    {
        get => keepAwakeHandler;
        set
        {
            keepAwakeHandler = value;
            Call(value, KeepScreenAwake);
        }
    }

    /// <summary>Starts the browser for a URL already checked to be http or https; false when it could not.</summary>
    public Func<Uri, bool> UrlOpener { get; set; } = OpenWithShell;

    public void SetKeepScreenAwake(bool awake)
    {
        KeepScreenAwake = awake;
        Call(keepAwakeHandler, awake);
    }

    private void Call(Action<bool>? handler, bool awake)
    {
        if (handler == null) return;
        try
        {
            handler(awake);
        }
        catch (Exception e)
        {
            log.Warn($"could not {(awake ? "keep the screen awake" : "let the screen sleep")}: {e.Message}");
        }
    }

    public bool OpenUrl(string url)
    {
        if (ToWebUri(url) is not { } uri)
        {
            log.Warn($"not opening \"{url}\": only http and https addresses are opened");
            return false;
        }
        try
        {
            if (UrlOpener(uri)) return true;
            log.Warn($"no browser could be started for {uri.AbsoluteUri}");
            return false;
        }
        catch (Exception e)
        {
            log.Warn($"no browser could be started for {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    /// <summary>The URL as an absolute http or https address, or null.</summary>
    public static Uri? ToWebUri(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return null;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        return string.IsNullOrEmpty(uri.Host) ? null : uri;
    }

    // xdg-open, open or the Windows shell; the address goes as one argument, never through a shell command line.
    private static bool OpenWithShell(Uri uri)
    {
        using var process = Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true });
        return true;
    }
}
