namespace Morupin.Engine.Platform;

/// <summary>The debug log: plain text lines.</summary>
public interface ILog
{
    void Info(string message);
    void Warn(string message);
    void Error(string message, Exception? exception = null);
}
