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
    /// <summary>
    /// Sets the length of ctrl.endings and ctrl.endingInformations, and through EndingRows the
    /// height of the list.
    /// </summary>
    public const int EndingCount = 14;
    /// <summary>
    /// One more entry also needs four more piece pictures, since BuildEntries asks for names from
    /// collection/piece_01_1 up to collection/piece_05_4.
    /// </summary>
    public const int EntryCount = 5;
    /// <summary>The card pictures' own size; pieces are its quarters.</summary>
    private static readonly Vector2 CardSize = new(360, 480);
    /// <summary>
    /// 16 smaller than EndingStride, which is the gap left between neighbours.
    /// </summary>
    private static readonly Vector2 EndingThumb = new(168, 168);
    /// <summary>
    /// Must keep the 3:4 shape of CardSize: BuildEntries takes its scale from the widths alone, so
    /// with another shape the four pieces would no longer cover the thumbnail's height.
    /// </summary>
    private static readonly Vector2 EntryThumb = new(216, 288);
    /// <summary>Distance between neighbouring thumbnails: three endings or two entries a row.</summary>
    private const float EndingStride = 184f;
    /// <summary>
    /// The gauge hangs under each thumbnail and its ring ends 46 below the edge, so a row needs 288
    /// + 46 = 334 of these 350.
    /// </summary>
    private static readonly Vector2 EntryStride = new(272, 350);
    /// <summary>The pages' size; each list scrolls in its left part, its slider stands at the right edge.</summary>
    private static readonly Vector2 PageSize = new(620, 640);
    /// <summary>
    /// List and scrollbar share the page's width: 560 + 40 leaves a gap of 20 out of 620.
    /// </summary>
    private const float ListWidth = 560f;
    private const float ScrollbarWidth = 40f;

    private static readonly TextStyle Number = new() { face = "title", fontSize = 34, outlineColor = Color.FromHex("#3b2a4a"), outlineWidth = 4 };
    private static readonly TextStyle OpenLabel = new() { face = "title", fontSize = 24, lineSpacing = 1f, outlineColor = Color.FromHex("#3b2a4a"), outlineWidth = 2 };
    private static readonly TextStyle UnlockNote = new() { face = "title", fontSize = 20, lineSpacing = 1f, outlineColor = Color.FromHex("#3b2a4a"), outlineWidth = 2 };
    /// <summary>The band of a locked card above its padlock.</summary>
    private static readonly Vector2 NoteBand = new(176, 64);
    private static readonly Vector2 BadgeSize = new(100, 54);
    /// <summary>An entry's badge tucked into the card's top right corner, its burst inside the card.</summary>
    private static readonly Vector2 EntryBadgeAt = EntryThumb / 2 - new Vector2(42, 30);
    /// <summary>The note starts under the badge, so a locked card with a new piece shows both.</summary>
    private static readonly float NoteBandTop = EntryBadgeAt.Y - BadgeSize.Y / 2 - 2;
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

        var endingsPage = window.CreateRect("EndingsPage", new Vector2(0, 10), PageSize);
        var collectionPage = window.CreateRect("CollectionPage", new Vector2(0, 10), PageSize);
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

        BuildEndings(frame, ScrollList(frame, endingsPage, EndingRows * EndingStride + 16));
        BuildEntries(frame, ScrollList(frame, collectionPage, EntryRows * EntryStride.Y + 10));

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

        // three buttons in one row: the map's name is the longest, and the share word keeps a readable size
        window.Button(ctrl, "Close", content.Sprite("ui/btn_green"), new Vector2(-238, -480), new Vector2(160, 90), () =>
        {
            ctrl.ActivateWindow(window);
            ctrl.CloseCollectionWindow();
        }, "common.close");
        var storyMap = StoryMapWindow.Build(frame);
        var map = window.Button(ctrl, "StoryMap", content.Sprite("ui/btn_blue"), new Vector2(-20, -480), new Vector2(256, 90), storyMap.Open);
        // one line that shrinks: a long compound word must not be cut in two
        map.transform.FaceLabel("gallery.map.open", new Vector2(256, 90), UiKit.ButtonLabel with { wrap = false });
        topBar.gameObject.AddComponent<PlayerNoticeTeller>();
        // a worded button like its neighbours, so its word is as large as theirs in every language
        var share = window.Button(ctrl, "Share", content.Sprite("ui/btn_blue"), new Vector2(214, -480), new Vector2(200, 90), ctrl.OnClickSharing);
        share.transform.FaceLabel("caption.shareBtn", new Vector2(200, 90), UiKit.ButtonLabel with { wrap = false });

        void OpenGallery()
        {
            ShowTab(0);
            ctrl.ActivateWindow(window);
        }
        var button = topBar.Button(ctrl, "Gallery", content.Sprite("ui/btn_round"), new Vector2(300, 580), new Vector2(88, 88), OpenGallery);
        var reopen = topBar.gameObject.AddComponent<StoryMapReturn>();
        reopen.openGallery = OpenGallery;
        reopen.map = storyMap;
        button.transform.CreateImage("Icon", content.Sprite("ui/icon_gallery"), new Vector2(0, 4), new Vector2(56, 56)).raycastTarget = false;
        // kept inside the screen: the gallery button sits in the corner
        ctrl.collectionPoint = Badge(content, button.transform, new Vector2(22, 30));

        BuildEndingPopup(frame);
        BuildCollectPopup(frame);
        var effect = frame.Popups.CreateRect("CardOpenEffect", Vector2.Zero, Vector2.Zero).gameObject.AddComponent<SkeletonGraphic>();
        effect.Load("effect_card_open");
        ctrl.collectOpenEffect = effect;
        return window;
    }

    private const int EndingColumns = 3;
    /// <summary>
    /// Division rounded up, so a part-filled row counts: (14 + 2) / 3 = 5 rows, the last holding
    /// two endings.
    /// </summary>
    private const int EndingRows = (EndingCount + EndingColumns - 1) / EndingColumns;
    /// <summary>
    /// Also rounded up: five entries make (5 + 1) / 2 = 3 rows.
    /// </summary>
    private const int EntryRows = (EntryCount + 1) / 2;

    /// <summary>
    /// A masked view with a list of <paramref name="height"/> that scrolls up and down, pinned at its
    /// top, and the slider beside it that shows how far it is scrolled. The list's buttons find the
    /// scroll view on the list itself.
    /// </summary>
    private static RectTransform ScrollList<T>(ControllerFrame<T> frame, RectTransform page, float height) where T : UICtrl, new()
    {
        var content = frame.Content;
        // Moved left by (560 - 620) / 2 = -30, so the view's left edge meets the page's and the
        // free strip is on the right.
        var view = page.CreateRect("View", new Vector2((ListWidth - PageSize.X) / 2, 0), new Vector2(ListWidth, PageSize.Y));
        view.gameObject.AddComponent<RectMask>();
        var list = view.CreateRect("List", Vector2.Zero, new Vector2(ListWidth, height));
        // Anchors and pivot go to the top centre, so that position zero means the list's top edge
        // lies on the view's. With a centred pivot a list taller than the view would start in its
        // middle. The position is therefore set again after this line.
        list.anchorMin = list.anchorMax = list.pivot = new Vector2(0.5f, 1f);
        list.anchoredPosition = Vector2.Zero;
        // catches drags that start between the thumbnails
        list.gameObject.AddComponent<Image>().color = Color.Clear;
        var scroll = list.gameObject.AddComponent<ScrollRect>();
        // The list is its own scroll content: the component sits on the object it moves, while the
        // view only clips.
        scroll.content = list;
        scroll.viewport = view;
        scroll.horizontal = false;

        var track = page.CreateImage("Scrollbar", content.Sprite("ui/slider_track"), new Vector2((PageSize.X - ScrollbarWidth) / 2, 0), new Vector2(ScrollbarWidth, PageSize.Y - 40));
        track.raycastTarget = false;
        var handleArea = track.transform.CreateStretched("HandleArea");
        // Shortens the handle's path by 20 at each end, half the bar's width, so the handle does
        // not run out past the track's ends.
        handleArea.sizeDelta = new Vector2(0, -ScrollbarWidth);
        var handle = handleArea.CreateImage("Handle", content.Sprite("ui/slider_handle"), Vector2.Zero, new Vector2(ScrollbarWidth + 4, ScrollbarWidth + 4));
        handle.raycastTarget = false;
        var slider = track.gameObject.AddComponent<Slider>();
        slider.interactable = false;
        slider.direction = SliderDirection.BottomToTop;
        slider.handleRect = handle.rectTransform;
        // With the direction BottomToTop, 1 is the upper end, which matches a list that starts at
        // its top.
        slider.value = 1f;
        var follower = track.gameObject.AddComponent<ScrollInteraction>();
        follower.slider = slider;
        follower.scroll = scroll;
        return list;
    }

    /// <summary>Where a thumbnail of a list sits, from the list's top edge down.</summary>
    private static Vector2 InList(RectTransform list, float x, float fromTop) => new(x, list.rect.height / 2 - fromTop);

    private static GameObject Badge(SceneContent content, Transform parent, Vector2 at)
    {
        // as wide as the longest word for "new" needs, its right end where a small burst's was
        var badge = parent.NewBadge(content, "New", at - new Vector2(18, 0), BadgeSize);
        badge.gameObject.SetActive(false);
        return badge.gameObject;
    }

    private static void BuildEndings<T>(ControllerFrame<T> frame, RectTransform list) where T : UICtrl, new()
    {
        var ctrl = frame.Ctrl;
        var content = frame.Content;
        var thumbs = new Image[EndingCount];
        for (int i = 0; i < EndingCount; i++)
        {
            // A copy for the click handler. The loop variable is shared by all the closures, so
            // without it each click would ask for ending 14, past the end.
            int index = i;
            // Columns stand at -184, 0 and 184. Ending index 13 is in column 1 of row 4: x = 0 and
            // 8 + 92 + 4 * 184 = 836 below the list's top.
            var at = InList(list, EndingStride * (i % EndingColumns - 1), 8 + EndingStride / 2 + EndingStride * (i / EndingColumns));
            var button = list.ScrollListButton<ButtonEvents>(ctrl, $"Ending{i + 1}", content.Sprite("ui/ending_locked"), at, EndingThumb, () => ctrl.ActivateEndingPopup(index));
            // locked until the gallery tags it "Unlock"
            button.gameObject.tag = ButtonAnimation.LockTag;
            var thumb = (Image)button.targetGraphic!;
            thumb.preserveAspect = true;
            // Has to be made before the number, as the controller counts on this child order.
            Badge(content, thumb.transform, EndingThumb / 2 - new Vector2(20, 14));
            var number = thumb.transform.CreateText("Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Number, new Vector2(EndingThumb.X / 2 - 34, 22 - EndingThumb.Y / 2), new Vector2(60, 44), Color.White);
            number.raycastTarget = false;
            thumbs[i] = thumb;
        }
        ctrl.endings = thumbs;
        // A new blank object for each thumbnail, so both arrays have the same length and one index
        // fits both.
        ctrl.endingInformations = thumbs.Select(_ => new Ending()).ToArray();
    }

    private static void BuildEntries<T>(ControllerFrame<T> frame, RectTransform list) where T : UICtrl, new()
    {
        var ctrl = frame.Ctrl;
        var content = frame.Content;
        var thumbs = new Image[EntryCount];
        var hints = PieceHints.Of(list.gameObject.Runtime);
        float scale = EntryThumb.X / CardSize.X;
        var piece = CardSize / 2 * scale;
        for (int i = 0; i < EntryCount; i++)
        {
            int index = i;
            // two a row; a last one alone stands in the middle
            bool alone = i == EntryCount - 1 && EntryCount % 2 == 1;
            float x = alone ? 0 : (i % 2 == 0 ? -EntryStride.X / 2 : EntryStride.X / 2);
            var at = InList(list, x, 10 + EntryThumb.Y / 2 + EntryStride.Y * (i / 2));
            var button = list.ScrollListButton<ButtonEvents>(ctrl, $"Collect{i + 1}", content.Sprite("ui/collect_locked"), at, EntryThumb, () => ctrl.ActivateCollectPopup(index));
            button.gameObject.tag = ButtonAnimation.LockTag;
            var thumb = (Image)button.targetGraphic!;
            var t = thumb.transform;
            for (int j = 0; j < 4; j++)
            {
                var offset = new Vector2(j % 2 == 0 ? -piece.X / 2 : piece.X / 2, j < 2 ? piece.Y / 2 : -piece.Y / 2);
                var p = t.CreateImage($"Piece{j + 1}", content.Sprite($"collection/piece_{i + 1:00}_{j + 1}"), offset, piece);
                p.raycastTarget = false;
            }
            float below = -EntryThumb.Y / 2 - 26;
            var gauge = t.CreateImage("Gauge", content.Sprite("ui/gauge_fill"), new Vector2(0, below), new Vector2(196, 30));
            gauge.raycastTarget = false;
            gauge.type = ImageType.Filled;
            gauge.fillMethod = FillMethod.Horizontal;
            // drawn after the fill, so only a ring: a filled frame would hide the pieces found
            var gaugeFrame = t.CreateImage("GaugeFrame", content.Sprite("ui/gauge_ring"), new Vector2(0, below), new Vector2(206, 40));
            gaugeFrame.raycastTarget = false;
            Badge(content, t, EntryBadgeAt);
            var openAt = new Vector2(0, -EntryThumb.Y / 2 + 60);
            var open = t.ScrollListButton<ButtonEvnets2>(ctrl, "Open", content.Sprite("ui/btn_green"), openAt, new Vector2(184, 80), () => ctrl.OpenCollect(index));
            open.gameObject.tag = UICtrl.RewardTag;
            // kept clear of the button's rounded ends, where long words would touch the outline
            open.transform.Label("Label", "gallery.unlockWithAd", OpenLabel, new Vector2(0, 4), new Vector2(148, 58));
            open.gameObject.AddComponent<RewardOfferFace>();
            // above the padlock, a child of the button so that it goes with the lock
            var noteKey = hints.FoundInStory(i) ? "gallery.unlockNote.treasures" : "gallery.unlockNote.missions";
            open.transform.Label("Note", noteKey, UnlockNote, new Vector2(0, NoteBandTop - NoteBand.Y / 2) - openAt, NoteBand);
            thumbs[i] = thumb;
        }
        ctrl.collects = thumbs;
        ctrl.collectInformations = thumbs.Select(_ => new Collect()).ToArray();
    }

    /// <summary>
    /// The title, picture and name have no content yet; the controller gets them through its fields
    /// and can use one popup for all the endings.
    /// </summary>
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
        // Pictures of another shape are fitted into the 480 by 400 box and not stretched.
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
            frame.HideAtStart(p.gameObject);
            return p;
        }).ToArray();
        ctrl.collectPopupGaugeTrack = popup.GaugeTrack(content, new Vector2(0, -230), new Vector2(360, 34)).gameObject;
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
