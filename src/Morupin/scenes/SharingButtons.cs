using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Engine.Rendering;
using Morupin.Engine.UI;

namespace Morupin.Scenes;

/// <summary>The share, invitation and promotion buttons the scenes carry, and the promotion banner.</summary>
public static class SharingButtons
{
    private static readonly Vector2 RoundSize = new(88, 88);
    private static readonly Vector2 PromoSize = new(120, 120);
    private static readonly Vector2 BannerSize = new(540, 90);
    private static readonly TextStyle FolderText = new() { face = "body", fontSize = 26 };

    /// <summary>The title: share and invite under the gallery button, the two games the player can open straight away under the settings, and the two title promotions.</summary>
    public static void Title(ControllerFrame<MainSceneCtrl> frame, RectTransform topBar)
    {
        var ctrl = frame.Ctrl;
        var content = frame.Content;
        // columns under the corner buttons: the logo hangs between them
        Share(topBar, ctrl, content, new Vector2(300, 476));
        Round(topBar, ctrl, content, "Invite", "ui/icon_invite", new Vector2(300, 372), ctrl.InviteAndroid);
        // both shimmer until the player has opened them once
        var glow = content.Sprite("ui/glow_round");
        Promo(topBar, ctrl, content, "OpenHoptail", CrossType.Hoptail, new Vector2(-300, 476), RoundSize, ctrl.OpenHoptail).WithGlitter(UICtrl.KEY_HOPTAIL_OPENED, glow);
        Promo(topBar, ctrl, content, "OpenMoruPin1", CrossType.Morupin1, new Vector2(-300, 372), RoundSize, ctrl.OpenMoruPin1).WithGlitter(UICtrl.KEY_MORUPIN1_OPENED, glow);

        var root = frame.SceneRoot;
        FixCross_Main fix = null!;
        var fixButton = Promo(root, ctrl, content, "FixCross", CrossType.Morupin1, new Vector2(-290, -40), PromoSize, () => fix.Download());
        fix = fixButton.gameObject.AddComponent<FixCross_Main>();
        RandomCross_Main random = null!;
        var randomButton = Promo(root, ctrl, content, "RandomCross", CrossType.Hoptail, new Vector2(290, -40), PromoSize, () => random.Download());
        random = randomButton.gameObject.AddComponent<RandomCross_Main>();
        random.crossSprites = Enum.GetValues<CrossType>().Select(g => content.Sprite(PromoArt.Icon(g))).ToArray();
    }

    /// <summary>A round share button.</summary>
    public static Button Share(Transform parent, UICtrl ctrl, SceneContent content, Vector2 at) =>
        Round(parent, ctrl, content, "Share", "ui/icon_share", at, ctrl.OnClickSharing);

    /// <summary>The promotion banner over the foot of a window; child 0 is the game's title.</summary>
    public static RandomCross Banner(Transform parent, UICtrl ctrl, SceneContent content, Vector2 at)
    {
        var rect = parent.CreateRect("CrossBanner", at, BannerSize);
        rect.gameObject.AddComponent<SkeletonGraphic>();
        var animator = rect.gameObject.AddComponent<Animator>();
        var title = rect.CreateImage("Title", null, new Vector2(60, 0), null);
        title.raycastTarget = false;
        var banner = rect.gameObject.AddComponent<RandomCross>();
        banner.anims = Enum.GetValues<CrossType>().Select(g => new AnimatorController(PromoArt.BannerFigure(g), PromoArt.BannerClip, loop: false)).ToArray();
        banner.hoptailTitle = content.Sprite(PromoArt.Title(CrossType.Hoptail, "en"));
        banner.morupin1Titles = [content.Sprite(PromoArt.Title(CrossType.Morupin1, "ko")), content.Sprite(PromoArt.Title(CrossType.Morupin1, "en"))];
        banner.fizzbloomTitle = content.Sprite(PromoArt.Title(CrossType.Fizzbloom, "en"));
        // the scene's own content is Hoptail's, what the banner stands for before its first turn
        animator.controller = banner.anims[(int)CrossType.Hoptail];
        title.sprite = banner.hoptailTitle;
        title.SetNativeSize();
        var hit = rect.CreateButton("Open", null, Vector2.Zero, BannerSize, banner.Download);
        ((Image)hit.targetGraphic!).color = new Color(0, 0, 0, 0);
        hit.tintOnPress = false;
        hit.focusOnlyWhenMovedTo = true;
        // the hit area is invisible, so the banner itself answers the press
        hit.WithPressAnimation(shrinking: rect);
        return banner;
    }

    /// <summary>The line of the settings window that names the screenshot folder, when the platform keeps one.</summary>
    public static void ScreenshotFolderLine(RectTransform window, GameRuntime runtime, Vector2 at, Vector2 size)
    {
        var where = window.CreateText("ScreenshotLocation", "", FolderText, at, size, UiKit.Ink);
        where.raycastTarget = false;
        where.gameObject.AddComponent<LocalizedLabel>().fromData = d =>
            runtime.GetService<Platform.IShareService>()?.PictureFolder is { } folder
                ? runtime.Content.Strings.Format("settings.screenshotLocation", Locales.Of(d.languageType), PathText.Shorten(folder, ShareMessages.PathLength))
                : "";
    }

    private static Button Round(Transform parent, UICtrl ctrl, SceneContent content, string name, string icon, Vector2 at, Action onClick)
    {
        var button = parent.Button(ctrl, name, content.Sprite("ui/btn_round"), at, RoundSize, onClick);
        button.transform.CreateImage("Icon", content.Sprite(icon), new Vector2(0, 4), new Vector2(56, 56)).raycastTarget = false;
        return button;
    }

    /// <summary>A store link: the key focus goes there only when the player moves it there.</summary>
    private static Button Promo(Transform parent, UICtrl ctrl, SceneContent content, string name, CrossType game, Vector2 at, Vector2 size, Action onClick)
    {
        var button = parent.Button(ctrl, name, content.Sprite(PromoArt.Icon(game)), at, size, onClick);
        button.focusOnlyWhenMovedTo = true;
        return button;
    }
}
