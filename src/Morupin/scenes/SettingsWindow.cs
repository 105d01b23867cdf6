using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Rendering;
using Morupin.Engine.UI;
using MoruScene;

namespace Morupin.Scenes;

/// <summary>
/// The title's settings, on four pages under a row of tabs: sound and the game's files; the screen;
/// the language; the controls. The sound switches move here from the top bar (whose corner holds the
/// settings button instead). The first page's rows are children of the window itself, where they
/// always were; each other page is one group.
/// </summary>
public static class SettingsWindow
{
    public static readonly Vector2 Size = new(680, 1160);
    private const float SwitchX = 225;
    private const float LabelX = -70;
    private static readonly Vector2 LabelSize = new(420, 80);
    private static readonly Vector2 LevelSize = new(540, 44);
    private static readonly Vector2 ToggleSize = new(120, 64);
    private static readonly Vector2 TabSize = new(156, 76);
    private const float TabsY = 462;

    private static readonly TextStyle RowLabel = new() { face = "title", fontSize = 40, alignment = TextAnchor.MiddleLeft };
    private static readonly TextStyle TabWord = new() { face = "title", fontSize = 30, wrap = false, outlineColor = UiKit.Ink, outlineWidth = 3 };
    private static readonly TextStyle Note = new() { face = "body", fontSize = 28 };
    private static readonly TextStyle SaveLocationText = new() { face = "body", fontSize = 26 };
    private static readonly TextStyle LanguageName = UiKit.ButtonLabel with { wrap = false };

    /// <summary>The pages in tab order; tab "TabNAME" shows page NAME, labelled settings.tab.NAME in lower camel case.</summary>
    public static readonly string[] PageNames = { "General", "Display", "Language", "Controls" };

    public static void Build(ControllerFrame<MainSceneCtrl> frame)
    {
        var ctrl = frame.Ctrl;
        var content = frame.Content;
        var window = frame.Windows.Window("Settings", content.Sprite("ui/window_frame"), Size);
        // clear of the banner strip along the bottom edge
        window.anchoredPosition = new Vector2(0, 50);
        window.WindowTitle("settings.title");
        ctrl.settingsWindow = window;
        var topBar = ctrl.bgSoundBtn.transform.parent!;
        var corner = ((RectTransform)ctrl.bgSoundBtn.transform).anchoredPosition;

        var pages = new[] { GeneralPage(frame, window), DisplayPage(frame, window), LanguagePage(frame, window), ControlsPage(frame, window) };
        ctrl.settingsPages = pages;
        ctrl.settingsTabs = PageNames.Select((page, i) =>
            (Image)window.Button(ctrl, "Tab" + page, content.Sprite("ui/tab_inactive"), new Vector2((i - 1.5f) * (TabSize.X + 2), TabsY), TabSize,
                () => ctrl.OnSettingsTab(i)).targetGraphic!).ToArray();
        for (int i = 0; i < PageNames.Length; i++)
            ctrl.settingsTabs[i].transform.Label("Label", "settings.tab." + char.ToLowerInvariant(PageNames[i][0]) + PageNames[i][1..], TabWord,
                new Vector2(0, 4), TabSize - new Vector2(14, 18), Color.White);
        ctrl.activeTabSprite = content.Sprite("ui/tab_active");
        ctrl.inactiveTabSprite = content.Sprite("ui/tab_inactive");
        ctrl.ShowSettingsPage(0);

        window.Button(ctrl, "Close", content.Sprite("ui/btn_green"), new Vector2(0, -500), new Vector2(240, 96), () => ctrl.ActivateWindow(window), "common.close");
        var open = topBar.Button(ctrl, "Settings", content.Sprite("ui/btn_round"), corner, new Vector2(88, 88), ctrl.OpenSettings);
        open.transform.CreateImage("Icon", content.Sprite("ui/icon_settings"), new Vector2(0, 4), new Vector2(56, 56)).raycastTarget = false;
    }

