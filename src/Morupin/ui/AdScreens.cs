using System.Collections;
using Morupin.Engine;
using Morupin.Engine.Audio;
using Morupin.Engine.Routines;
using Morupin.Engine.UI;
using Morupin.Platform;

namespace Morupin;

/// <summary>
/// The ad screens over every scene: consent dialog, banner strip, interstitial, rewarded ad with
/// its countdown, and a short notice. Calls may come from any thread; they are shown on the main thread.
/// </summary>
public sealed partial class AdScreens : Behaviour, IAdScreens
{
    public GameObject bannerStrip = null!;
    public Image bannerImage = null!;
    public Text bannerName = null!;
    public GameObject fullScreen = null!;
    public Image poster = null!;
    public Text posterName = null!;
    public Text posterTagline = null!;
    public Text countdownText = null!;
    public Text rewardNote = null!;
    public GameObject notice = null!;
    public Text noticeText = null!;
    public AudioSource clickSource = null!;
    public AudioClip? clickClip;

    /// <summary>Seconds a notice stays up.</summary>
    public const float NoticeSeconds = 2.5f;

    private Action? onBannerClicked;
    private Action? onFullScreenClicked;
    private Action? onFullScreenClosed;
    private Action? onWatched;
    private Routine? countdownRoutine;
    private Routine? noticeRoutine;
    private CrossType shownGame;

    /// <summary>A full-screen ad or the consent dialog is up.</summary>
    public bool IsCovering => fullScreen.activeSelf || consentDialog.activeSelf;

    public void ShowBanner(CrossType game, Action onClicked) => Runtime.Post(() =>
    {
        onBannerClicked = onClicked;
        shownGame = game;
        bannerImage.sprite = Art(PromoArt.Banner(game));
        bannerName.text = Runtime.Content.Strings.Get(PromoArt.TaglineKey(game), Locales.Of(DataManager.Instance.languageType));
        bannerStrip.SetActive(true);
    });

    public void HideBanner() => Runtime.Post(() => bannerStrip.SetActive(false));

    public void ShowInterstitial(CrossType game, Action onClicked, Action onClosed) => Runtime.Post(() =>
        OpenFullScreen(game, onClicked, onClosed, null, 0f));

    public void ShowRewarded(CrossType game, float seconds, Action onClicked, Action onWatched, Action onClosed) => Runtime.Post(() =>
        OpenFullScreen(game, onClicked, onClosed, onWatched, seconds));

    /// <summary>Tells the player something in their language for a moment (a text key).</summary>
    public void ShowNotice(string key)
    {
        noticeText.text = Runtime.Content.Strings.Get(key, Locales.Of(DataManager.Instance.languageType));
        notice.SetActive(true);
        StopRoutine(noticeRoutine);
        noticeRoutine = StartRoutine(HideNoticeLater());
    }

    private IEnumerator HideNoticeLater()
    {
        yield return new WaitForSeconds(NoticeSeconds);
        notice.SetActive(false);
        noticeRoutine = null;
    }

    private void OpenFullScreen(CrossType game, Action onClicked, Action onClosed, Action? watched, float seconds)
    {
        shownGame = game;
        onFullScreenClicked = onClicked;
        onFullScreenClosed = onClosed;
        onWatched = watched;
        poster.sprite = Art(PromoArt.Poster(game));
        var locale = Locales.Of(DataManager.Instance.languageType);
        posterName.text = Runtime.Content.Strings.Get(PromoArt.NameKey(game), locale);
        posterTagline.text = Runtime.Content.Strings.Get(PromoArt.TaglineKey(game), locale);
        RefreshLabels(fullScreen);
        bool rewarded = watched != null;
        countdownText.gameObject.SetActive(rewarded);
        rewardNote.gameObject.SetActive(rewarded);
        fullScreen.SetActive(true);
        StopRoutine(countdownRoutine);
        countdownRoutine = rewarded ? StartRoutine(Countdown(seconds)) : null;
    }

    private IEnumerator Countdown(float seconds)
    {
        var locale = Locales.Of(DataManager.Instance.languageType);
        var strings = Runtime.Content.Strings;
        rewardNote.text = strings.Get("ad.rewarded.leaveWarning", locale);
        float left = seconds;
        while (left > 0f)
        {
            countdownText.text = strings.Format("ad.rewarded.countdown", locale, (int)MathF.Ceiling(left));
            yield return null;
            left -= Time.deltaTime;
        }
        countdownText.text = strings.Get("ad.rewarded.earned", locale);
        rewardNote.text = "";
        countdownRoutine = null;
        var watched = onWatched;
        onWatched = null;
        watched?.Invoke();
    }

    /// <summary>The back key: closes a full-screen ad (a rewarded one unpaid, as its note says); the consent dialog waits for an answer.</summary>
    public void Back()
    {
        if (fullScreen.activeSelf) CloseFullScreen();
    }

    public void CloseFullScreen()
    {
        Click();
        StopRoutine(countdownRoutine);
        countdownRoutine = null;
        onWatched = null;
        fullScreen.SetActive(false);
        var closed = onFullScreenClosed;
        onFullScreenClosed = null;
        onFullScreenClicked = null;
        closed?.Invoke();
    }

    /// <summary>The promoted game's store page; counts as a click on the ad.</summary>
    public void OpenPromotedGame() => OpenStorePage(onFullScreenClicked);

    public void ClickBanner() => OpenStorePage(onBannerClicked);

    private void OpenStorePage(Action? clicked)
    {
        Click();
        var settings = Runtime.GetService<BuildSettings>() ?? BuildSettings.FromBuild;
        var url = StoreLinks.PageOf(settings, settings.Get(PromoArt.PackageSetting(shownGame)));
        if (!Runtime.Device.OpenUrl(url)) ShowNotice("toast.store.openFailed");
        clicked?.Invoke();
    }

    private void Click()
    {
        clickSource.mute = !DataManager.Instance.effectSound;
        clickSource.PlayOneShot(clickClip);
    }

    private Engine.Rendering.Sprite? Art(string key) => new Scenes.SceneContent(Runtime).Sprite(key);

    private static void RefreshLabels(GameObject root)
    {
        var labels = new List<LocalizedLabel>();
        root.GetComponentsInChildren(labels, includeInactive: true);
        foreach (var label in labels) label.Refresh();
    }
}
