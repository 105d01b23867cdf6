/*
 * Asks for consent, starts the ad service once consent allows it, and stops ads when consent is
 * taken back. Start runs a chain of information update, form if required, then initialisation, and
 * each answer reaches its handler on the main thread through OnMain. ShowPrivacyOptions can later
 * start or stop the ads from the player's new choice. The banner and the load callbacks check
 * isAdServiceReady before they act.
 */
using Morupin.Engine.Routines;
using Morupin.Platform;

namespace Morupin;

public sealed partial class AdManager
{
    /// <summary>The ad service has been initialised after consent: ads may be requested and shown.</summary>
    public bool isAdServiceReady { get; private set; }
    /// <summary>
    /// True from the Initialize call until its answer, so a privacy-form answer in between does not
    /// initialise a second time.
    /// </summary>
    private bool initializing;

    /// <summary>The consent step has ended (answered, failed or not needed): the title's film may start.</summary>
    public bool isConsentStepOver { get; private set; }

    protected override void Start()
    {
        if (isDuplicate) return;
        waitTime = new WaitForSeconds(timeSet);
        consent = Runtime.GetService<IConsentService>();
        ads = Runtime.GetService<IAdService>();
        if (consent == null || ads == null)
        {
            Runtime.Log.Warn("No ad or consent service; no ads in this run");
            isConsentStepOver = true;
            return;
        }
        OnMain(() =>
        {
            consent.RequestConsentInfoUpdate(false, error => OnMain(() => OnConsentInfoUpdated(error)));
            Runtime.Log.Info("Consent information update requested.");
        });
    }

    private void OnConsentInfoUpdated(string? error)
    {
        if (error != null)
        {
            Runtime.Log.Info("consentError" + error);
            isConsentStepOver = true;
            return;
        }
        consent!.LoadAndShowConsentFormIfRequired(formError => OnMain(() => OnConsentFormDismissed(formError)));
    }

    private void OnConsentFormDismissed(string? formError)
    {
        // Set before the error and consent checks, so a failed form or a refusal also ends the
        // step.
        isConsentStepOver = true;
        if (formError != null)
        {
            Runtime.Log.Info(formError);
            return;
        }
        if (!consent!.CanRequestAds) return;
        InitializeAdService();
    }

    private void InitializeAdService()
    {
        Runtime.Log.Info("Initializing the ad service.");
        initializing = true;
        ads!.Initialize(status => OnMain(() => OnAdServiceInitialized(status)));
    }

    /// <summary>
    /// Lets the player change their consent (the settings' ad choices). Consent given now starts the
    /// ads; consent taken back stops them at once and releases what was loaded.
    /// </summary>
    public void ShowPrivacyOptions()
    {
        if (consent == null || ads == null) return;
        consent.ShowPrivacyOptionsForm(error => OnMain(() => OnPrivacyOptionsDismissed(error)));
    }

    private void OnPrivacyOptionsDismissed(string? error)
    {
        if (error != null)
        {
            Runtime.Log.Info(error);
            return;
        }
        // Allowed while ready or still initialising needs nothing. Refused while initialising
        // matches neither branch; OnAdServiceInitialized checks consent again and leaves the ads
        // off.
        bool allowed = consent!.CanRequestAds;
        if (allowed && !isAdServiceReady && !initializing) InitializeAdService();
        else if (!allowed && isAdServiceReady) StopAds();
    }

    private void StopAds()
    {
        Runtime.Log.Info("Consent withdrawn; ads stopped.");
        isAdServiceReady = false;
        StopRoutine(RewardLoadRoutine);
        StopRoutine(IntersLoadRoutine);
        RewardLoadRoutine = IntersLoadRoutine = null;
        // Drops a ShowBannAd call that HideBanner left pending.
        CancelInvoke();
        banner?.Destroy();
        banner = null;
        reward = null;
        inters = null;
        isRewardLoaded = isInterstitialLoaded = false;
    }

    private void OnAdServiceInitialized(IReadOnlyDictionary<string, AdapterState> status)
    {
        foreach (var (adapter, state) in status)
            Runtime.Log.Info(state == AdapterState.Ready ? "Adapter: " + adapter + " is initialized." : "Adapter: " + adapter + " not ready.");
        // Cleared before the consent check; left true after a refusal, it would block
        // InitializeAdService when consent is given again.
        initializing = false;
        // Consent may have been taken back while the service was starting.
        if (!consent!.CanRequestAds) return;
        isAdServiceReady = true;
        Runtime.Log.Info("Ad client initialized.");
        RewardLoadRoutine = StartRoutine(RewardLoadChecker());
        IntersLoadRoutine = StartRoutine(IntersLoadChecker());
        // ShowIntersAd returns while the timer runs, so a first start holds interstitials back for
        // 60 seconds. A cooldown still running from before a withdrawal is kept, not restarted.
        StartTimer(Cooldown);
    }
}