    /// <summary>Music and effects, each its switch and its level; the quiet while away; the film again, ad choices and where files go.</summary>
    private static GameObject[] GeneralPage(ControllerFrame<MainSceneCtrl> frame, RectTransform window)
    {
        var ctrl = frame.Ctrl;
        var content = frame.Content;
        var rows = new List<GameObject>();
        rows.Add(Row(window, ctrl.bgSoundBtn, "settings.music", 380));
        rows.Add(ctrl.bgSoundBtn.gameObject);
        ctrl.musicLevel = Level(frame, window, "MusicLevel", 302, ctrl.OnMusicLevel);
        rows.Add(ctrl.musicLevel.gameObject);
        rows.Add(Row(window, ctrl.effectSoundBtn, "settings.sound", 212));
        rows.Add(ctrl.effectSoundBtn.gameObject);
        ctrl.effectLevel = Level(frame, window, "EffectsLevel", 134, ctrl.OnEffectLevel);
        rows.Add(ctrl.effectLevel.gameObject);
        rows.Add(window.Label("QuietWhenAwayLabel", "settings.quietWhenAway", RowLabel with { fontSize = 34 }, new Vector2(LabelX, 44), LabelSize + new Vector2(0, 20), UiKit.Ink).gameObject);
        ctrl.quietWhenAwayToggle = Switch(frame, window, "QuietWhenAway", 44, ctrl.OnQuietWhenAway);
        rows.Add(ctrl.quietWhenAwayToggle.gameObject);

        rows.Add(window.Button(ctrl, "ReplayIntro", content.Sprite("ui/btn_blue"), new Vector2(0, -66), new Vector2(460, 96), () =>
        {
            ctrl.ActivateWindow(window);
            ctrl.OnIntroPlayButton();
        }, "settings.replayIntro").gameObject);
        rows.Add(window.Button(ctrl, "PrivacyOptions", content.Sprite("ui/btn_blue"), new Vector2(0, -174), new Vector2(460, 96), () =>
        {
            ctrl.BtnClickSound();
            AdManager.Instance.ShowPrivacyOptions();
        }, "settings.privacyOptions").gameObject);
        var where = window.CreateText("SaveLocation", "", SaveLocationText, new Vector2(0, -288), new Vector2(560, 100), UiKit.Ink);
        where.raycastTarget = false;
        where.gameObject.AddComponent<LocalizedLabel>().fromData = d =>
            frame.Canvas.Runtime.Content.Strings.Format("settings.saveLocation", Locales.Of(d.languageType),
                Path.Combine(frame.Canvas.Runtime.Files.DataDirectory, DataManager.FileName));
        rows.Add(where.gameObject);
        SharingButtons.ScreenshotFolderLine(window, frame.Canvas.Runtime, new Vector2(0, -388), new Vector2(560, 90));
        rows.Add(window.Find("ScreenshotLocation")!.gameObject);
        return rows.ToArray();
    }

    /// <summary>Full screen (where the host has a screen to fill), calm motion and fast-forwarding seen scenes, each with what it does.</summary>
    private static GameObject[] DisplayPage(ControllerFrame<MainSceneCtrl> frame, RectTransform window)
    {
        var ctrl = frame.Ctrl;
        var page = window.CreateRect("Display", Vector2.Zero, Size);
        page.Label("FullscreenLabel", "settings.fullscreen", RowLabel, new Vector2(LabelX, 380), LabelSize, UiKit.Ink);
        ctrl.fullscreenToggle = Switch(frame, page, "Fullscreen", 380, ctrl.OnFullscreen);
        page.Label("FullscreenNote", "settings.fullscreen.keys", Note, new Vector2(0, 306), new Vector2(560, 50), UiKit.Ink);
        page.Label("CalmMotionLabel", "settings.calmMotion", RowLabel, new Vector2(LabelX, 214), LabelSize, UiKit.Ink);
        ctrl.calmMotionToggle = Switch(frame, page, "CalmMotion", 214, ctrl.OnCalmMotion);
        page.Label("CalmMotionNote", "settings.calmMotion.note", Note, new Vector2(0, 124), new Vector2(560, 100), UiKit.Ink);
        page.Label("SkipSeenLabel", "settings.skipSeen", RowLabel, new Vector2(LabelX, 14), LabelSize, UiKit.Ink);
        ctrl.skipSeenToggle = Switch(frame, page, "SkipSeen", 14, ctrl.OnSkipSeen);
        page.Label("SkipSeenNote", "settings.skipSeen.note", Note, new Vector2(0, -96), new Vector2(560, 140), UiKit.Ink);
        return new[] { page.gameObject };
    }

