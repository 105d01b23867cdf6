using System.Runtime.InteropServices;

namespace Morupin.Desktop.Platform;

/// <summary>
/// fsync of a folder on Linux and macOS, so that a rename survives a power cut and not only a crash.
/// Windows has no equivalent; file systems that refuse (some network mounts) are ignored.
/// </summary>
public static class DirectorySync
{
    // O_RDONLY opens a folder on both systems; O_DIRECTORY differs between CPU families, so it is left out.
    private const int ReadOnlyFlag = 0;

    /// <summary>True when the folder was synced; false where the OS or file system cannot.</summary>
    public static bool TrySync(string directory)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return false;
        try
        {
            int fd = Open(directory, ReadOnlyFlag);
            if (fd < 0) return false;
            try
            {
                return Fsync(fd) == 0;
            }
            finally
            {
                Close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // Plain DllImport keeps the project free of unsafe code; strings marshal as UTF-8 on these systems.
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
