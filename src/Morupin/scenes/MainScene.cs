/*
 * Puts the title scene together in code and hands its parts to a MainSceneCtrl, which runs the
 * scene from then on. Build creates the managers first, then a ControllerFrame that supplies the
 * controller, the content and the roots to build on. The private helpers add figures, panels and
 * windows to those roots and store what the controller needs in its fields. Siblings made later
 * lie over earlier ones, so the order of calls in Build is also the layering of the screen. Button
 * handlers mostly call straight back into the controller.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Engine.Audio;
using Morupin.Engine.Rendering;
using Morupin.Engine.Scenes;
using Morupin.Engine.UI;
using MoruScene;

namespace Morupin.Scenes;

/// <summary>The title scene: the managers, the hero on the title, the opening film and the minigame selector.</summary>
public static class MainScene
{
    /// <summary>Effect sounds the hero's and the film's animation events are named after.</summary>
    private static readonly string[] EventSounds = { "time_machine", "warp", "whoosh", "land", "sparkle", "jump", "cheer" };

    /// <summary>Matches the landing place of the machine in the film (intro_front's "machine" bone).</summary>
    private static readonly Vector2 TimeMachineAt = new(170, -240);

    /// <summary>
    /// Drawn in white on the cream page of a minigame, so the dark outline is what keeps the
    /// figures readable.
    /// </summary>
    private static readonly TextStyle Value = new() { face = "title", fontSize = 40, outlineColor = Color.FromHex("#3b2a4a"), outlineWidth = 3 };
    private static readonly TextStyle Small = new() { face = "body", fontSize = 30 };

    /// <summary>
    /// Works from back to front: background, hero, title panel, main buttons, then the film's
    /// figures with their cover and skip button. Moving a call changes what covers what, and some
    /// lines read controller fields or locals that earlier lines have set.
    /// </summary>
    public static void Build(Scene scene, GameRuntime runtime)
    {
        // Comes before the frame and its controller, so the managers are in the scene before
        // anything below can ask for them.
        Managers.CreateIn(scene);
        var frame = new ControllerFrame<MainSceneCtrl>(runtime, "bgm_title", Color.FromHex("#8fd3c1"));
        var ctrl = frame.Ctrl;
        var content = frame.Content;
        // OfType drops the nulls of clips that were not found, so the array closes up: without
        // bgm_title, bgm_intro would sit at index 0 instead of 1.
        ctrl.bgms = new[] { content.Clip("bgm_title"), content.Clip("bgm_intro") }.OfType<AudioClip>().ToArray();
        // Each name doubles as the clip's key. Missing clips are left out, so the array can be
        // shorter than EventSounds and its indexes need not match.
        ctrl.animClips = EventSounds.Select(content.Clip).OfType<AudioClip>().ToArray();
        var root = frame.SceneRoot;
        // Made first so that the rest of the title lies over it. With raycastTarget off a picture
        // takes no touches, so decoration cannot get in the way of a button.
        root.CreateImage("Background", content.Sprite("backgrounds/fern_forest"), Vector2.Zero, CanvasSpace.Size).raycastTarget = false;
        // where the film's time machine lands; the hero runs off towards it
        root.CreateImage("TimeMachine", content.Sprite("props/time_machine"), TimeMachineAt, new Vector2(288, 256)).raycastTarget = false;
        ctrl.mainAnim = Figure(root, "Morupin", "title_morupin", new Vector2(-90, -350), 1.35f);
        ctrl.titlePanel = TitlePanel(ctrl, root);
        // side by side, clear of the banner strip along the bottom edge
        var story = root.Button(ctrl, "Story", content.Sprite("ui/btn_orange"), new Vector2(-172, -440), new Vector2(324, 124), ctrl.ChangeSceneButton, "menu.story");
        // Built before the button below because that button's handler captures the finished
        // window.
        var selector = MinigameWindow(frame);
        var games = root.Button(ctrl, "Minigames", content.Sprite("ui/btn_blue"), new Vector2(172, -440), new Vector2(324, 124), () =>
        {
            // The reset comes before the window is activated, so the player does not see the pages
            // jump in an open window.
            ctrl.ResetMinigameGroup();
            ctrl.ActivateWindow(selector);
        }, "title.minigames");
        // Kept as one group so the controller can treat both alike. Centred at -172 and 172 and
        // 324 wide, they reach from -334 to -10 and from 10 to 334, which leaves a gap of 20.
        ctrl.mainBtns = new[] { story.gameObject, games.gameObject };
        // TopBar must already be on the canvas: the ! only silences the compiler and checks
        // nothing at run time.
        SharingButtons.Title(frame, (RectTransform)frame.Canvas.transform.Find("TopBar")!);

        // The film's two layers go in after the title's parts, back before front. They share one
        // origin and a scale of 1, so the two rigs line up with each other.
        ctrl.introAnim_b = Figure(root, "IntroBack", "intro_back", Vector2.Zero, 1f);
        ctrl.introAnim_f = Figure(root, "IntroFront", "intro_front", Vector2.Zero, 1f);
        // over the promoted games and the rest of the title, under the film's skip button
        ctrl.filmCover = root.CreateBlocker("FilmCover", catching: true);
        // Hidden until the film needs it, since an active cover would catch the touches meant for
        // the title's buttons.
        ctrl.filmCover.gameObject.SetActive(false);
        // bottom right, where the hidden main buttons leave room: the top corners hold the round buttons
        var skip = root.Button(ctrl, "Skip", content.Sprite("ui/btn_green"), new Vector2(230, -440), new Vector2(220, 90), ctrl.OnSkipButton, "caption.skipBtn");
        // A key pressed before it shows must not leave Enter on a corner button: the focus comes here.
        skip.focusFirst = true;
        ctrl.skipBtn = (RectTransform)skip.transform;
        // Hidden at first, like the cover. The controller holds the RectTransform and can reach
        // the game object through it to show the button.
        skip.gameObject.SetActive(false);

        SettingsWindow.Build(frame);
        AchievementsButton(frame);
        // exitGroup must be set by now. The ?. covers only a missing Question child, in which case
        // exitText stays null.
        ctrl.exitText = ctrl.exitGroup.Find("Question")?.gameObject.GetComponent<Text>();
        // The notice's own button reads ctrl.saveNotice when it is pressed, not while it is being
        // built, so assigning the field only here is enough.
        ctrl.saveNotice = SaveNotice(frame);
    }

    /// <summary>
    /// The rect has no size of its own: position says where the rig's origin goes, and scale alone
    /// decides how large the figure is. The depth scale stays at 1.
    /// </summary>
    private static SkeletonFigure Figure(RectTransform parent, string name, string key, Vector2 position, float scale)
    {
        var rt = parent.CreateRect(name, position, Vector2.Zero);
        rt.localScale = new Vector3(scale, scale, 1);
        var figure = rt.gameObject.AddComponent<SkeletonGraphic>();
        figure.Load(key);
        return figure;
    }

    /// <summary>The logo on a panel hung from the top edge; the film parks it above the screen.</summary>
    private static RectTransform TitlePanel(MainSceneCtrl ctrl, RectTransform root)
    {
        var panel = root.CreateRect("TitlePanel", MainSceneCtrl.TitlePanelPlace, MainSceneCtrl.TitlePanelSize);
        // Both anchors sit at the middle of the parent's top edge, so the panel keeps its distance
        // from the top whatever the parent's height.
        panel.anchorMin = panel.anchorMax = new Vector2(0.5f, 1f);
        // Set again after the anchors have changed, so that TitlePanelPlace is the offset from the
        // top edge.
        panel.anchoredPosition = MainSceneCtrl.TitlePanelPlace;
        // hung below the row of round buttons along the top edge, so none of them covers a long title
        var logo = panel.CreateRect("Logo", new Vector2(0, -98), new Vector2(MainSceneCtrl.TitlePanelSize.X - 60, 200)).gameObject.AddComponent<Image>();
        logo.raycastTarget = false;
        // No sprite is set here: the image is handed over empty, and preserveAspect lets logos of
        // different shapes fit the same box undistorted.
        logo.preserveAspect = true;
        ctrl.mainTitleImage = logo;
        return panel;
    }

    /// <summary>
    /// The selector: a fixed window with a masked strip of two pages that slides behind it. The
    /// arrows, dots and start button belong to the window and not to the strip, so they stay put
    /// while the pages move.
    /// </summary>
    private static RectTransform MinigameWindow(ControllerFrame<MainSceneCtrl> frame)
    {
        var ctrl = frame.Ctrl;
        var content = frame.Content;
        var window = frame.Windows.Window("MinigameWindow", content.Sprite("ui/popup_frame"), new Vector2(700, 1000));
        var title = window.CreateImage("TitleImage", null, new Vector2(0, 420), new Vector2(460, 100));
        title.raycastTarget = false;
        ctrl.titleImage = title;
        // Closes through the same ActivateWindow call that the title's button opens the window
        // with.
        window.Button(ctrl, "Close", content.Sprite("ui/icon_close"), new Vector2(290, 430), new Vector2(84, 84), () => ctrl.ActivateWindow(window));
        var board = window.Button(ctrl, "Leaderboard", content.Sprite("ui/btn_round"), new Vector2(-290, 430), new Vector2(84, 84), () =>
        {
            ctrl.BtnClickSound();
            ctrl.OnClickLeaderboard();
        });
        board.transform.CreateImage("Icon", content.Sprite("ui/icon_leaderboard"), Vector2.Zero, new Vector2(60, 60)).raycastTarget = false;

        // The view is one PageStride wide and masks its children, while the group inside is two
        // wide, so at rest one page shows and the other is cut off.
        var view = window.CreateRect("Pages", new Vector2(0, 30), new Vector2(MainSceneCtrl.PageStride, 700));
        view.gameObject.AddComponent<RectMask>();
        ctrl.gamesGroup = view.CreateRect("Group", Vector2.Zero, new Vector2(MainSceneCtrl.PageStride * 2, 700));
        // A quarter of a group two strides wide is half a stride from its left edge, which is the
        // centre of the first page. At position 0 the Running page is therefore centred in the
        // view, and moving the group by -PageStride centres the Avoid page.
        ctrl.gamesGroup.pivot = new Vector2(0.25f, 0.5f);
        ctrl.gamesGroup.anchoredPosition = Vector2.Zero;
        // Page centres count from the middle of the group: half a stride left and half a stride
        // right puts them exactly one PageStride apart.
        BuildPage(frame, Minigame.Running, new Vector2(-MainSceneCtrl.PageStride / 2, 0));
        BuildPage(frame, Minigame.Avoid, new Vector2(MainSceneCtrl.PageStride / 2, 0));

        window.Button(ctrl, "Previous", content.Sprite("ui/avoid_left"), new Vector2(-300, 30), new Vector2(72, 120), () => ctrl.OnClickMinigameBtn(false));
        window.Button(ctrl, "Next", content.Sprite("ui/avoid_right"), new Vector2(300, 30), new Vector2(72, 120), () => ctrl.OnClickMinigameBtn(true));
        // Index follows page order: 0 for Running, 1 for Avoid.
        ctrl.indicators = new[] { Indicator(frame, window, "Indicator0", -30), Indicator(frame, window, "Indicator1", 30) };

        var start = window.Button(ctrl, "Start", content.Sprite("ui/btn_orange"), new Vector2(0, -410), new Vector2(300, 110), ctrl.ChangeMiniGameButton);
        var face = start.transform.CreateImage("Caption", null, new Vector2(0, 2), new Vector2(240, 78));
        face.raycastTarget = false;
        // The caption is a picture with no sprite yet; the controller gets the image so that it
        // can set one.
        ctrl.minigameStartBtn = face;
        return window;
    }

    /// <summary>
    /// A page dot: the off picture is the base and the on picture lies over it as the toggle's
    /// graphic. It is not interactable, so only code changes it.
    /// </summary>
    private static Toggle Indicator(ControllerFrame<MainSceneCtrl> frame, RectTransform window, string name, float x)
    {
        var off = window.CreateImage(name, frame.Content.Sprite("title/page_dot_off"), new Vector2(x, -325), new Vector2(36, 36));
        off.raycastTarget = false;
        var on = off.transform.CreateImage("On", frame.Content.Sprite("title/page_dot_on"), Vector2.Zero, new Vector2(36, 36));
        on.raycastTarget = false;
        var toggle = off.gameObject.AddComponent<Toggle>();
        toggle.interactable = false;
        toggle.graphic = on;
        // The left dot starts on and the right one off (-30 < 0, but 30 is not), which matches the
        // group resting on the Running page.
        toggle.isOn = x < 0;
        return toggle;
    }

    /// <summary>One page: title, best time, mission and its gauge, reward, completion mark and lock.</summary>
    private static void BuildPage(ControllerFrame<MainSceneCtrl> frame, Minigame game, Vector2 at)
    {
        var ctrl = frame.Ctrl;
        var content = frame.Content;
        // Running is tested and everything else counts as Avoid, both for the page's name and for
        // the fields filled at the end.
        bool run = game == Minigame.Running;
        var page = ctrl.gamesGroup.CreateImage(run ? "Run" : "Avoid", null, at, new Vector2(540, 680), Color.FromHex("#fff4dc"));
        page.raycastTarget = false;
        var p = page.transform;

        // Captions are pictures without a sprite at first; they reach the controller through the
        // assignments at the end of the method.
        Image Caption(string name, Vector2 position, Vector2 size)
        {
            var image = p.CreateImage(name, null, position, size);
            image.raycastTarget = false;
            return image;
        }
        Text Label(string name, Vector2 position, Vector2 size, TextStyle style, Color color)
        {
            var text = p.CreateText(name, "", style, position, size, color);
            text.raycastTarget = false;
            return text;
        }

        var title = Caption("Title", new Vector2(0, 270), new Vector2(380, 100));
        var highScoreImage = Caption("HighScoreImage", new Vector2(-120, 170), new Vector2(260, 60));
        var highScore = Label("HighScore", new Vector2(140, 170), new Vector2(230, 60), Value, Color.White);
        var missionImage = Caption("MissionImage", new Vector2(0, 90), new Vector2(400, 56));
        var mission = Label("Mission", new Vector2(0, 36), new Vector2(460, 50), Value, Color.White);

        var gaugeFrame = p.CreateImage("Gauge", content.Sprite("ui/gauge_frame"), new Vector2(0, -36), new Vector2(440, 48));
        gaugeFrame.raycastTarget = false;
        var fill = gaugeFrame.transform.CreateStretched("Fill").gameObject.AddComponent<Image>();
        fill.sprite = content.Sprite("ui/gauge_fill");
        fill.raycastTarget = false;
        var gauge = gaugeFrame.gameObject.AddComponent<Slider>();
        gauge.interactable = false;
        gauge.fillRect = fill.rectTransform;
        // With a maximum of 1 the value is a fraction of the whole bar. It starts full until the
        // controller sets the real progress.
        gauge.maxValue = 1;
        gauge.value = 1;
        var gaugeScore = Label("GaugeScore", new Vector2(0, -92), new Vector2(440, 50), Small, Scenes.UiKit.Ink);

        var rewardTitle = Caption("RewardTitle", new Vector2(-120, -190), new Vector2(220, 60));
        // the reward piece lies in its place on a small picture of its card
        var rewardCard = p.CreateImage("RewardCard", null, new Vector2(120, -196), MissionRewardCard.CardSize * 0.3f, MissionRewardCard.CardShade);
        rewardCard.raycastTarget = false;
        // 0.15 against the card's 0.3 makes the piece half as wide and half as high as the card,
        // so it covers a quarter of it.
        var reward = rewardCard.transform.CreateImage("Reward", content.Sprite("props/fossil_bone"), Vector2.Zero, MissionRewardCard.CardSize * 0.15f);
        reward.raycastTarget = false;
        var complete = Caption("MissionComplete", new Vector2(0, -36), new Vector2(480, 90));
        // Shares the gauge's centre and is made after it, so when shown it lies across the bar: 90
        // high over a frame of 48.
        complete.gameObject.SetActive(false);

        // As large as the page and made last, so it dims everything on it. It is left active, so a
        // page looks locked until the controller hides the shade.
        var lockShade = p.CreateImage("LockShade", null, Vector2.Zero, new Vector2(540, 680), new Color(0.23f, 0.16f, 0.29f, 0.72f));
        lockShade.raycastTarget = false;
        var lockCaption = lockShade.transform.CreateImage("Caption", null, new Vector2(0, -60), new Vector2(480, 70));
        lockCaption.raycastTarget = false;
        var padlock = lockShade.transform.CreateImage("Padlock", content.Sprite("ui/lock"), new Vector2(0, 80), new Vector2(150, 150));
        padlock.raycastTarget = false;
        padlock.preserveAspect = true;

        // The controller has a separate set of fields for each game. An element added to the page
        // needs its assignment in both branches, or one game's field stays unset.
        if (run)
        {
            (ctrl.runTitle, ctrl.runHighScoreImage, ctrl.runHighScoreText, ctrl.runMissionImage, ctrl.runMissionText) = (title, highScoreImage, highScore, missionImage, mission);
            (ctrl.runGauge, ctrl.runGaugeScoreText, ctrl.runRewardTitle, ctrl.runReward, ctrl.runMissionCompImage) = (gauge, gaugeScore, rewardTitle, reward, complete);
            (ctrl.runLock, ctrl.runLockImage) = (lockShade.gameObject, lockCaption);
        }
        else
        {
            (ctrl.avoidTitle, ctrl.avoidHighScoreImage, ctrl.avoidHighScoreText, ctrl.avoidMissionImage, ctrl.avoidMissionText) = (title, highScoreImage, highScore, missionImage, mission);
            (ctrl.avoidGauge, ctrl.avoidGaugeScoreText, ctrl.avoidRewardTitle, ctrl.avoidReward, ctrl.avoidMissionCompImage) = (gauge, gaugeScore, rewardTitle, reward, complete);
            (ctrl.avoidLock, ctrl.avoidLockImage) = (lockShade.gameObject, lockCaption);
        }
    }

    /// <summary>The achievements button sits in the top bar beside the gallery's.</summary>
    private static void AchievementsButton(ControllerFrame<MainSceneCtrl> frame)
    {
        var ctrl = frame.Ctrl;
        var topBar = frame.Canvas.transform.Find("TopBar")!;
        var button = topBar.Button(ctrl, "Achievements", frame.Content.Sprite("ui/btn_round"), new Vector2(196, 580), new Vector2(88, 88), () =>
        {
            // The sound is played here because the handler is a lambda that runs both calls in
            // turn.
            ctrl.BtnClickSound();
            ctrl.ShowAchievementAll();
        });
        button.transform.CreateImage("Icon", frame.Content.Sprite("ui/icon_achievements"), new Vector2(0, 4), new Vector2(56, 56)).raycastTarget = false;
    }

    /// <summary>
    /// Tells the player that the save could not be read. The message is worked out from the data by
    /// the label, so it is not fixed when the window is built.
    /// </summary>
    private static RectTransform SaveNotice(ControllerFrame<MainSceneCtrl> frame)
    {
        var ctrl = frame.Ctrl;
        var window = frame.Windows.Window("SaveNotice", frame.Content.Sprite("ui/window_frame"), new Vector2(620, 520));
        window.WindowTitle("save.unreadable.title");
        var message = window.CreateText("Message", "", UiKit.WindowText, new Vector2(0, 34), new Vector2(540, 260), UiKit.Ink);
        message.raycastTarget = false;
        // Picks the backup text when saveRestoredFromBackup is set and the fresh one otherwise, in
        // the data's language. The file name filled in is saveKeptAs, or DataManager.FileName when
        // that is null.
        message.gameObject.AddComponent<LocalizedLabel>().fromData = d =>
            frame.Canvas.Runtime.Content.Strings.Format(d.saveRestoredFromBackup ? "save.unreadable.backup" : "save.unreadable.fresh",
                Locales.Of(d.languageType), d.saveKeptAs ?? DataManager.FileName);
        window.Button(ctrl, "Ok", frame.Content.Sprite("ui/btn_green"), new Vector2(0, -170), new Vector2(240, 96),
            () => ctrl.ActivateWindow(ctrl.saveNotice!), "common.ok");
        return window;
    }
}
