using System.Numerics;
using Collections;
using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Engine.Rendering;
using Morupin.Engine.UI;

namespace Morupin.Scenes;

/// <summary>
/// The gallery every scene carries: its button with the "new" badge, the window with the endings
/// and collection tabs, the completion bar, the two detail popups and the card-opening effect.
/// Thumbnail children keep the order the controller binds by (ending: marker, number; entry: four
/// pieces, gauge, gauge frame, marker, open button).
/// </summary>
public static class GalleryWindow
{
    public const int EndingCount = 14;
    public const int EntryCount = 5;
    /// <summary>The card pictures' own size; pieces are its quarters.</summary>
    private static readonly Vector2 CardSize = new(360, 480);
    private static readonly Vector2 EndingThumb = new(140, 140);
    private static readonly Vector2 EntryThumb = new(170, 226);

    private static readonly TextStyle Number = new() { face = "title", fontSize = 34, outlineColor = Color.FromHex("#3b2a4a"), outlineWidth = 4 };
    private static readonly TextStyle OpenLabel = new() { face = "title", fontSize = 24, lineSpacing = 1f, outlineColor = Color.FromHex("#3b2a4a"), outlineWidth = 2 };
    private static readonly TextStyle Percent = new() { face = "title", fontSize = 40, outlineColor = Color.FromHex("#3b2a4a"), outlineWidth = 3 };
    private static readonly TextStyle PopupName = new() { face = "title", fontSize = 44, wrap = false };
    private static readonly TextStyle HintText = new() { face = "body", fontSize = 26, lineSpacing = 1.05f };

    public static RectTransform Build<T>(ControllerFrame<T> frame, RectTransform topBar) where T : UICtrl, new()
    {
        var ctrl = frame.Ctrl;
        var content = frame.Content;
        var window = frame.Windows.Window("Gallery", content.Sprite("ui/window_frame"), new Vector2(680, 1100));
        ctrl.collectWindow = window;
        window.WindowTitle("menu.gallery");

        var endingsPage = window.CreateRect("EndingsPage", new Vector2(0, 10), new Vector2(620, 640));
        var collectionPage = window.CreateRect("CollectionPage", new Vector2(0, 10), new Vector2(620, 640));
        var activeTab = content.Sprite("ui/tab_active");
        var inactiveTab = content.Sprite("ui/tab_inactive");
        Button endingsTab = null!, collectionTab = null!;
        endingsTab = window.Button(ctrl, "EndingsTab", activeTab, new Vector2(-150, 390), new Vector2(280, 84), () => { ctrl.BtnClickSound(); ShowTab(0); }, "gallery.tab.endings");
        collectionTab = window.Button(ctrl, "CollectionTab", inactiveTab, new Vector2(150, 390), new Vector2(280, 84), () => { ctrl.BtnClickSound(); ShowTab(1); }, "gallery.tab.collection");
        collectionPage.gameObject.SetActive(false);
        // the window opens on the endings tab
        void ShowTab(int tab)
        {
            endingsPage.gameObject.SetActive(tab == 0);
            collectionPage.gameObject.SetActive(tab != 0);
            ((Image)endingsTab.targetGraphic!).sprite = tab == 0 ? activeTab : inactiveTab;
            ((Image)collectionTab.targetGraphic!).sprite = tab == 0 ? inactiveTab : activeTab;
            ctrl.ShowPercentage(tab);
            if (tab == 0) ctrl.OpenEndingInformation(); else ctrl.OpenCollectInformation();
        }
        ctrl.endingPoint = Badge(content, endingsTab.transform, new Vector2(124, 30));
        ctrl.collectPoint = Badge(content, collectionTab.transform, new Vector2(124, 30));

        BuildEndings(frame, endingsPage);
        BuildEntries(frame, collectionPage);

        var bar = window.CreateImage("Completion", content.Sprite("ui/slider_track"), new Vector2(-60, -390), new Vector2(420, 40));
        bar.raycastTarget = false;
        var fill = bar.transform.CreateStretched("Fill").gameObject.AddComponent<Image>();
        fill.sprite = content.Sprite("ui/slider_fill");
        fill.raycastTarget = false;
        var slider = bar.gameObject.AddComponent<Slider>();
        slider.interactable = false;
        slider.fillRect = fill.rectTransform;
        slider.maxValue = 100;
        ctrl.percentageSlider = slider;
        var percent = window.CreateText("Percentage", "", Percent, new Vector2(220, -390), new Vector2(140, 60), Color.White);
        percent.raycastTarget = false;
        ctrl.percentageText = percent;

        window.Button(ctrl, "Close", content.Sprite("ui/btn_green"), new Vector2(-140, -480), new Vector2(260, 90), () =>
        {
            ctrl.ActivateWindow(window);
            ctrl.CloseCollectionWindow();
        }, "common.close");
        var storyMap = StoryMapWindow.Build(frame);
        window.Button(ctrl, "StoryMap", content.Sprite("ui/btn_blue"), new Vector2(140, -480), new Vector2(260, 90), storyMap.Open, "gallery.map.open");
        topBar.gameObject.AddComponent<StoryProgressNotice>();

        var button = topBar.Button(ctrl, "Gallery", content.Sprite("ui/btn_round"), new Vector2(300, 580), new Vector2(88, 88), () =>
        {
            ShowTab(0);
            ctrl.ActivateWindow(window);
        });
        button.transform.CreateImage("Icon", content.Sprite("ui/icon_gallery"), new Vector2(0, 4), new Vector2(56, 56)).raycastTarget = false;
        ctrl.collectionPoint = Badge(content, button.transform, new Vector2(34, 34));

        BuildEndingPopup(frame);
        BuildCollectPopup(frame);
        var effect = frame.Popups.CreateRect("CardOpenEffect", Vector2.Zero, Vector2.Zero).gameObject.AddComponent<SkeletonGraphic>();
        effect.Load("effect_card_open");
        ctrl.collectOpenEffect = effect;
        return window;
    }

