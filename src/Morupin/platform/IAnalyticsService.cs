namespace Morupin.Platform;

/// <summary>Sends named analytics events; never blocks and reports nothing back.</summary>
public interface IAnalyticsService
{
    void LogEvent(string name);
    void LogEvent(string name, string parameterName, string parameterValue);
}
