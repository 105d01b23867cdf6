using System.Runtime.InteropServices;

namespace Morupin.Desktop.Audio;

/// <summary>
/// OpenAL Soft's limiter on the final mix: it turns the output down where several sounds at once would
/// clip, instead of clamping. It is only on by default for some output formats, so it is asked for.
/// </summary>
public static partial class OutputLimiter
{
    // The OpenAL Soft that MonoGame ships beside the game (and has loaded already).
    private const string OpenAl = "libopenal.so";
    private const int AlcOutputLimiter = 0x199A;
    private const int AlcTrue = 1;

    /// <summary>Turns the limiter on for MonoGame's current device; false where the library cannot.</summary>
    public static bool TryEnable()
    {
        try
        {
            IntPtr device = Device();
            if (device == IntPtr.Zero || !alcIsExtensionPresent(device, "ALC_SOFT_output_limiter")) return false;
            if (IsOn(device)) return true;
            int[] attributes = [AlcOutputLimiter, AlcTrue, 0];
            return alcResetDeviceSOFT(device, attributes) && IsOn(device);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Whether the current device limits its output.</summary>
    public static bool IsOn()
    {
        try
        {
            IntPtr device = Device();
            return device != IntPtr.Zero && IsOn(device);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static IntPtr Device()
    {
        IntPtr context = alcGetCurrentContext();
        return context == IntPtr.Zero ? IntPtr.Zero : alcGetContextsDevice(context);
    }

    private static bool IsOn(IntPtr device)
    {
        var value = new int[1];
        alcGetIntegerv(device, AlcOutputLimiter, 1, value);
        return value[0] == AlcTrue;
    }

    [LibraryImport(OpenAl)]
    private static partial IntPtr alcGetCurrentContext();

    [LibraryImport(OpenAl)]
    private static partial IntPtr alcGetContextsDevice(IntPtr context);

    [LibraryImport(OpenAl, StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.U1)]
    private static partial bool alcIsExtensionPresent(IntPtr device, string name);

    [LibraryImport(OpenAl)]
    private static partial void alcGetIntegerv(IntPtr device, int param, int size, [Out] int[] values);

    [LibraryImport(OpenAl)]
    [return: MarshalAs(UnmanagedType.U1)]
    private static partial bool alcResetDeviceSOFT(IntPtr device, int[] attributes);
}
