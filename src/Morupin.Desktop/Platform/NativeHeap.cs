using System.Runtime.InteropServices;

namespace Morupin.Desktop.Platform;

/// <summary>
/// The C allocator under SDL, Skia, Mesa and OpenAL. glibc gives each thread that allocates an arena
/// of its own and keeps what those threads free for later, so pictures rasterised on every core and
/// the software renderer's threads leave tens of megabytes resident long after a scene is gone. The
/// game caps the arenas at start and hands free pages back whenever it lets go of a scene's content.
/// Elsewhere (another C library, another system) both do nothing.
/// </summary>
public static partial class NativeHeap
{
    private const int MallocArenaMax = -8;
    /// <summary>Arenas the threads share: two keep contention low without one per core.</summary>
    public const int Arenas = 2;

    /// <summary>Caps the arenas; call once, as early as possible.</summary>
    public static bool LimitArenas() => Try(() => mallopt(MallocArenaMax, Arenas) == 1);

    /// <summary>Returns the free pages of every arena to the system.</summary>
    public static bool ReturnFreePages() => Try(() =>
    {
        malloc_trim(0);
        return true;
    });

    private static bool Try(Func<bool> call)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return call();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
