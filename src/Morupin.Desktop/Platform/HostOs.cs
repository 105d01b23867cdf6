namespace Morupin.Desktop.Platform;

/// <summary>The desktop families whose conventions differ for per-user folders.</summary>
public enum HostOs
{
    Linux,
    MacOS,
    Windows,
}

public static class HostOsDetection
{
    public static HostOs Current =>
        OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Linux;
}
