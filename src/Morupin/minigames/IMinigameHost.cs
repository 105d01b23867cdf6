using System.Collections;
using Morupin.Engine.Audio;

namespace Morupin;

/// <summary>
/// What a scene gives the Run and Avoid games it plays: the stand-alone minigame scene and the
/// story each hold play in their own way and hear the end of a game in their own way.
/// </summary>
public interface IMinigameHost
{
    /// <summary>Play stands still: the clock, the drain, the levels and every wait of the game.</summary>
    bool Paused { get; }

    /// <summary>Ends after <paramref name="_time"/> seconds of play that was not held.</summary>
    IEnumerator TimePause(float _time);

    /// <summary>Where the game's effects are heard.</summary>
    AudioSource Effects { get; }

    /// <summary>A Run game has ended: won (a full gauge, where that wins) or lost; <paramref name="_wait"/> is the hero's ending clip.</summary>
    void RunEnded(bool _won, float _wait);

    /// <summary>The hero of an Avoid game was struck; <paramref name="_wait"/> is the length of the tyrannosaur's die clip.</summary>
    void AvoidCaught(float _wait);

    /// <summary>The Avoid game's clock has stopped: after the catch (lost), or once a filled progress gauge has seen its pattern out (won).</summary>
    void AvoidEnded(bool _won);
}
