using Morupin.Engine.Platform;

namespace Morupin.Platform;

/// <summary>
/// The screens the game draws for an ad network that has none of its own: the consent form, the
/// banner strip and the full-screen ads. Safe to call from any thread; the game shows them on its
/// main thread and calls back from there.
/// </summary>
public interface IAdScreens
{
    /// <summary>
    /// Asks the player whether ads may be personalised; true when they may. <paramref name="currentChoice"/>
    /// is the answer given before (shown when the player reopens the choice), null on the first ask.
    /// </summary>
    void ShowConsentForm(bool? currentChoice, Action<bool> onChoice);
    void ShowBanner(CrossType game, Action onClicked);
    void HideBanner();
    /// <summary>One full-screen ad at a time: while one is up, another is refused through its <see cref="FullScreenAdEvents.failed"/>.</summary>
    void ShowInterstitial(CrossType game, FullScreenAdEvents events);
    /// <summary>Reports <see cref="FullScreenAdEvents.watched"/> once the ad has been seen for <paramref name="seconds"/>; closing earlier pays nothing.</summary>
    void ShowRewarded(CrossType game, float seconds, FullScreenAdEvents events);
}

/// <summary>What a full-screen ad on the game's screens reports, each on the main thread.</summary>
public sealed class FullScreenAdEvents
{
    /// <summary>It is on screen.</summary>
    public Action? opened;
    public Action? clicked;
    public Action? closed;
    /// <summary>A rewarded ad was watched to its end.</summary>
    public Action? watched;
    /// <summary>It could not be shown (with why); nothing else follows.</summary>
    public Action<string>? failed;
}

/// <summary>An ad network whose screens the game draws; it is handed them before the consent step.</summary>
public interface IGameDrawnAds
{
    void UseScreens(IAdScreens screens, IPreferenceStore preferences);
}
