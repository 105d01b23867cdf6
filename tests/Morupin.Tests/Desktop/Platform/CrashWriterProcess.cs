/*
 * Passes mode, directory and first generation to a child process, which the caller must dispose
 * and may kill, and throws if Process.Start returns null.
 */
using System.Diagnostics;
using System.Globalization;
using Morupin.Tests.Support;

namespace Morupin.Tests.Desktop.Platform;

/// <summary>Starts the crash writer (built beside the tests).</summary>
public static class CrashWriterProcess
{
    public static Process Start(string mode, string directory, long firstGeneration) =>
        Process.Start(DotnetChild.StartInfo("Morupin.CrashWriter.dll", [mode, directory, firstGeneration.ToString(CultureInfo.InvariantCulture)]))
        ?? throw new InvalidOperationException("the crash writer did not start");
}
