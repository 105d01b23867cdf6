using Morupin.Engine.Platform;
using Morupin.Platform;

namespace Morupin.Desktop.Services;

/// <summary>
/// The desktop ad network: house ads for the studio's other games, drawn by the game's own ad
/// screens. Answers come from a worker thread after a short loading delay, and a load can fail
/// (no fill), as with a real network. The player's consent choice is kept in the preference store:
/// it allows personalised ads or not, and house ads are never personalised, so either answer lets
/// ads be requested.
/// </summary>
public sealed partial class HouseAdNetwork : IAdService, IConsentService, IGameDrawnAds
{
    /// <summary>Preference key of the consent choice: 0 not asked yet, 1 personalised ads allowed, 2 declined (not personalised).</summary>
    public const string ConsentKey = "adsConsent";
    public const int Accepted = 1;
    public const int Declined = 2;
    public const string AdapterName = "HouseAds";

    private readonly ILog log;
    private readonly Action<Action> worker;
    private readonly Func<double> chance;
    private readonly object gate = new();
    private IAdScreens? screens;
    private IPreferenceStore? preferences;
    private int nextGame;

    /// <summary>Share of loads that find no ad.</summary>
    public double FailureRate { get; init; } = 0.1;
    /// <summary>Seconds a rewarded ad must stay on screen to pay.</summary>
    public float RewardSeconds { get; init; } = 5f;

    /// <param name="worker">Runs an answer off the game's thread, in order; by default a background queue with a loading delay.</param>
    /// <param name="chance">Uniform numbers in [0, 1) that decide failed loads.</param>
    public HouseAdNetwork(ILog log, Action<Action>? worker = null, Func<double>? chance = null)
    {
        this.log = log;
        this.worker = worker ?? new DelayedWorker(log).Run;
        var random = new Random();
        this.chance = chance ?? (() => { lock (random) return random.NextDouble(); });
    }

    public void UseScreens(IAdScreens screens, IPreferenceStore preferences)
    {
        this.screens = screens;
        this.preferences = preferences;
    }

    public bool CanRequestAds => Answer() != null;

    /// <summary>The player's answer: true when personalised ads are allowed; null before they were asked.</summary>
    private bool? Answer() => preferences?.GetInt(ConsentKey) switch
    {
        Accepted => true,
        Declined => false,
        _ => null,
    };

    public void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<string?> onUpdated)
    {
        bool drawable = screens != null && preferences != null;
        worker(() => onUpdated(drawable ? null : "the game gave no screens to ask for consent on"));
    }

    public void LoadAndShowConsentFormIfRequired(Action<string?> onDismissed)
    {
        if (screens == null || preferences == null) { worker(() => onDismissed("no consent screen")); return; }
        if (Answer() != null) { worker(() => onDismissed(null)); return; }
        Ask(onDismissed);
    }

    public void ShowPrivacyOptionsForm(Action<string?> onDismissed)
    {
        if (screens == null || preferences == null) { worker(() => onDismissed("no consent screen")); return; }
        Ask(onDismissed);
    }

    private void Ask(Action<string?> onDismissed)
    {
        var prefs = preferences!;
        screens!.ShowConsentForm(Answer(), accepted =>
        {
            prefs.SetInt(ConsentKey, accepted ? Accepted : Declined);
            prefs.Save();
            worker(() => onDismissed(null));
        });
    }

    public void Initialize(Action<IReadOnlyDictionary<string, AdapterState>> onComplete) =>
        worker(() => onComplete(new Dictionary<string, AdapterState> { [AdapterName] = AdapterState.Ready }));

    public void LoadRewarded(string unitId, AdRequest request, Action<IRewardedAd?, string?> onLoaded) =>
        worker(() =>
        {
            if (NoFill(unitId, out var error)) onLoaded(null, error);
            else onLoaded(new HouseAd(this, NextGame(), rewarded: true), null);
        });

    public void LoadInterstitial(string unitId, AdRequest request, Action<IInterstitialAd?, string?> onLoaded) =>
        worker(() =>
        {
            if (NoFill(unitId, out var error)) onLoaded(null, error);
            else onLoaded(new HouseAd(this, NextGame(), rewarded: false), null);
        });

    /// <summary>The strip is the width asked for and an eighth of it high, like a phone banner.</summary>
    public AdSize GetAnchoredAdaptiveBannerSize(int width) => new(width, Math.Max(50, width / 8));

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position) => new HouseBanner(this, NextGame());

    private bool NoFill(string unitId, out string? error)
    {
        error = null;
        if (string.IsNullOrEmpty(unitId)) error = "no ad unit id";
        else if (screens == null) error = "no screens to show ads on";
        else if (chance() < FailureRate) error = "No fill";
        return error != null;
    }

    private CrossType NextGame()
    {
        lock (gate)
        {
            var game = (CrossType)(nextGame % 3);
            nextGame++;
            return game;
        }
    }
}
