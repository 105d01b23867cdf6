using Morupin.Engine.Platform;

namespace Morupin;

/// <summary>Each game records its seed, its start state and the inputs its rules consumed, so it can be played again.</summary>
public sealed partial class MiniGameCtrl
{
    /// <summary>The game being recorded; null once it has ended.</summary>
    internal PlayLog? recording;
    /// <summary>The last game played to its end, which the result window can replay.</summary>
    internal PlayLog? lastPlay;
    /// <summary>The frame the game under way (played or replayed) began in.</summary>
    private int startFrame;
    /// <summary>The last frame whose Run tap step is done: what comes in that frame came after it.</summary>
    private int tapStepFrame = -1;

    /// <summary>Frames since the game under way began; 0 in the frame of its first touch.</summary>
    internal int PlayFrame => Time.frameCount - startFrame;

    private void BeginRecording()
    {
        startFrame = Time.frameCount;
        int seed = Runtime.Random.Range(0, int.MaxValue);
        avoid.patternRandom = new SeededRandom((ulong)seed);
        recording = new PlayLog
        {
            game = Data.minigameState,
            seed = seed,
            tuning = PlayedTuning(),
            start = new PlayStart
            {
                gauge = run.Gauge,
                currentDecrease = run.currentDecrease,
                touchPrevent = touchPrevent,
                touching = touching,
                heroClipTime = run.trackInfo?.TrackTime ?? 0f,
                movingIndex = avoid.movingIndex,
                attackNum = avoid.attackNum,
                range = avoid.range,
                speed = avoid.speed,
                record = IsAvoid ? Data.avoidHighScore : Data.runHighScore,
            },
        };
    }

    private void Record(PlayInputKind kind, float x = 0f, float width = 0f)
    {
        if (recording == null || replaying != null) return;
        recording.inputs.Add(new PlayInput(PlayFrame, kind, tapStepFrame == Time.frameCount, x, width));
    }

    /// <summary>Adds the ghost's samples due by now: the value once per <see cref="PlayLog.SampleSeconds"/> of play.</summary>
    private void SampleTrack(float value)
    {
        if (recording == null || replaying != null) return;
        var track = recording.track;
        while (track.Count * PlayLog.SampleSeconds <= currentTime + 1e-4f) track.Add(value);
    }

    /// <summary>Closes the log of the game that just ended and offers it for replay.</summary>
    private PlayLog? FinishRecording(int score)
    {
        var play = recording;
        recording = null;
        if (play == null) return null;
        play.score = score;
        play.seconds = currentTime;
        lastPlay = play;
        return play;
    }

    /// <summary>The best the clock's record marker compares with: the replayed game's own, in a replay.</summary>
    private int RecordToBeat(int stored) => replaying?.start.record ?? stored;
}
