/*
 * Turns game moments into named analytics events. Each public method builds an event name, and for
 * promotions a parameter and value, and passes it to a Send overload, which logs it through the
 * Service property. Creating the manager sends the app-open event.
 */
using Morupin.Platform;

namespace Morupin;

/// <summary>Sends the game's analytics events; each operation sends exactly one event (or none, where noted).</summary>
public sealed class AnalyticsManager : Singleton<AnalyticsManager>
{
    private bool missingLogged;

    /// <summary>
    /// Asks the runtime on each send rather than caching the result; missingLogged keeps the
    /// warning to one per manager.
    /// </summary>
    private IAnalyticsService? Service
    {
        get
        {
            var service = Runtime.GetService<IAnalyticsService>();
            if (service == null && !missingLogged)
            {
                missingLogged = true;
                Runtime.Log.Warn("No analytics service; events are dropped");
            }
            return service;
        }
    }

    // A duplicate made by a return to scene 0 also reports the open.
    protected override void OnCreated() => AccessApp();

    public void AccessApp() => Send("Open_App");
    public void EndingEvent(int _num) => Send(string.Format("{0}{1}", "Ending", _num));
    public void CollectEvent(string _collectName) => Send(_collectName);
    public void TimeSlipEvent() => Send("Reward_TimeSlip");
    public void OpenCollectEvent() => Send("Reward_OpenCollection");
    public void SkipMinigameEvent() => Send("Reward_SkipMinigame");
    public void RunGameClearEvent() => Send("Run_GameClear");
    public void RunGameOverEvent() => Send("Run_GameOver");
    public void AvoidGameClearEvent() => Send("Avoid_GameClear");
    public void AvoidGameOverEvent() => Send("Avoid_GameOver");
    /// <summary>
    /// _num is zero-based while the event name counts from 1: 0 sends Run_Clear_Mission1.
    /// </summary>
    public void RunMissionClear(int _num) => Send(string.Format("{0}{1}", "Run_Clear_Mission", _num + 1));
    public void AvoidMissionClear(int _num) => Send(string.Format("{0}{1}", "Avoid_Clear_Mission", _num + 1));

    /// <summary>The main-screen promotion; Fizzbloom is not reported here.</summary>
    public void CrossEvent_Main(CrossType _ct, bool isShow)
    {
        // Null marks a game with no event here, and covers values outside the enum too.
        var value = _ct switch
        {
            CrossType.Hoptail => "Hoptail",
            CrossType.Morupin1 => "Morupin1",
            _ => null,
        };
        // Show or click is the parameter name and the game its value: Hoptail shown sends
        // CROSS_Main with Show_ and Hoptail.
        if (value != null) Send("CROSS_Main", isShow ? "Show_" : "Click_", value);
    }

    /// <summary>
    /// Same scheme as CrossEvent_Main, but with Fizzbloom included: a click on it sends CROSS_Close
    /// with Click_ and Fizzbloom.
    /// </summary>
    public void CrossEvent_Close(CrossType _ct, bool isShow)
    {
        var value = _ct switch
        {
            CrossType.Hoptail => "Hoptail",
            CrossType.Morupin1 => "Morupin1",
            CrossType.Fizzbloom => "Fizzbloom",
            _ => null,
        };
        if (value != null) Send("CROSS_Close", isShow ? "Show_" : "Click_", value);
    }

    private void Send(string name) => Service?.LogEvent(name);

    private void Send(string name, string parameter, string value) => Service?.LogEvent(name, parameter, value);
}
