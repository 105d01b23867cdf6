namespace Morupin.Engine.Routines;

/// <summary>
/// Yield this to resume once this many seconds of scaled game time have passed; with a pause
/// condition, frames for which it holds do not count (the scene's pause-aware wait); with a rate,
/// each frame counts its time times the rate asked that frame (a scene playing its figures faster).
/// How frames count is written down in <see cref="RoutineScheduler"/>.
/// </summary>
public sealed class WaitForSeconds
{
    public readonly float seconds;
    public readonly Func<bool>? pausedWhile;
    public readonly Func<float>? rate;
    public WaitForSeconds(float seconds) => this.seconds = seconds;
    public WaitForSeconds(float seconds, Func<bool> pausedWhile) : this(seconds) => this.pausedWhile = pausedWhile;
    public WaitForSeconds(float seconds, Func<bool> pausedWhile, Func<float> rate) : this(seconds, pausedWhile) => this.rate = rate;
}

/// <summary>Yield this to resume after the frame has been drawn (screenshots).</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yield this to resume once the condition holds (checked once per frame).</summary>
public sealed class WaitUntil
{
    public readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) => this.condition = condition;
}
