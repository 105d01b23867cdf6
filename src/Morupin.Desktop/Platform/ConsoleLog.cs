using Morupin.Engine.Platform;

namespace Morupin.Desktop.Platform;

/// <summary>Log lines to the terminal only, for the moments the data folder (and so the log file) is unusable.</summary>
public sealed class ConsoleLog(TextWriter console) : ILog
{
    public void Info(string message) => console.WriteLine("info: " + message);
    public void Warn(string message) => console.WriteLine("warn: " + message);
    public void Error(string message, Exception? exception = null) =>
        console.WriteLine("error: " + message + (exception == null ? "" : ": " + exception.Message));
}
