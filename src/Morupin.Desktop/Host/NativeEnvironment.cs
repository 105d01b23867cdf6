using System.Runtime.InteropServices;

namespace Morupin.Desktop.Host;

/// <summary>
/// Sets variables in the process's native environment. .NET keeps its own copy on Unix, so
/// Environment.SetEnvironmentVariable is not seen by native libraries such as SDL.
/// </summary>
public static partial class NativeEnvironment
{
    public static void Set(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (OperatingSystem.IsWindows()) return;
        if (setenv(name, value, 1) != 0) throw new InvalidOperationException($"could not set {name}");
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