    private static GameObject Badge(SceneContent content, Transform parent, Vector2 at)
    {
        var badge = parent.CreateImage("New", content.Sprite("ui/badge_new"), at, new Vector2(64, 52));
        badge.raycastTarget = false;
        badge.gameObject.SetActive(false);
        return badge.gameObject;
    }

    private static void BuildEndings<T>(ControllerFrame<T> frame, RectTransform page) where T : UICtrl, new()
    {
        var ctrl = frame.Ctrl;
        var content = frame.Content;
        var thumbs = new Image[EndingCount];
        for (int i = 0; i < EndingCount; i++)
        {
            int index = i;
            var at = new Vector2(-228 + 152 * (i % 4), 240 - 156 * (i / 4));
            var button = page.Button(ctrl, $"Ending{i + 1}", content.Sprite("ui/ending_locked"), at, EndingThumb, () => ctrl.ActivateEndingPopup(index));
            var thumb = (Image)button.targetGraphic!;
            thumb.preserveAspect = true;
            Badge(content, thumb.transform, new Vector2(50, 56));
            var number = thumb.transform.CreateText("Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Number, new Vector2(36, -44), new Vector2(60, 44), Color.White);
            number.raycastTarget = false;
            thumbs[i] = thumb;
        }
        ctrl.endings = thumbs;
        ctrl.endingInformations = thumbs.Select(_ => new Ending()).ToArray();
    }

    private static void BuildEntries<T>(ControllerFrame<T> frame, RectTransform page) where T : UICtrl, new()
    {
        var ctrl = frame.Ctrl;
        var content = frame.Content;
        var thumbs = new Image[EntryCount];
        float scale = EntryThumb.X / CardSize.X;
        var piece = CardSize / 2 * scale;
        for (int i = 0; i < EntryCount; i++)
        {
            int index = i;
            var at = i < 3 ? new Vector2(-200 + 200 * i, 160) : new Vector2(-100 + 200 * (i - 3), -150);
            var button = page.Button(ctrl, $"Collect{i + 1}", content.Sprite("ui/collect_locked"), at, EntryThumb, () => ctrl.ActivateCollectPopup(index));
            var thumb = (Image)button.targetGraphic!;
            var t = thumb.transform;
            for (int j = 0; j < 4; j++)
            {
                var offset = new Vector2(j % 2 == 0 ? -piece.X / 2 : piece.X / 2, j < 2 ? piece.Y / 2 : -piece.Y / 2);
                var p = t.CreateImage($"Piece{j + 1}", content.Sprite($"collection/piece_{i + 1:00}_{j + 1}"), offset, piece);
                p.raycastTarget = false;
            }
            var gauge = t.CreateImage("Gauge", content.Sprite("ui/gauge_fill"), new Vector2(0, -136), new Vector2(160, 26));
            gauge.raycastTarget = false;
            gauge.type = ImageType.Filled;
            gauge.fillMethod = FillMethod.Horizontal;
            var gaugeFrame = t.CreateImage("GaugeFrame", content.Sprite("ui/gauge_frame"), new Vector2(0, -136), new Vector2(168, 34));
            gaugeFrame.raycastTarget = false;
            Badge(content, t, new Vector2(66, 100));
            var open = t.Button(ctrl, "Open", content.Sprite("ui/btn_green"), new Vector2(0, -66), new Vector2(164, 88), () => ctrl.OpenCollect(index));
            open.gameObject.tag = UICtrl.RewardTag;
            open.transform.Label("Label", "gallery.unlockWithAd", OpenLabel, new Vector2(0, 4), new Vector2(144, 64));
            thumbs[i] = thumb;
        }
        ctrl.collects = thumbs;
        ctrl.collectInformations = thumbs.Select(_ => new Collect()).ToArray();
    }

    private static void BuildEndingPopup<T>(ControllerFrame<T> frame) where T : UICtrl, new()
    {
        var ctrl = frame.Ctrl;
        var popup = frame.Popups.Window("EndingPopup", frame.Content.Sprite("ui/popup_frame"), new Vector2(620, 760));
        ctrl.endingPopup = popup;
        var title = popup.CreateImage("TitleImage", null, new Vector2(0, 300), new Vector2(500, 90));
        title.raycastTarget = false;
        ctrl.endingPopupTitle = title;
        var picture = popup.CreateImage("Picture", null, new Vector2(0, 20), new Vector2(480, 400));
        picture.raycastTarget = false;
        picture.preserveAspect = true;
        ctrl.endingPopupImage = picture;
        var name = popup.CreateText("Name", "", PopupName, new Vector2(0, -220), new Vector2(520, 60), UiKit.Ink);
        name.raycastTarget = false;
        ctrl.endingPopupName = name;
        popup.Button(ctrl, "Close", frame.Content.Sprite("ui/btn_green"), new Vector2(0, -310), new Vector2(240, 90), ctrl.ClosePopup, "common.close");
    }

    private static void BuildCollectPopup<T>(ControllerFrame<T> frame) where T : UICtrl, new()
    {
        var ctrl = frame.Ctrl;
        var content = frame.Content;
        var popup = frame.Popups.Window("CollectPopup", content.Sprite("ui/popup_frame"), new Vector2(620, 1060));
        // clear of the banner under it
        popup.anchoredPosition = new Vector2(0, 24);
        ctrl.collectPopup = popup;
        var title = popup.CreateImage("TitleImage", null, new Vector2(0, 370), new Vector2(540, 90));
        title.raycastTarget = false;
        ctrl.collectPopupTitle = title;
        var picture = popup.CreateImage("Picture", null, new Vector2(0, 40), CardSize);
        picture.raycastTarget = false;
        ctrl.collectPopupImage = picture;
        // the pieces lie on the card, placed from its centre
        ctrl.collectPopupBorns = Enumerable.Range(0, 4).Select(j =>
        {
            var p = picture.transform.CreateImage($"Piece{j + 1}", null, Vector2.Zero, CardSize / 2);
            p.raycastTarget = false;
            p.gameObject.SetActive(false);
            return p;
        }).ToArray();
        var gauge = popup.CreateImage("Gauge", content.Sprite("ui/gauge_fill"), new Vector2(0, -230), new Vector2(360, 34));
        gauge.raycastTarget = false;
        gauge.type = ImageType.Filled;
        gauge.fillMethod = FillMethod.Horizontal;
        ctrl.collectPopupGauge = gauge;
        var name = popup.CreateText("Name", "", PopupName, new Vector2(0, -290), new Vector2(520, 60), UiKit.Ink);
        name.raycastTarget = false;
        ctrl.collectPopupName = name;
        var hints = popup.CreateText("Hints", "", HintText, new Vector2(0, -382), new Vector2(540, 124), UiKit.Ink);
        hints.raycastTarget = false;
        var hinter = hints.gameObject.AddComponent<PieceHintLabel>();
        hinter.ctrl = ctrl;
        hinter.label = hints;
        popup.Button(ctrl, "Close", content.Sprite("ui/btn_green"), new Vector2(0, -480), new Vector2(240, 90), ctrl.ClosePopup, "common.close");
    }
}