    /// <summary>The eleven languages, each named in its own words and script; the one in use is green.</summary>
    private static GameObject[] LanguagePage(ControllerFrame<MainSceneCtrl> frame, RectTransform window)
    {
        var ctrl = frame.Ctrl;
        var content = frame.Content;
        var strings = frame.Canvas.Runtime.Content.Strings;
        var list = window.CreateRect("Languages", new Vector2(0, -20), new Vector2(600, 820));
        var size = new Vector2(280, 92);
        ctrl.languageButtons = new Image[Locales.Count];
        for (int i = 0; i < Locales.Count; i++)
        {
            var language = (LanguageType)i;
            // two columns, the last one alone in the middle of its row
            float x = i == Locales.Count - 1 && Locales.Count % 2 == 1 ? 0 : (i % 2 == 0 ? -148 : 148);
            float y = 330 - (i / 2) * 112;
            var button = list.Button(ctrl, language.ToString(), content.Sprite("ui/btn_blue"), new Vector2(x, y), size, () => ctrl.OnChooseLanguage(language));
            // its own name in its own fonts, whatever language the game shows now
            var name = button.transform.CreateText("Label", strings.Get("language.name", Locales.Of(language)), LanguageName,
                new Vector2(0, 8), new Vector2(size.X - 24, size.Y - 30));
            name.locale = Locales.Of(language);
            ctrl.languageButtons[i] = (Image)button.targetGraphic!;
        }
        ctrl.chosenLanguageSprite = content.Sprite("ui/btn_green");
        ctrl.otherLanguageSprite = content.Sprite("ui/btn_blue");
        return new[] { list.gameObject };
    }

    /// <summary>Row names of the controls table, in the order of the README's table (string keys controls.NAME.action, .keys, .pad).</summary>
    public static readonly string[] ControlRows = { "focus", "press", "back", "choice", "treasure", "fastForward", "run", "avoidStart", "avoidLane", "scroll", "map", "level", "fullscreen" };

    private static readonly TextStyle Cell = new() { face = "body", fontSize = 26, lineSpacing = 1.0f };
    private static readonly TextStyle HeadCell = new() { face = "title", fontSize = 30, wrap = false };
    private const float ActionX = -174, ActionWidth = 248, KeysX = 42, KeysWidth = 172, PadX = 216, PadWidth = 164;
    // thirteen rows between the heads and the close button
    private const float RowHeight = 62;

