using MoruScene;

namespace Morupin;

/// <summary>What the rules read from the player in one frame of a game.</summary>
public enum PlayInputKind
{
    /// <summary>Run: the first touch began.</summary>
    TouchBegan = 0,
    /// <summary>Run: the first touch ended.</summary>
    TouchEnded = 1,
    /// <summary>A press on the touch panel (Avoid, and the story's Run), at <see cref="PlayInput.x"/> of a screen <see cref="PlayInput.width"/> wide.</summary>
    PointerDown = 2,
    /// <summary>The press lifted.</summary>
    PointerUp = 3,
    Pause = 4,
    Resume = 5,
}

/// <summary>
/// One input as the rules consumed it: the frame counted from the game's start, and whether it came
/// before the Run tap step of that frame (pointers, focus, dialog buttons) or after it (the back key).
/// </summary>
public readonly record struct PlayInput(int frame, PlayInputKind kind, bool late = false, float x = 0f, float width = 0f);

/// <summary>The state a game starts from; a restart keeps some of it from the game before.</summary>
public sealed class PlayStart
{
    public float gauge;
    public float currentDecrease;
    public bool touchPrevent;
    public bool touching;
    /// <summary>Seconds the hero's waiting clip had played when the game began (its first switch waits for one loop).</summary>
    public float heroClipTime;
    public int movingIndex = 1;
    public int attackNum;
    public int range = 3;
    public float speed = 1f;
    /// <summary>The best time the clock's record marker compared with.</summary>
    public int record;
}

/// <summary>
/// One game as it was played: its seed, start state and inputs, enough to play it again frame for
/// frame, and in the stand-alone games a sampled track of what its ghost shows (the Run gauge, the
/// Avoid lane).
/// </summary>
public sealed class PlayLog
{
    /// <summary>Seconds of play between two ghost samples.</summary>
    public const float SampleSeconds = 4f / 60f;

    public Minigame game;
    public int seed;
    public PlayStart start = new();
    /// <summary>The numbers the game was played with.</summary>
    public PlayTuning? tuning;
    public List<PlayInput> inputs = new();
    /// <summary>Whole seconds survived.</summary>
    public int score;
    /// <summary>Seconds of play when the hero was caught.</summary>
    public float seconds;
    /// <summary>The Run gauge or the Avoid lane (0..2, fractional while changing lanes) every <see cref="SampleSeconds"/> of play.</summary>
    public List<float> track = new();

    /// <summary>The track at <paramref name="playSeconds"/> of play, blended between samples; null past the end of the run.</summary>
    public float? TrackAt(float playSeconds)
    {
        if (track.Count == 0 || playSeconds < 0f || playSeconds > seconds) return null;
        float at = playSeconds / SampleSeconds;
        int i = (int)at;
        if (i >= track.Count - 1) return track[^1];
        float f = at - i;
        return track[i] + (track[i + 1] - track[i]) * f;
    }
}
