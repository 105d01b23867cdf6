/*
 * Copies text to the system clipboard through SDL functions looked up by name at each call,
 * turning a missing function or nonzero status into false plus a reason.
 */
using System.Runtime.InteropServices;
using System.Text;
using Morupin.Desktop.Services;

namespace Morupin.Desktop.Host;

/// <summary>The clipboard through the SDL library MonoGame has loaded; call on the main thread, once the window exists.</summary>
public sealed unsafe class SdlClipboard : IClipboard
{
    public bool TrySetText(string text, out string? error)
    {
        var set = SdlWindowServices.Export("SDL_SetClipboardText");
        if (set == 0)
        {
            error = "SDL is not loaded";
            return false;
        }
        // SDL reads up to the first zero byte, so one is appended: "hi" goes out as 68 69 00.
        var bytes = Encoding.UTF8.GetBytes(text + "\0");
        int status;
        fixed (byte* p = bytes) status = ((delegate* unmanaged<byte*, int>)set)(p);
        if (status == 0)
        {
            error = null;
            return true;
        }
        error = LastError();
        return false;
    }

    private static string LastError()
    {
        var get = SdlWindowServices.Export("SDL_GetError");
        if (get == 0) return "SDL gave no reason";
        // SDL owns this buffer, so its text is copied and the pointer is not freed.
        var message = Marshal.PtrToStringUTF8(((delegate* unmanaged<nint>)get)());
        return string.IsNullOrEmpty(message) ? "SDL gave no reason" : message;
    }
}
