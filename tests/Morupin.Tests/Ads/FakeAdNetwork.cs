/*
 * Plays the consent and ad services for tests, which set the outcome through properties before the
 * game calls in. The service methods note the calling thread through Called and hand their results
 * back through Answer, on the same thread or on a joined worker. Loaded ads and created banners
 * are kept in lists for the test to inspect. Showing an ad only counts the show; the test itself
 * then raises the events with Open, Earn, Close and the other FakeAd methods.
 */
using Morupin.Platform;

namespace Morupin.Tests.Ads;

/// <summary>
/// A scriptable consent and ad service. Answers come at once, optionally from a worker thread
/// (joined before the call returns, so the answer has been given when the test goes on). Every
/// call the game makes into it records the thread it came from.
/// </summary>
public sealed class FakeAdNetwork : IAdService, IConsentService
{
    /// <summary>
    /// Passed unchanged to the consent callback; null reports success.
    /// </summary>
    public string? ConsentUpdateError { get; set; }
    public string? ConsentFormError { get; set; }
    public bool CanRequestAds { get; set; } = true;
    public bool AnswerFromWorkerThread { get; set; }
    public bool RewardedLoadsFail { get; set; }
    public bool InterstitialLoadsFail { get; set; }
    /// <summary>
    /// Initialize hands over this same dictionary, so adapter states must be changed before the
    /// game initializes ads.
    /// </summary>
    public Dictionary<string, AdapterState> Adapters { get; } = new() { ["house"] = AdapterState.Ready };

    public int ConsentUpdates { get; private set; }
    /// <summary>
    /// Null until the first consent update, which tells "never asked" apart from a false tag.
    /// </summary>
    public bool? UnderAgeTag { get; private set; }
    public int Initializations { get; private set; }
    public List<string> RewardedRequests { get; } = new();
    public List<string> InterstitialRequests { get; } = new();
    public List<FakeAd> Rewarded { get; } = new();
    public List<FakeAd> Interstitials { get; } = new();
    public List<FakeBanner> Banners { get; } = new();
    public HashSet<int> CallingThreads { get; } = new();

    /// <summary>
    /// Runs before Answer in the service methods, so the set holds the threads the game called from
    /// and not the workers that carried the replies.
    /// </summary>
    private void Called() => CallingThreads.Add(Environment.CurrentManagedThreadId);

    public void Answer(Action answer)
    {
        if (!AnswerFromWorkerThread) { answer(); return; }
        // The caller is blocked in Join while the worker runs, so a callback that calls back into
        // this object doesn't race with the test's thread.
        var worker = new Thread(() => answer());
        worker.Start();
        worker.Join();
    }

