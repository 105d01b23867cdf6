namespace Morupin.Desktop.Platform;

/// <summary>
/// Either options to run with, or a message to print and an exit code to return
/// (help and version: stdout, code 0; a bad command line: one line on stderr, code 2).
/// </summary>
public sealed class CommandLineResult
{
    public const int UsageErrorExitCode = 2;

    private CommandLineResult(DesktopOptions? options, int exitCode, string? message)
    {
        Options = options;
        ExitCode = exitCode;
        Message = message;
    }

    public DesktopOptions? Options { get; }
    public int ExitCode { get; }
    public string? Message { get; }
    /// <summary>True when the program should print <see cref="Message"/> and return <see cref="ExitCode"/> without starting.</summary>
    public bool ShouldExit => Options == null;
    public bool IsError => ExitCode != 0;

    public static CommandLineResult Run(DesktopOptions options) => new(options, 0, null);
    public static CommandLineResult Exit(string message) => new(null, 0, message);
    public static CommandLineResult Error(string message) => new(null, UsageErrorExitCode, "morupin: " + message);

    /// <summary>Prints the message where it belongs and returns the exit code.</summary>
    public int Report(TextWriter stdout, TextWriter stderr)
    {
        if (Message != null) (IsError ? stderr : stdout).WriteLine(Message);
        return ExitCode;
    }
}
