using Morupin.Engine;
using Morupin.Engine.UI;

namespace Morupin;

/// <summary>
/// The run clock: seconds of play, and where a game keeps time on screen, the label that changes only
/// when the whole second does and the marker that shows once the best time is beaten.
/// </summary>
public sealed class PlayClock
{
    public float currentTime;
    /// <summary>Whole seconds the label shows.</summary>
    public int timer;
    public Text? timerText;
    public GameObject? timerIsNew;
    /// <summary>The best time the marker compares with.</summary>
    public Func<int> record = () => int.MaxValue;

    public static string ClockText(int seconds)
    {
        if (seconds < 0 || seconds >= ClockTexts.Length) return DataManager.TimeText(seconds, DataManager.ClockSeparator);
        // Made once per second shown, not once per game: the clock changes every second of play.
        return ClockTexts[seconds] ??= DataManager.TimeText(seconds, DataManager.ClockSeparator);
    }

    // An hour of play, the longest a game ever runs.
    private static readonly string?[] ClockTexts = new string?[3600];

    public void Advance(float _seconds)
    {
        currentTime += _seconds;
        int whole = (int)currentTime;
        if (whole == timer) return;
        timer = whole;
        if (timerText != null) timerText.text = ClockText(timer);
        if (timerIsNew != null && timer > record() && !timerIsNew.activeSelf) timerIsNew.SetActive(true);
    }

    /// <summary>Back to "00  :  00" for a new game, the marker hidden.</summary>
    public void Reset()
    {
        currentTime = 0f;
        timer = 0;
        if (timerText != null) timerText.text = ClockText(0);
        timerIsNew?.SetActive(false);
    }
}
