using Morupin.Platform;

namespace Morupin;

public sealed partial class AdManager
{
    /// <summary>Creates, loads and shows a new banner at the top; the one it replaces is released.</summary>
    public void ShowBannAd()
    {
        // No banner before consent allowed the ad service.
        if (!isAdServiceReady || ads == null) return;
        var request = new AdRequest();
        var device = Runtime.Device;
        int width = (int)(device.ScreenWidth / device.DisplayScale * 0.9f);
        var size = ads.GetAnchoredAdaptiveBannerSize(width);
        banner?.Destroy();
        banner = ads.CreateBanner(bannerUnitID, size, AdPosition.Top);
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
