using System.Collections;
using Morupin.Engine;

namespace Morupin;

/// <summary>What the story scene's controller shows and does for a paid reward.</summary>
public interface IStoryRewardTarget
{
    /// <summary>The skip button of a minigame intro (<c>skipBtn</c>; shown while a skip is offered).</summary>
    GameObject? SkipButton { get; }
    /// <summary>A time slip has been offered in this run (<c>timeSlipCount</c>).</summary>
    bool TimeSlipOffered { get; }
    /// <summary>Carries a skipped minigame into the story as won; started as a routine of the ad manager.</summary>
    IEnumerator SkipMinigame(bool _win);
    /// <summary>Returns the story to the last branch point.</summary>
    void RewardReturn();
}

/// <summary>A scene controller that can open its review window (story and stand-alone minigame).</summary>
public interface IReviewPrompt
{
    void ActivateReview();
}
