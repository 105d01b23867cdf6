/*
 * Full-screen ads and a banner strip that the game's own screens draw, for a game picked when the
 * ad is created. A full-screen ad passes its game and a set of callbacks to the screens, and each
 * callback queues the matching event on the network's worker, so handlers run there and not inside
 * the screen's call. The banner keeps three flags under a lock and asks for the strip when they
 * allow it.
 */
using Morupin.Platform;

namespace Morupin.Desktop.Services;

public sealed partial class HouseAdNetwork
{
    /// <summary>One full-screen house ad; it can be shown once. Its events come from the worker.</summary>
    private sealed class HouseAd : IRewardedAd, IInterstitialAd
    {
        private readonly HouseAdNetwork network;
        private readonly CrossType game;
        private readonly bool rewarded;
        /// <summary>
        /// 0 until the first Show, then 1 for good.
        /// </summary>
        private int shown;

        public HouseAd(HouseAdNetwork network, CrossType game, bool rewarded)
        {
            this.network = network;
            this.game = game;
            this.rewarded = rewarded;
            ResponseInfo = $"house {(rewarded ? "rewarded" : "interstitial")} for {game}";
        }

        public string ResponseInfo { get; }
        // House ads earn nothing, so they never report a payment.
        public event Action<long, string>? Paid { add { } remove { } }
        public event Action? ImpressionRecorded;
        public event Action? Clicked;
        public event Action? FullScreenContentOpened;
        public event Action? FullScreenContentClosed;
        public event Action<string>? FullScreenContentFailed;

        public bool CanShowAd() => Volatile.Read(ref shown) == 0 && network.screens != null;

        public void Show() => Show(null);

        public void Show(Action? onUserEarnedReward)
        {
            // Read once, so the null check and the later call see the same screens.
            var screens = network.screens;
            // The exchange comes first and lets a single caller through, even when two race; a
            // call made without screens uses the ad up too.
            if (Interlocked.Exchange(ref shown, 1) != 0 || screens == null)
            {
                network.worker(() => FullScreenContentFailed?.Invoke("the ad was already shown or has no screen"));
                return;
            }
            // Opening and impression share one work item, so the impression follows the opening.
            // An interstitial has no watched callback, hence no reward.
            var events = new FullScreenAdEvents
            {
                opened = () => network.worker(() =>
                {
                    FullScreenContentOpened?.Invoke();
                    ImpressionRecorded?.Invoke();
                }),
                clicked = () => network.worker(() => Clicked?.Invoke()),
                closed = () => network.worker(() => FullScreenContentClosed?.Invoke()),
                watched = rewarded ? () => network.worker(() => onUserEarnedReward?.Invoke()) : null,
                failed = reason => network.worker(() => FullScreenContentFailed?.Invoke(reason)),
            };
            if (rewarded) screens.ShowRewarded(game, network.RewardSeconds, events);
            else screens.ShowInterstitial(game, events);
        }
    }

    /// <summary>The banner strip; shows its game once loaded and asked to show.</summary>
    private sealed class HouseBanner : IBannerView
    {
        private readonly HouseAdNetwork network;
        private readonly CrossType game;
        private readonly object gate = new();
        /// <summary>
        /// The strip needs loaded and wanted, in either order: Show before the load finds loaded
        /// false and does nothing, then the load's own Update shows it.
        /// </summary>
        private bool loaded, wanted, destroyed;

        public HouseBanner(HouseAdNetwork network, CrossType game)
        {
            this.network = network;
            this.game = game;
        }

        public void LoadAd(AdRequest request) => network.worker(() =>
        {
            lock (gate) loaded = true;
            Update();
        });

        public void Show()
        {
            lock (gate) wanted = true;
            Update();
        }

        public void Hide()
        {
            lock (gate) wanted = false;
            network.screens?.HideBanner();
        }

        public void Destroy()
        {
            lock (gate)
            {
                // Never cleared, so a load still queued on the worker cannot bring the strip back.
                destroyed = true;
                wanted = false;
            }
            network.screens?.HideBanner();
        }

        private void Update()
        {
            bool show;
            // Decided under the lock, but the screens are called after its release.
            lock (gate) show = loaded && wanted && !destroyed;
            if (show) network.screens?.ShowBanner(game, () => { });
        }
    }
}
