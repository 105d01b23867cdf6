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

    /// <summary>Seconds a full-screen ad takes no press after it shows: taps meant for the game do not land on it.</summary>
    public const float GuardSeconds = 1f;
    /// <summary>Over the ad's controls while it is guarded.</summary>
    public Image guard = null!;

    private Action? onBannerClicked;
    private FullScreenAdEvents? shownAd;
    private Routine? countdownRoutine;
    private Routine? guardRoutine;
    private Routine? noticeRoutine;
    private NoticePlacement? noticePlacement;
    private CrossType shownGame;
    private CrossType bannerGame;

    private LayerStack Layers => LayerStack.Of(Runtime);

    /// <summary>
    /// Clear, over the scene: from a rewarded video's show call until the network has told how it
    /// ended, which comes a moment after the video closes. A press in between would change what the
    /// reward is paid to.
    /// </summary>
    public GameObject rewardOutcomeHold = null!;

    /// <summary>A full-screen ad, the consent dialog or the wait for a video's outcome is up.</summary>
    public bool IsCovering => fullScreen.activeSelf || consentDialog.activeSelf || rewardOutcomeHold.activeSelf;

    /// <summary>Play is held until <see cref="ReleaseRewardOutcomeHold"/>; the back key does nothing meanwhile.</summary>
    public void HoldForRewardOutcome()
    {
        if (rewardOutcomeHold.activeSelf) return;
        rewardOutcomeHold.SetActive(true);
        Layers.Opened(rewardOutcomeHold, LayerKind.FullScreen, () => { });
    }

    public void ReleaseRewardOutcomeHold()
    {
        if (!rewardOutcomeHold.activeSelf) return;
        rewardOutcomeHold.SetActive(false);
        Layers.NotifyChanged();
    }

    public void ShowBanner(CrossType game, Action onClicked) => Runtime.Post(() =>
    {
        onBannerClicked = onClicked;
        bannerGame = game;
        bannerImage.sprite = Art(PromoArt.Banner(game));
        bannerName.text = Runtime.Content.Strings.Get(PromoArt.TaglineKey(game), Locales.Of(DataManager.Instance.languageType));
        bannerStrip.SetActive(true);
    });

    public void HideBanner() => Runtime.Post(() => bannerStrip.SetActive(false));

    /// <summary>The player chose another language: the banner and every label of these screens say it in that one.</summary>
    public void FollowLanguage()
    {
        bannerName.text = Runtime.Content.Strings.Get(PromoArt.TaglineKey(bannerGame), Locales.Of(DataManager.Instance.languageType));
        RefreshLabels(gameObject);
    }

    public void ShowInterstitial(CrossType game, FullScreenAdEvents events) => Runtime.Post(() => OpenFullScreen(game, events, 0f));

    public void ShowRewarded(CrossType game, float seconds, FullScreenAdEvents events) => Runtime.Post(() => OpenFullScreen(game, events, seconds));

    /// <summary>Tells the player something in their language for a moment (a text key).</summary>
    public void ShowNotice(string key)
    {
        noticeText.text = Runtime.Content.Strings.Get(key, Locales.Of(DataManager.Instance.languageType));
        notice.SetActive(true);
        var rt = (RectTransform)notice.transform;
        rt.anchoredPosition = NoticeHome;
        PlaceNotice();
        StopRoutine(noticeRoutine);
        noticeRoutine = StartRoutine(HideNoticeLater());
    }

    private void PlaceNotice() => (noticePlacement ??= new NoticePlacement(Runtime)).Place((RectTransform)notice.transform, NoticeHome);

    private IEnumerator HideNoticeLater()
    {
        // Each frame, after the windows have moved: one may open or grow under the notice while it shows.
        for (float shown = 0f; shown < NoticeSeconds; shown += Time.deltaTime)
        {
            yield return null;
            PlaceNotice();
        }
        notice.SetActive(false);
        noticeRoutine = null;
    }

    /// <summary>Shows a full-screen ad, unless one is up already: that one keeps the screen and its callbacks.</summary>
    private void OpenFullScreen(CrossType game, FullScreenAdEvents events, float seconds)
    {
        if (fullScreen.activeSelf)
        {
            Runtime.Log.Info("A full-screen ad is already up; this one is not shown.");
            events.failed?.Invoke("another full-screen ad is showing");
            return;
        }
        shownGame = game;
        shownAd = events;
        poster.sprite = Art(PromoArt.Poster(game));
        var locale = Locales.Of(DataManager.Instance.languageType);
        posterName.text = Runtime.Content.Strings.Get(PromoArt.NameKey(game), locale);
        posterTagline.text = Runtime.Content.Strings.Get(PromoArt.TaglineKey(game), locale);
        RefreshLabels(fullScreen);
        bool rewarded = events.watched != null;
        countdownText.gameObject.SetActive(rewarded);
        rewardNote.gameObject.SetActive(rewarded);
        fullScreen.SetActive(true);
        StopRoutine(guardRoutine);
        guardRoutine = StartRoutine(Guard());
        StopRoutine(countdownRoutine);
        countdownRoutine = rewarded ? StartRoutine(Countdown(seconds)) : null;
        Layers.Opened(fullScreen, LayerKind.FullScreen, Back);
        events.opened?.Invoke();
    }

    /// <summary>For its first second the ad takes no press; a finger already down when it showed never clicks it either.</summary>
    private IEnumerator Guard()
    {
        guard.raycastTarget = true;
        yield return new WaitForSeconds(GuardSeconds);
        guard.raycastTarget = false;
        guardRoutine = null;
    }

    private bool Guarded => guard.raycastTarget;

    /// <summary>Counts only while the ad is seen: with the window in the background it waits.</summary>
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
            if (!Runtime.IsAppPaused) left -= Time.deltaTime;
        }
        countdownText.text = strings.Get("ad.rewarded.earned", locale);
        rewardNote.text = "";
        countdownRoutine = null;
        shownAd?.watched?.Invoke();
    }

    /// <summary>The back key: closes a full-screen ad (a rewarded one unpaid, as its note says), once its first second is over.</summary>
    public void Back()
    {
        if (fullScreen.activeSelf && !Guarded) CloseFullScreen();
    }

    public void CloseFullScreen()
    {
        if (!fullScreen.activeSelf) return;
        Click();
        StopRoutine(countdownRoutine);
        countdownRoutine = null;
        StopRoutine(guardRoutine);
        guardRoutine = null;
        guard.raycastTarget = false;
        fullScreen.SetActive(false);
        var closed = shownAd?.closed;
        shownAd = null;
        Layers.NotifyChanged();
        closed?.Invoke();
    }

    /// <summary>The promoted game's store page; counts as a click on the ad.</summary>
    public void OpenPromotedGame()
    {
        if (shownAd == null || Guarded) return;
        OpenStorePage(shownGame, shownAd.clicked);
    }

    public void ClickBanner() => OpenStorePage(bannerGame, onBannerClicked);

    private void OpenStorePage(CrossType game, Action? clicked)
    {
        Click();
        var settings = Runtime.GetService<BuildSettings>() ?? BuildSettings.FromBuild;
        var url = StoreLinks.PageOf(settings, settings.Get(PromoArt.PackageSetting(game)));
        if (!Runtime.Device.OpenUrl(url)) ShowNotice("toast.store.openFailed");
        clicked?.Invoke();
    }

    private void Click()
    {
        // Read at each click, so a changed sound setting applies at once.
        clickSource.mute = !DataManager.Instance.effectSound;
        clickSource.PlayOneShot(clickClip);
    }

    private Engine.Rendering.Sprite? Art(string key) => new Scenes.SceneContent(Runtime).Sprite(key);

    private static void RefreshLabels(GameObject root)
    {
        var labels = new List<LocalizedLabel>();
        // Inactive children are included because the panels are refreshed while still hidden.
        root.GetComponentsInChildren(labels, includeInactive: true);
        foreach (var label in labels) label.Refresh();
    }
}
