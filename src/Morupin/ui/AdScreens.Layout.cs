using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Audio;
using Morupin.Engine.Rendering;
using Morupin.Engine.UI;
using Morupin.Scenes;

namespace Morupin;

public sealed partial class AdScreens
{
    /// <summary>Draws over every scene's own canvas, windows and popups.</summary>
    public const int SortingOrder = 100;
    /// <summary>The band every scene keeps free at its foot for the banner.</summary>
    public static readonly Vector2 BannerCentre = new(0, -584);
    public static readonly Vector2 BannerSize = new(CanvasSpace.Width, 112);
    /// <summary>Where a notice shows when it covers no button there.</summary>
    public static readonly Vector2 NoticeHome = new(0, -380);

    /// <summary>
    /// Shared by the banner tag, the label on the full-screen ad and the reward note.
    /// </summary>
    private static readonly TextStyle AdLabel = new() { face = "body", fontSize = 24 };
    /// <summary>
    /// The tagline lies over the promoted game's artwork, so it carries an outline to stay
    /// readable.
    /// </summary>
    private static readonly TextStyle BannerText = new() { face = "title", fontSize = 32, lineSpacing = 1.05f, outlineColor = Color.FromHex("#3b2a4a"), outlineWidth = 3 };
    private static readonly TextStyle Tagline = new() { face = "body", fontSize = 34, lineSpacing = 1.1f };

    /// <summary>Builds the screens on a canvas of their own that survives scene loads, all hidden.</summary>
    public static AdScreens Create(GameRuntime runtime)
    {
        var content = new SceneContent(runtime);
        var canvas = Canvas.Create(runtime, "AdScreens", SortingOrder);
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        var root = canvas.transform;
        var screens = canvas.gameObject.AddComponent<AdScreens>();
        var sound = new GameObject(runtime, "Click", canvas.transform);
        screens.clickSource = sound.AddComponent<AudioSource>();
        screens.clickClip = content.Clip("click");

        var strip = root.CreateButton("Banner", null, BannerCentre, BannerSize, screens.ClickBanner);
        strip.WithPressAnimation();
        // Ads take the key focus only when the player moves it to them.
        strip.focusOnlyWhenMovedTo = true;
        screens.bannerImage = (Image)strip.targetGraphic!;
        // the "Ad" word sits on its own tag, so the promoted game's picture under it cannot swallow it
        var tag = strip.transform.CreateImage("AdTag", null, new Vector2(-288, 34), new Vector2(108, 30), new Color(0.23f, 0.16f, 0.29f, 0.8f));
        tag.raycastTarget = false;
        tag.transform.Label("AdLabel", "ad.label", AdLabel, Vector2.Zero, new Vector2(100, 26), Color.White);
        screens.bannerName = strip.transform.CreateText("Tagline", "", BannerText, new Vector2(60, 0), new Vector2(540, 90), Color.White);
        screens.bannerName.raycastTarget = false;
        screens.bannerStrip = strip.gameObject;
        screens.bannerStrip.SetActive(false);

        // Under the video, so the video keeps the touches and the back key while it shows.
        screens.rewardOutcomeHold = root.CreateBlocker("RewardOutcomeHold", catching: true).gameObject;
        screens.rewardOutcomeHold.SetActive(false);
        screens.fullScreen = BuildFullScreen(root, content, screens);
        screens.consentDialog = BuildConsent(root, content, screens);

        var notice = root.CreateImage("Notice", content.Sprite("ui/popup_frame"), NoticeHome, new Vector2(620, 150));
        notice.raycastTarget = false;
        screens.noticeText = notice.transform.CreateText("Text", "", UiKit.WindowText, Vector2.Zero, new Vector2(560, 120), UiKit.Ink);
        screens.noticeText.raycastTarget = false;
        screens.notice = notice.gameObject;
        screens.notice.SetActive(false);
        return screens;
    }

    private static GameObject BuildFullScreen(Transform root, SceneContent content, AdScreens screens)
    {
        var cover = root.CreateBlocker("FullScreenAd", catching: true, color: new Color(0.08f, 0.06f, 0.12f, 1f));
        var t = cover.transform;
        // Only the "Get it" button opens the store: a child still tapping the middle of the screen after a game lands on nothing.
        screens.poster = t.CreateImage("Poster", null, new Vector2(0, 60), new Vector2(560, 840));
        screens.poster.raycastTarget = false;
        t.Label("AdLabel", "ad.label", AdLabel, new Vector2(-300, 600), new Vector2(100, 40), Color.White);
        screens.posterName = t.CreateText("Name", "", UiKit.Heading, new Vector2(0, -420), new Vector2(660, 80));
        screens.posterName.raycastTarget = false;
        screens.posterTagline = t.CreateText("Tagline", "", Tagline, new Vector2(0, -490), new Vector2(640, 70), Color.White);
        screens.posterTagline.raycastTarget = false;
        var get = t.CreateButton("Get", content.Sprite("ui/btn_green"), new Vector2(-150, -570), new Vector2(240, 90), screens.OpenPromotedGame);
        get.focusOnlyWhenMovedTo = true;
        get.WithPressAnimation()
            .transform.FaceLabel("ad.get", new Vector2(240, 90));
        t.CreateButton("Close", content.Sprite("ui/btn_orange"), new Vector2(150, -570), new Vector2(240, 90), screens.CloseFullScreen)
            .WithPressAnimation()
            .transform.FaceLabel("ad.close", new Vector2(240, 90));
        screens.countdownText = t.CreateText("Countdown", "", UiKit.Question, new Vector2(0, 560), new Vector2(420, 60), Color.White);
        screens.countdownText.raycastTarget = false;
        screens.rewardNote = t.CreateText("RewardNote", "", AdLabel, new Vector2(0, 510), new Vector2(600, 44), Color.White);
        screens.rewardNote.raycastTarget = false;
        // Last, over the poster and the buttons: it takes every press while the ad is new.
        screens.guard = t.CreateBlocker("Guard");
        cover.gameObject.SetActive(false);
        return cover.gameObject;
    }
}
