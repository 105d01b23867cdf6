using System.Numerics;
using System.Runtime.InteropServices;
using Morupin.Desktop.Host;

namespace Morupin.Desktop.Input;

/// <summary>
/// The window's mouse button, motion and focus events as SDL queues them (an event watch), handed to
/// <see cref="MouseTouchInput"/> one by one: MonoGame only offers the mouse's state once a frame, which
/// misses a click that goes down and up between two frames (a trackpad tap, a quick click). A
/// touchscreen finger arrives here too, as SDL turns it into the left button.
/// </summary>
public sealed unsafe class SdlMouseEvents : IDisposable
{
    private const uint WindowEventType = 0x200, MouseMotionType = 0x400, MouseButtonDownType = 0x401, MouseButtonUpType = 0x402;
    private const byte FocusGainedEvent = 12, FocusLostEvent = 13;
    private const byte LeftButton = 1;

    private readonly MouseTouchInput mouse;
    private readonly uint windowId;
    private readonly nint removeWatch;
    private GCHandle self;
    private bool focused;

    private SdlMouseEvents(MouseTouchInput mouse, uint windowId, bool focused, nint removeWatch)
    {
        this.mouse = mouse;
        this.windowId = windowId;
        this.focused = focused;
        this.removeWatch = removeWatch;
    }

    /// <summary>Watches the window's events; null where SDL cannot be asked (the caller then polls).</summary>
    public static SdlMouseEvents? TryWatch(nint window, MouseTouchInput mouse, bool windowActive)
    {
        var add = SdlWindowServices.Export("SDL_AddEventWatch");
        var remove = SdlWindowServices.Export("SDL_DelEventWatch");
        var getId = SdlWindowServices.Export("SDL_GetWindowID");
        if (window == 0 || add == 0 || remove == 0 || getId == 0) return null;
        uint id = ((delegate* unmanaged<nint, uint>)getId)(window);
        if (id == 0) return null;
        var watch = new SdlMouseEvents(mouse, id, windowActive, remove);
        watch.self = GCHandle.Alloc(watch);
        ((delegate* unmanaged<delegate* unmanaged<nint, byte*, int>, nint, void>)add)(&OnEvent, GCHandle.ToIntPtr(watch.self));
        return watch;
    }

    [UnmanagedCallersOnly]
    private static int OnEvent(nint userdata, byte* e)
    {
        try
        {
            if (GCHandle.FromIntPtr(userdata).Target is SdlMouseEvents watch) watch.Take(e);
        }
        catch (Exception)
        {
            // Nothing may escape into SDL; a lost event is a lost click, never a crash.
        }
        return 1;
    }

    private void Take(byte* e)
    {
        uint type = *(uint*)e;
        if (type is not (WindowEventType or MouseMotionType or MouseButtonDownType or MouseButtonUpType)) return;
        if (*(uint*)(e + 8) != windowId) return;
        switch (type)
        {
            case WindowEventType:
                byte what = e[12];
                if (what == FocusGainedEvent) focused = true;
                else if (what == FocusLostEvent)
                {
                    focused = false;
                    mouse.FocusLost();
                }
                break;
            case MouseMotionType:
                mouse.Moved(At(e));
                break;
            case MouseButtonDownType when e[16] == LeftButton:
                mouse.ButtonDown(At(e), focused);
                break;
            case MouseButtonUpType when e[16] == LeftButton:
                mouse.ButtonUp(At(e));
                break;
        }
    }

    private static Vector2 At(byte* e) => new(*(int*)(e + 20), *(int*)(e + 24));

    public void Dispose()
    {
        if (!self.IsAllocated) return;
        ((delegate* unmanaged<delegate* unmanaged<nint, byte*, int>, nint, void>)removeWatch)(&OnEvent, GCHandle.ToIntPtr(self));
        self.Free();
    }
}
