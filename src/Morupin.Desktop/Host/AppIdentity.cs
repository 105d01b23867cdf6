namespace Morupin.Desktop.Host;

/// <summary>
/// Who the game is to the desktop: the application id names the installed .desktop file, its icons
/// and metainfo, and is the window's class (X11) and app id (Wayland), so docks and task bars put
/// the running window under the launcher that started it.
/// </summary>
public static class AppIdentity
{
    public const string AppId = "com.mokkostudio.morupin2";
    public const string Executable = "morupin";

    /// <summary>Read by SDL when the game's window is created, so this comes first.</summary>
    public static void ApplyToWindow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        NativeEnvironment.Set("SDL_VIDEO_X11_WMCLASS", AppId);
        NativeEnvironment.Set("SDL_VIDEO_WAYLAND_WMCLASS", AppId);
    }
}