    /// <summary>What each key and button does, for the keyboard and the gamepad, in the player's language.</summary>
    private static GameObject[] ControlsPage(ControllerFrame<MainSceneCtrl> frame, RectTransform window)
    {
        var table = window.CreateRect("Controls", new Vector2(0, -6), new Vector2(620, 830));
        float top = 392;
        table.Label("KeyboardHead", "controls.head.keys", HeadCell, new Vector2(KeysX, top), new Vector2(KeysWidth, 44), UiKit.Ink);
        table.Label("GamepadHead", "controls.head.pad", HeadCell, new Vector2(PadX, top), new Vector2(PadWidth, 44), UiKit.Ink);
        for (int i = 0; i < ControlRows.Length; i++)
        {
            string row = ControlRows[i];
            float y = top - 54 - i * RowHeight;
            if (i % 2 == 0)
            {
                var stripe = table.CreateImage("Stripe" + i, null, new Vector2(0, y), new Vector2(612, RowHeight), new Color(0.23f, 0.16f, 0.29f, 0.07f));
                stripe.raycastTarget = false;
            }
            var line = table.CreateRect(row, new Vector2(0, y), new Vector2(612, RowHeight));
            line.Label("Action", $"controls.{row}.action", Cell with { alignment = TextAnchor.MiddleLeft }, new Vector2(ActionX, 0), new Vector2(ActionWidth, RowHeight - 4), UiKit.Ink);
            line.Label("Keys", $"controls.{row}.keys", Cell, new Vector2(KeysX, 0), new Vector2(KeysWidth, RowHeight - 4), UiKit.Ink);
            line.Label("Pad", $"controls.{row}.pad", Cell, new Vector2(PadX, 0), new Vector2(PadWidth, RowHeight - 4), UiKit.Ink);
        }
        return new[] { table.gameObject };
    }

    private static GameObject Row(RectTransform window, Image soundSwitch, string key, float y)
    {
        var label = window.Label(soundSwitch.gameObject.name + "Label", key, RowLabel, new Vector2(LabelX, y), LabelSize, UiKit.Ink);
        soundSwitch.transform.SetParent(window, worldPositionStays: false);
        ((RectTransform)soundSwitch.transform).anchoredPosition = new Vector2(SwitchX, y);
        return label.gameObject;
    }

    /// <summary>A level bar of ten steps: a tap or a drag sets it, arrows and the d-pad step it.</summary>
    private static Slider Level(ControllerFrame<MainSceneCtrl> frame, RectTransform window, string name, float y, Action<float> changed)
    {
        var content = frame.Content;
        var bar = window.CreateImage(name, content.Sprite("ui/slider_track"), new Vector2(0, y), LevelSize);
        bar.type = ImageType.Sliced;
        // the fill and the handle run inside the track's rounded ends
        var area = bar.transform.CreateStretched("FillArea");
        area.sizeDelta = new Vector2(-24, -14);
        var fill = area.CreateStretched("Fill");
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.sprite = content.Sprite("ui/slider_fill");
        fillImage.type = ImageType.Sliced;
        fillImage.raycastTarget = false;
        // no height of its own: the handle keeps its size as the slider anchors it along the bar
        var handleArea = bar.transform.CreateStretched("HandleArea");
        handleArea.sizeDelta = new Vector2(-24, -LevelSize.Y);
        var handle = handleArea.CreateImage("Handle", content.Sprite("ui/slider_handle"), Vector2.Zero, new Vector2(56, 56));
        handle.raycastTarget = false;
        var slider = bar.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle.rectTransform;
        slider.minValue = 0;
        slider.maxValue = MainSceneCtrl.LevelSteps;
        slider.wholeNumbers = true;
        slider.SetValueWithoutNotify(MainSceneCtrl.LevelSteps);
        slider.onValueChanged.AddListener(changed);
        return slider;
    }

    /// <summary>An on/off switch at the right end of a row; a tap or Enter flips it.</summary>
    private static Toggle Switch(ControllerFrame<MainSceneCtrl> frame, RectTransform window, string name, float y, Action<bool> changed)
    {
        var content = frame.Content;
        var off = window.CreateImage(name, content.Sprite("ui/toggle_off"), new Vector2(SwitchX, y), ToggleSize);
        var on = off.transform.CreateImage("On", content.Sprite("ui/toggle_on"), Vector2.Zero, ToggleSize);
        on.raycastTarget = false;
        var toggle = off.gameObject.AddComponent<Toggle>();
        toggle.graphic = on;
        toggle.onValueChanged.AddListener(changed);
        return toggle;
    }
}
