namespace Morupin;

/// <summary>Whether a video reward can be offered now, and if not, why.</summary>
public enum RewardedAvailability
{
    /// <summary>A loaded video can be shown now.</summary>
    Ready = 0,
    /// <summary>No network: the video would not play.</summary>
    Offline = 1,
    /// <summary>None loaded yet, but one is being asked for: a moment later one may be ready.</summary>
    Loading = 2,
    /// <summary>The ad service did not start in this run: no video will come until the game starts again.</summary>
    Off = 3,
}

public sealed partial class AdManager
{
    private RewardedAvailability toldAtOffer = RewardedAvailability.Ready;

    /// <summary>Whether a rewarded ad can be shown now, and if not, why.</summary>
    public RewardedAvailability RewardAvailability()
    {
        if (!Runtime.Device.IsNetworkReachable) return RewardedAvailability.Offline;
        if (RewardReady()) return RewardedAvailability.Ready;
        // The load checker asks again every timeSet seconds; a starting service will soon run it.
        if (isAdServiceReady || initializing || !isConsentStepOver) return RewardedAvailability.Loading;
        return RewardedAvailability.Off;
    }

    /// <summary>A rewarded offer (time slip, skip, unlock) may be made now: its ad would be shown.</summary>
    public bool CanOfferReward => RewardAvailability() == RewardedAvailability.Ready;

    /// <summary>The notice that says why no video plays and what the player can do; null when one can.</summary>
    public static string? NoticeKey(RewardedAvailability _availability) => _availability switch
    {
        RewardedAvailability.Offline => "ad.rewarded.offline",
        RewardedAvailability.Loading => "ad.rewarded.unavailable",
        RewardedAvailability.Off => "ad.rewarded.off",
        _ => null,
    };

    /// <summary>The player pressed for a reward that cannot come now: say why.</summary>
    public void TellWhyNoReward()
    {
        if (NoticeKey(RewardAvailability()) is { } key) screens?.ShowNotice(key);
    }

    /// <summary>
    /// An offer was not made because no video can come (offline, service off): say why, once until a
    /// video could be offered again. A video still loading says nothing, as it may yet be offered.
    /// </summary>
    public void TellWhyNoOffer()
    {
        var availability = RewardAvailability();
        if (availability == RewardedAvailability.Ready) toldAtOffer = availability;
        if (availability is RewardedAvailability.Ready or RewardedAvailability.Loading || availability == toldAtOffer) return;
        toldAtOffer = availability;
        TellWhyNoReward();
    }

    // An offer made clears what was told, so a later loss of the videos is told again.
    bool IStoryAdvertising.IsRewardedReady
    {
        get
        {
            if (!CanOfferReward) return false;
            toldAtOffer = RewardedAvailability.Ready;
            return true;
        }
    }

    void IStoryAdvertising.TellWhyNoRewardOffer() => TellWhyNoOffer();
}
