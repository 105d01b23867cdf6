using Morupin.Platform;

namespace Morupin;

public sealed partial class AdManager
{
    /// <summary>
    /// Creates, loads and shows a new banner; the one it replaces is released. It sits at the foot,
    /// the band every scene keeps free (the sound switches hold the top).
    /// </summary>
    public void ShowBannAd()
    {
        // No banner before consent allowed the ad service.
        if (!isAdServiceReady || ads == null) return;
        var request = new AdRequest();
        var device = Runtime.Device;
        int width = (int)(device.ScreenWidth / device.DisplayScale * 0.9f);
        var size = ads.GetAnchoredAdaptiveBannerSize(width);
        banner?.Destroy();
        banner = ads.CreateBanner(bannerUnitID, size, AdPosition.Bottom);
        banner.LoadAd(request);
        banner.Show();
    }

    /// <summary>Hides the banner; a new one shows <see cref="BannerAbsence"/> seconds later.</summary>
    public void HideBanner()
    {
        banner?.Hide();
        Invoke(ShowBannAd, BannerAbsence);
    }
}
