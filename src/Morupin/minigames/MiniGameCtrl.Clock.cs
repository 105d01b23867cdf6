using System.Collections;
using Morupin.Engine.Routines;

namespace Morupin;

/// <summary>The run clock and the wait that stops while the scene is paused.</summary>
public sealed partial class MiniGameCtrl
{
    public static string ClockText(int seconds) => DataManager.TimeText(seconds, DataManager.ClockSeparator);

    /// <summary>Counts play time; the label changes only when the whole second does, and shows the record marker once the best is beaten.</summary>
    private void RunClockStep(int record)
    {
        currentTime += Time.deltaTime;
        int whole = (int)currentTime;
        if (whole == timer) return;
        timer = whole;
        timerText.text = ClockText(timer);
        if (timer > record && !timerIsNew.activeSelf) timerIsNew.SetActive(true);
    }

    /// <summary>Ends after <paramref name="_time"/> seconds of unpaused play, in the same frame as a clip of that length.</summary>
    public IEnumerator TimePause(float _time)
    {
        yield return new WaitForSeconds(_time, () => isPause);
    }
}
