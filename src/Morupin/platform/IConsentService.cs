namespace Morupin.Platform;

/// <summary>
/// The platform's user-consent step for advertising. Callbacks may arrive on any thread; an error
/// is reported as its text, success as null.
/// </summary>
public interface IConsentService
{
    /// <summary>Refreshes what consent the player has given and whether a form is required.</summary>
    void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<string?> onUpdated);

    /// <summary>Shows the consent form when one is required; reports when it is dismissed (at once when none is needed).</summary>
    void LoadAndShowConsentFormIfRequired(Action<string?> onDismissed);

    /// <summary>Shows the form again so the player can change their choice (from the settings).</summary>
    void ShowPrivacyOptionsForm(Action<string?> onDismissed);

    /// <summary>The player's consent allows requesting ads.</summary>
    bool CanRequestAds { get; }
}
