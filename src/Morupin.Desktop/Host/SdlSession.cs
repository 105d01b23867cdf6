using System.Runtime.InteropServices;

namespace Morupin.Desktop.Host;

/// <summary>
/// SDL calls around the game's window that MonoGame does not make: whether a display can be opened
/// before the window is made, and asking the running game to quit from another thread.
/// </summary>
public static unsafe class SdlSession
{
    private const uint InitVideo = 0x20;
    private const uint QuitEvent = 0x100;
    // sizeof(SDL_Event) in SDL2.
    private const int EventSize = 56;

    /// <summary>
    /// Starts SDL's video as the window will and stops it again: the driver SDL chose, or why none
    /// could be. Null, null when SDL cannot be asked (no SDL library; the window will say the rest).
    /// </summary>
    public static (string? driver, string? failure) ProbeVideo()
    {
        var init = SdlWindowServices.Export("SDL_InitSubSystem");
        var quit = SdlWindowServices.Export("SDL_QuitSubSystem");
        var current = SdlWindowServices.Export("SDL_GetCurrentVideoDriver");
        var error = SdlWindowServices.Export("SDL_GetError");
        if (init == 0 || quit == 0 || current == 0 || error == 0) return (null, null);
        if (((delegate* unmanaged<uint, int>)init)(InitVideo) != 0)
            return (null, Marshal.PtrToStringUTF8(((delegate* unmanaged<nint>)error)()) ?? "");
        string? driver = Marshal.PtrToStringUTF8(((delegate* unmanaged<nint>)current)());
        ((delegate* unmanaged<uint, void>)quit)(InitVideo);
        return (driver ?? "", null);
    }

    /// <summary>Queues the event a closed window sends; safe from any thread. False before SDL's events run.</summary>
    public static bool RequestQuit()
    {
        var push = SdlWindowServices.Export("SDL_PushEvent");
        if (push == 0) return false;
        byte* e = stackalloc byte[EventSize];
        new Span<byte>(e, EventSize).Clear();
        *(uint*)e = QuitEvent;
        return ((delegate* unmanaged<byte*, int>)push)(e) == 1;
    }
}
