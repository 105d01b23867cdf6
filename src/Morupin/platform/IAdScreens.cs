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
    void ShowInterstitial(CrossType game, Action onClicked, Action onClosed);
    /// <summary>Runs <paramref name="onWatched"/> once the ad has been on screen for <paramref name="seconds"/>; closing earlier pays nothing.</summary>
    void ShowRewarded(CrossType game, float seconds, Action onClicked, Action onWatched, Action onClosed);
}

/// <summary>An ad network whose screens the game draws; it is handed them before the consent step.</summary>
public interface IGameDrawnAds
{
    void UseScreens(IAdScreens screens, IPreferenceStore preferences);
}
