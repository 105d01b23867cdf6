using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Morupin.Tests.Support;

/// <summary>How the tests start a program of ours built beside them, with the dotnet host that runs the tests.</summary>
public static class DotnetChild
{
    public static ProcessStartInfo StartInfo(string dllName, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (OperatingSystem.IsWindows())
            start.FileName = Host();
        else
        {
            // A suite started in the background by a shell without job control inherits an ignored
            // SIGINT, which the child would inherit too; env puts the quit signals back to normal
            // and then becomes the child (same process id).
            start.FileName = "env";
            start.ArgumentList.Add("--default-signal=INT,TERM,HUP");
            start.ArgumentList.Add(Host());
        }
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dllName));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        // Children are often killed on purpose; without this each one leaves its debug pipes and
        // diagnostics socket in the temporary folder.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        return start;
    }

    private static string Host()
    {
        string exe = OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet";
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } hostPath && File.Exists(hostPath)) return hostPath;
        if (Environment.ProcessPath is { } self && Path.GetFileName(self) == exe) return self;
        // The runtime lives in <root>/shared/Microsoft.NETCore.App/<version>/, the host in <root>.
        string root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        string host = Path.Combine(root, exe);
        return File.Exists(host) ? host : exe;
    }
}
