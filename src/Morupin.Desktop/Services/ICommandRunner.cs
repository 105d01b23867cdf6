namespace Morupin.Desktop.Services;

/// <summary>Runs programs of the user's session with an argument list (never through a shell).</summary>
public interface ICommandRunner
{
    /// <summary>True when the program is found on the PATH.</summary>
    bool Exists(string program);
    /// <summary>The exit code, or null when the program could not be started or did not finish in time.</summary>
    int? Run(string program, IReadOnlyList<string> arguments);
}
