using System.Runtime.InteropServices;

namespace Morupin.Desktop.Host;

/// <summary>
/// The few SDL calls MonoGame does not wrap: the window icon and the screen saver. SDL is already
/// loaded by MonoGame; this only looks the functions up in it. Every call is optional: without SDL
/// (another backend) they report false and the game carries on.
/// </summary>
public static unsafe class SdlWindowServices
{
    private const uint PixelFormatAbgr8888 = 0x16762004; // bytes R, G, B, A in memory on little-endian

    private static readonly nint library = Load();

    private static nint Load()
    {
        foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.so" })
            if (NativeLibrary.TryLoad(name, typeof(SdlWindowServices).Assembly, null, out var handle)) return handle;
        return 0;
    }

    internal static nint Export(string name) =>
        library != 0 && NativeLibrary.TryGetExport(library, name, out var f) ? f : 0;

    /// <summary>Sets the window icon from straight-alpha RGBA pixels.</summary>
    public static bool SetWindowIcon(nint window, byte[] rgba, int width, int height)
    {
        var create = Export("SDL_CreateRGBSurfaceWithFormatFrom");
        var set = Export("SDL_SetWindowIcon");
        var free = Export("SDL_FreeSurface");
        if (window == 0 || create == 0 || set == 0 || free == 0) return false;
        fixed (byte* p = rgba)
        {
            var surface = ((delegate* unmanaged<byte*, int, int, int, int, uint, nint>)create)(p, width, height, 32, width * 4, PixelFormatAbgr8888);
            if (surface == 0) return false;
            ((delegate* unmanaged<nint, nint, void>)set)(window, surface);
            ((delegate* unmanaged<nint, void>)free)(surface);
        }
        return true;
    }

    /// <summary>Keeps the display awake (screen saver and blanking off) or lets it sleep again.</summary>
    public static bool SetScreenSaverAllowed(bool allowed)
    {
        var f = Export(allowed ? "SDL_EnableScreenSaver" : "SDL_DisableScreenSaver");
        if (f == 0) return false;
        ((delegate* unmanaged<void>)f)();
        return true;
    }

    /// <summary>Waits until the GPU has finished all drawing so far (timing); false without a GL context.</summary>
    public static bool FinishGpuWork()
    {
        var lookup = Export("SDL_GL_GetProcAddress");
        if (lookup == 0) return false;
        nint finish;
        fixed (byte* name = "glFinish\0"u8) finish = ((delegate* unmanaged<byte*, nint>)lookup)(name);
        if (finish == 0) return false;
        ((delegate* unmanaged<void>)finish)();
        return true;
    }

    private struct SdlRect
    {
        public int x, y, w, h;
    }

    /// <summary>The desktop area of every connected screen, in desktop pixels; empty when SDL cannot tell.</summary>
    public static IReadOnlyList<Microsoft.Xna.Framework.Rectangle> ScreenBounds()
    {
        var count = Export("SDL_GetNumVideoDisplays");
        var bounds = Export("SDL_GetDisplayBounds");
        if (count == 0 || bounds == 0) return Array.Empty<Microsoft.Xna.Framework.Rectangle>();
        int n = ((delegate* unmanaged<int>)count)();
        var screens = new List<Microsoft.Xna.Framework.Rectangle>();
        for (int i = 0; i < n; i++)
        {
            SdlRect r;
            if (((delegate* unmanaged<int, SdlRect*, int>)bounds)(i, &r) == 0 && r.w > 0 && r.h > 0)
                screens.Add(new Microsoft.Xna.Framework.Rectangle(r.x, r.y, r.w, r.h));
        }
        return screens;
    }

    /// <summary>Null when SDL cannot be asked.</summary>
    public static bool? IsScreenSaverAllowed()
    {
        var f = Export("SDL_IsScreenSaverEnabled");
        if (f == 0) return null;
        return ((delegate* unmanaged<int>)f)() != 0;
    }
}
