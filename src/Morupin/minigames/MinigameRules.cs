using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Engine.Routines;

namespace Morupin;

/// <summary>What the Run and the Avoid game have alike: the scene that hosts them, the run clock, the end of the game under way.</summary>
public abstract class MinigameRules : Behaviour
{
    public IMinigameHost host = null!;
    public PlayClock clock = new();
    /// <summary>The entry of the clip that times the game's next step (a run, a mark, a strike, a die clip).</summary>
    public TrackEntry? trackInfo;

    internal bool gameOver;
    internal bool gameClear;
    /// <summary>The routine of the game under way.</summary>
    internal Routine? gameRoutine;

    /// <summary>Raised once per step of play, once the clock and the rules have moved on.</summary>
    public event Action? Stepped;

    public float currentTime
    {
        get => clock.currentTime;
        set => clock.currentTime = value;
    }

    protected void RaiseStepped() => Stepped?.Invoke();
}