    public void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<string?> onUpdated)
    {
        Called();
        ConsentUpdates++;
        UnderAgeTag = tagForUnderAgeOfConsent;
        Answer(() => onUpdated(ConsentUpdateError));
    }

    public void LoadAndShowConsentFormIfRequired(Action<string?> onDismissed)
    {
        Called();
        Answer(() => onDismissed(ConsentFormError));
    }

    /// <summary>What the player chooses when the form is shown again.</summary>
    public bool ChoiceOnPrivacyOptions { get; set; }

    public void ShowPrivacyOptionsForm(Action<string?> onDismissed)
    {
        Called();
        // The choice takes effect before the answer, so a callback that reads CanRequestAds sees
        // the new value. ChoiceOnPrivacyOptions starts false, so a test that leaves it alone has
        // the player refuse.
        CanRequestAds = ChoiceOnPrivacyOptions;
        Answer(() => onDismissed(null));
    }

    public void Initialize(Action<IReadOnlyDictionary<string, AdapterState>> onComplete)
    {
        Called();
        Initializations++;
        Answer(() => onComplete(Adapters));
    }

    public void LoadRewarded(string unitId, AdRequest request, Action<IRewardedAd?, string?> onLoaded)
    {
        Called();
        // Recorded before the failure check, so failed loads count as requests while Rewarded
        // holds just the ads that were created.
        RewardedRequests.Add(unitId);
        if (RewardedLoadsFail) { Answer(() => onLoaded(null, "No fill")); return; }
        // The count is read before the ad is added, so the first is "rewarded 0" and the number
        // matches its index in the list.
        var ad = new FakeAd(this, "rewarded " + Rewarded.Count);
        // Listed before the answer goes out, so the ad can already be found in Rewarded while the
        // callback runs.
        Rewarded.Add(ad);
        Answer(() => onLoaded(ad, null));
    }

    public void LoadInterstitial(string unitId, AdRequest request, Action<IInterstitialAd?, string?> onLoaded)
    {
        Called();
        InterstitialRequests.Add(unitId);
        // Fails independently of rewarded loads, so a test can make one kind unavailable and keep
        // the other.
        if (InterstitialLoadsFail) { Answer(() => onLoaded(null, "No fill")); return; }
        var ad = new FakeAd(this, "interstitial " + Interstitials.Count);
        Interstitials.Add(ad);
        Answer(() => onLoaded(ad, null));
    }

    public AdSize GetAnchoredAdaptiveBannerSize(int width)
    {
        Called();
        return new AdSize(width, 50);
    }

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        Called();
        var banner = new FakeBanner(unitId, size, position);
        Banners.Add(banner);
        return banner;
    }

    /// <summary>
    /// Serves as both kinds of ad; which Show overload is called decides whether there is a reward
    /// callback. Being nested lets it use the network's private Called.
    /// </summary>
    public sealed class FakeAd : IRewardedAd, IInterstitialAd
    {
        private readonly FakeAdNetwork network;
        private Action? onEarned;
        public FakeAd(FakeAdNetwork network, string response) { this.network = network; ResponseInfo = response; }
        public string ResponseInfo { get; }
        public bool Showable { get; set; } = true;
        public int Shows { get; private set; }
        /// <summary>
        /// An ad can be shown once: after the first Show this stays false even if Showable is true.
        /// Show itself doesn't check it.
        /// </summary>
        public bool CanShowAd() { network.Called(); return Showable && Shows == 0; }
        public event Action<long, string>? Paid;
        public event Action? ImpressionRecorded;
        public event Action? Clicked;
        public event Action? FullScreenContentOpened;
        public event Action? FullScreenContentClosed;
        public event Action<string>? FullScreenContentFailed;
        public void Show() { network.Called(); Shows++; }
        /// <summary>
        /// The callback is only stored here and runs when the test calls Earn, so Earn needs this
        /// overload to have been called first.
        /// </summary>
        public void Show(Action onUserEarnedReward) { network.Called(); Shows++; onEarned = onUserEarnedReward; }

        /// <summary>
        /// The three events are raised in this order within a single answer, so in worker mode they
        /// share one thread.
        /// </summary>
        public void Open() => network.Answer(() => { FullScreenContentOpened?.Invoke(); ImpressionRecorded?.Invoke(); Paid?.Invoke(1200, "USD"); });
        public void Click() => network.Answer(() => Clicked?.Invoke());
        public void Earn() => network.Answer(() => onEarned!());
        /// <summary>
        /// Closing gives no reward by itself; a test of a watched ad calls Earn as well.
        /// </summary>
        public void Close() => network.Answer(() => FullScreenContentClosed?.Invoke());
        public void FailToOpen(string error) => network.Answer(() => FullScreenContentFailed?.Invoke(error));
    }

    /// <summary>
    /// Records what was asked of it and raises no events. Destroy also clears Shown, so a destroyed
    /// banner doesn't still count as visible.
    /// </summary>
    public sealed class FakeBanner : IBannerView
    {
        public FakeBanner(string unitId, AdSize size, AdPosition position) { UnitId = unitId; Size = size; Position = position; }
        public string UnitId { get; }
        public AdSize Size { get; }
        public AdPosition Position { get; }
        public bool Loaded { get; private set; }
        public bool Shown { get; private set; }
        public bool Destroyed { get; private set; }
        public void LoadAd(AdRequest request) => Loaded = true;
        public void Show() => Shown = true;
        public void Hide() => Shown = false;
        public void Destroy() { Destroyed = true; Shown = false; }
    }
}
