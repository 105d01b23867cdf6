using Morupin.Engine.Routines;
using Morupin.Platform;

namespace Morupin;

public sealed partial class AdManager
{
    /// <summary>The ad service has been initialised after consent: ads may be requested and shown.</summary>
    public bool isAdServiceReady { get; private set; }

    protected override void Start()
    {
        if (isDuplicate) return;
        waitTime = new WaitForSeconds(timeSet);
        consent = Runtime.GetService<IConsentService>();
        ads = Runtime.GetService<IAdService>();
        if (consent == null || ads == null)
        {
            Runtime.Log.Warn("No ad or consent service; no ads in this run");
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
            return;
        }
        consent!.LoadAndShowConsentFormIfRequired(formError => OnMain(() => OnConsentFormDismissed(formError)));
    }

    private void OnConsentFormDismissed(string? formError)
    {
        if (formError != null)
        {
            Runtime.Log.Info(formError);
            return;
        }
        if (!consent!.CanRequestAds) return;
        Runtime.Log.Info("Initializing the ad service.");
        ads!.Initialize(status => OnMain(() => OnAdServiceInitialized(status)));
    }

    private void OnAdServiceInitialized(IReadOnlyDictionary<string, AdapterState> status)
    {
        foreach (var (adapter, state) in status)
            Runtime.Log.Info(state == AdapterState.Ready ? "Adapter: " + adapter + " is initialized." : "Adapter: " + adapter + " not ready.");
        isAdServiceReady = true;
        Runtime.Log.Info("Ad client initialized.");
        RewardLoadRoutine = StartRoutine(RewardLoadChecker());
        IntersLoadRoutine = StartRoutine(IntersLoadChecker());
        StartTimer(Cooldown);
    }
}
