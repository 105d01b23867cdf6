using System.Globalization;
using System.Text;
using Morupin.Engine.Platform;

namespace Morupin.Desktop.Platform;

/// <summary>
/// The debug log: each line to stderr and to morupin.log in the data folder, the previous run kept as
/// morupin.log.1. Logging never throws; when the file cannot be written the lines still reach stderr.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    public const string FileName = "morupin.log";
    public const string PreviousFileName = "morupin.log.1";
    /// <summary>A runaway error loop must not fill the disk.</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;
    /// <summary>One line (with its stack trace) stays readable and cannot use up the file's budget alone.</summary>
    public const int MaxLineChars = 16 * 1024;

    private readonly object gate = new();
    private readonly TextWriter? console;
    private readonly ILocalClock clock;
    private StreamWriter? file;
    private long written;

    public FileLog(string dataDirectory, ILocalClock clock, TextWriter? console = null)
    {
        this.clock = clock;
        this.console = console;
        FilePath = Path.Combine(dataDirectory, FileName);
        try
        {
            string previous = Path.Combine(dataDirectory, PreviousFileName);
            if (File.Exists(FilePath)) File.Move(FilePath, previous, overwrite: true);
            var stream = new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            file = null;
            WriteConsole($"warn: the log file {FilePath} cannot be written, logging to the console only: {e.Message}");
        }
    }

    /// <summary>Logs to stderr as well as the file.</summary>
    public static FileLog WithConsole(string dataDirectory, ILocalClock clock) => new(dataDirectory, clock, Console.Error);

    public string FilePath { get; }

    public void Info(string message) => Write("info", message, null);
    public void Warn(string message) => Write("warn", message, null);
    public void Error(string message, Exception? exception = null) => Write("error", message, exception);

    private void Write(string level, string message, Exception? exception)
    {
        try
        {
            string line = Cut($"{level}: {message}" + (exception == null ? "" : Environment.NewLine + exception));
            string stamp = clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
            lock (gate)
            {
                WriteConsole(line);
                WriteFile(stamp + " " + line);
            }
        }
        catch
        {
            // A log that throws would turn a reported problem into a crash.
        }
    }

    private static string Cut(string line)
    {
        if (line.Length <= MaxLineChars) return line;
        int keep = char.IsHighSurrogate(line[MaxLineChars - 1]) ? MaxLineChars - 1 : MaxLineChars;
        return string.Concat(line.AsSpan(0, keep), $"… ({line.Length - keep} characters cut)");
    }

    private void WriteConsole(string line)
    {
        try
        {
            console?.WriteLine(line);
        }
        catch
        {
            // A closed stderr (a detached launcher) is no reason to stop.
        }
    }

    private void WriteFile(string line)
    {
        if (file == null) return;
        try
        {
            written += Encoding.UTF8.GetByteCount(line) + 1;
            if (written > MaxFileBytes)
            {
                file.WriteLine("warn: the log has reached its size limit; later lines go to the console only");
                CloseFile();
                return;
            }
            file.WriteLine(line);
        }
        catch (Exception e)
        {
            CloseFile();
            WriteConsole($"warn: the log file {FilePath} stopped accepting lines: {e.Message}");
        }
    }

    private void CloseFile()
    {
        try
        {
            file?.Dispose();
        }
        catch
        {
            // Nothing more can be done with a file that fails to close.
        }
        file = null;
    }

    public void Dispose()
    {
        lock (gate) CloseFile();
    }
}
