/*
 * Builds the minigame scene for either game and wires it to a MiniGameCtrl. Build reads the chosen
 * game from DataManager, adds both a RunGame and an AvoidGame to the controller's object, and
 * gives them the same figures and clock. The world comes first, then the screen layers from back
 * to front: clock and arrows, touch panel, result window, replay layer, and the popups on their
 * own root. The choice of game changes only the world built here; the gauge and the arrows are
 * both made in either case.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Engine.Audio;
using Morupin.Engine.Content;
using Morupin.Engine.Rendering;
using Morupin.Engine.Scenes;
using Morupin.Engine.UI;
using Morupin.Engine.World;
using MoruScene;

namespace Morupin.Scenes;

/// <summary>
/// The stand-alone minigame scene: the scrolling track in the world with the pursuer and the hero,
/// the clock, the Run gauge or the Avoid arrows, the touch-to-start prompt over a full-screen touch
/// panel, the result window, the reward popup and the review window.
/// </summary>
public static class MinigameScene
{
    /// <summary>Where the figures stand (world units; the camera is 9.6 wide, its centre at the origin).</summary>
    public static readonly Vector3 EnemyAtFullGauge = new(-3.1f, -5.2f, 0);
    /// <summary>
    /// At a full gauge the hero is 5.3 units ahead of the pursuer (2.2 - -3.1) on the same ground
    /// height. Both stay inside the view, whose sides are at -4.8 and 4.8.
    /// </summary>
    public static readonly Vector3 PlayerAtFullGauge = new(2.2f, -5.2f, 0);
    /// <summary>The tyrannosaur is drawn at 0.6 of its rig in both games; its lanes scale with it.</summary>
    public const float EnemyScale = 0.6f;
    /// <summary>
    /// Height of the whole stage in Avoid. The figures and the ghost are its children, so they rise
    /// together and the lanes keep their distance from the pursuer.
    /// </summary>
    public const float AvoidEnemyY = 0.9f;
    /// <summary>The tyrannosaur's lanes and warning strips, from its rig (canvas units from its origin).</summary>
    public static readonly float[] LaneX = { -220f, 0f, 220f };
    /// <summary>
    /// How far below the pursuer's origin the hero stands in Avoid, in the same rig units as LaneX.
    /// </summary>
    public const float LaneDrop = -480f;
    /// <summary>The ghost of the best run: the hero washed pale blue and mostly see-through.</summary>
    public static readonly Color GhostTint = new(0.75f, 0.9f, 1f, 0.4f);

    /// <summary>
    /// The game components must exist before tuning is applied and before the world and HUD are
    /// built, since those steps write into them. The result window must exist before the replay
    /// layer, which has to lie over it.
    /// </summary>
    public static void Build(Scene scene, GameRuntime runtime)
    {
        var frame = new ControllerFrame<MiniGameCtrl>(runtime, "bgm_minigame", Color.FromHex("#9fe3ff"));
        var ctrl = frame.Ctrl;
        var content = frame.Content;
        // DataManager must already have its instance: the game chosen and the arrow pictures are
        // both read from it.
        var data = DataManager.Instance;
        bool avoid = data.minigameState == Minigame.Avoid;
        ctrl.run = ctrl.gameObject.AddComponent<RunGame>();
        ctrl.avoid = ctrl.gameObject.AddComponent<AvoidGame>();
        // Both games are tuned whichever is played, so neither component is left half set up.
        MinigameTuning.Apply(MinigameTuning.LoadOrBuiltIn(runtime), ctrl.run, ctrl.avoid);
        ctrl.overClip = content.Clip("bgm_gameover");
        ctrl.animClips = SoundClips(runtime, content);
        // Loaded by its own key because SoundClips gathers only the sounds named by the figures'
        // events.
        ctrl.run.tapClip = content.Clip(RunGame.TapSound);

        BuildWorld(ctrl, runtime, content, avoid);
        var root = frame.SceneRoot;
        BuildHud(ctrl, root, content);
        BuildTouchPanel(ctrl, root, runtime, content);
        BuildResultWindow(ctrl, root, content);
        BuildReplayLayer(ctrl, root, content);
        BuildRewardPopup(ctrl, frame.Popups, content, runtime);
        BuildReviewWindow(ctrl, frame.Popups, content);
        // The exit dialog's "no" plays on.
        var no = frame.Windows.FindPath("ExitDialog/No")?.GetComponent<Button>();
        // A dialog without a No button is simply left as it is.
        if (no != null)
        {
            // Without this the button's earlier action would still run along with
            // ResumeFromExitDialog.
            no.onClick.RemoveAllListeners();
            no.onClick.AddListener(ctrl.ResumeFromExitDialog);
        }
    }

    /// <summary>Every effect that the two figures' events name.</summary>
    private static AudioClip[] SoundClips(GameRuntime runtime, SceneContent content)
    {
        // The set merges names used by both figures, so a shared sound is loaded once. Ordinal
        // order keeps the result the same in every culture.
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var figure in new[] { "trex", "morupin" })
        {
            // The catch is inside the loop, so a missing figure is logged and the other one's
            // sounds still load.
            try { foreach (var e in runtime.Content.GetSkeleton(figure).Events) names.Add(e.Name); }
            catch (ContentException e) { runtime.Log.Error($"missing figure: {e.Message}"); }
        }
        // An event need not have a sound: names without a clip are filtered out before Clip is
        // asked for them.
        return names.Where(runtime.Content.HasAudioClip).Select(content.Clip).OfType<AudioClip>().ToArray();
    }

    /// <summary>
    /// Creates the tiles, the figures, the ghost and the shadow. Sorting orders from back to front
    /// are -10 and -9 for the tiles, -5 for the Avoid track, -1 for the ghost, 0 for the shadow and
    /// 1 for the hero.
    /// </summary>
    private static void BuildWorld(MiniGameCtrl ctrl, GameRuntime runtime, SceneContent content, bool avoid)
    {
        // Two tiles one Spacing apart, side by side, so that the scroll can run without a gap.
        ctrl.background_1 = Tile(runtime, content, "Background_1", 0f);
        ctrl.background_2 = Tile(runtime, content, "Background_2", TileScroll.Spacing);
        if (avoid)
        {
            var track = new GameObject(runtime, "Track").AddComponent<SpriteRenderer>();
            track.sprite = content.Sprite("backgrounds/avoid_track");
            track.sortingOrder = -5;
        }

        // A common parent for the moving figures. The tiles and the track are not under it, so
        // lifting the stage leaves the background in place.
        var stage = new GameObject(runtime, "Stage");
        var enemyObject = new GameObject(runtime, "Enemy", stage.transform);
        var enemyAnim = enemyObject.AddComponent<SkeletonAnimation>();
        enemyAnim.Load("trex");
        var playerObject = new GameObject(runtime, "Player", stage.transform);
        var playerAnim = playerObject.AddComponent<SkeletonAnimation>();
        playerAnim.Load("morupin");
        playerAnim.sortingOrder = 1;
        // The controller and both games share one pursuer and one hero, so whichever game runs
        // drives the same figures.
        ctrl.enemyAnim = ctrl.run.enemyAnim = ctrl.avoid.enemyAnim = enemyAnim;
        ctrl.playerAnim = ctrl.run.playerAnim = ctrl.avoid.playerAnim = playerAnim;
        ctrl.run.enemyPos = EnemyAtFullGauge;
        ctrl.run.playerPos = PlayerAtFullGauge;
        // In Run the stage stays at the origin, so the full-gauge positions above hold as world
        // positions.
        if (avoid) stage.transform.localPosition = new Vector3(0, AvoidEnemyY, 0);
        enemyObject.transform.localScale = new Vector3(EnemyScale, EnemyScale, 1);
        // Turns rig units into world units at the pursuer's size: dividing by this multiplies by
        // 0.6 and divides by UnitsPerWorldUnit. A lane at 220 ends up 132 canvas units from the
        // centre, and the drop of -480 becomes -288.
        float unit = CanvasSpace.UnitsPerWorldUnit / EnemyScale;
        // Keeps the order of LaneX, so index 0 is the left lane, 1 the middle and 2 the right. The
        // positions count from the stage's origin.
        ctrl.avoid.avoidPlayerPos = LaneX.Select(x => new Vector3(x / unit, LaneDrop / unit, 0)).ToArray();

        // The best run's hero: behind everything that moves, faint enough not to be taken for the player.
        var ghostObject = new GameObject(runtime, "Ghost", stage.transform);
        var ghost = ghostObject.AddComponent<SkeletonAnimation>();
        ghost.Load("morupin");
        ghost.sortingOrder = -1;
        ghost.color = GhostTint;
        // Inactive from the start; BestRunGhost holds the figure and can show it when there is a
        // run to play.
        ghostObject.SetActive(false);
        ctrl.bestRun = ctrl.gameObject.AddComponent<BestRunGhost>();
        ctrl.bestRun.ghostAnim = ghost;

        // The hero's shadow on the track: shown only while an Avoid game can catch him.
        var haro = new GameObject(runtime, "Haro", playerObject.transform).AddComponent<SpriteRenderer>();
        haro.sprite = content.Sprite("effects/hero_shadow");
        haro.sortingOrder = 0;
        // The shadow is a child of the hero, so it follows him from lane to lane without code of
        // its own.
        ctrl.avoid.haro = haro.gameObject;
    }

    /// <summary>One tile of the endless track: the far layer and the ground, its centre at the tile's position.</summary>
    private static GameObject Tile(GameRuntime runtime, SceneContent content, string name, float x)
    {
        var tile = new GameObject(runtime, name);
        tile.transform.localPosition = new Vector3(x, 0, 0);
        // The camera's centre is at the origin, so half the world's height below it is the bottom
        // edge of the view.
        float bottom = -CanvasSpace.WorldHeight / 2;
        // The far layer starts 300 canvas units above the bottom edge, and its order of -10 puts
        // it behind the ground where the two overlap.
        Layer(tile, content, "Far", "backgrounds/tiles/run_far", -10, bottom + 300f / CanvasSpace.UnitsPerWorldUnit);
        Layer(tile, content, "Ground", "backgrounds/tiles/run_ground", -9, bottom);
        return tile;
    }

    /// <summary>A picture of the tile whose bottom edge sits at <paramref name="bottomY"/>, centred across the tile.</summary>
    private static void Layer(GameObject tile, SceneContent content, string name, string key, int order, float bottomY)
    {
        var layer = new GameObject(tile.Runtime, name, tile.transform).AddComponent<SpriteRenderer>();
        layer.sprite = content.Sprite(key);
        layer.sortingOrder = order;
        // Without a sprite there is no pivot to work from, so the layer stays empty at the tile's
        // position.
        if (layer.sprite == null) return;
        var size = layer.Size;
        var pivot = layer.sprite.pivot;
        // Cancels the sprite's pivot. With pivot (0.5, 0.5), a height of 4 and bottomY of -8, x is
        // 0 and y is -8 + 0.5 * 4 = -6, so the bottom edge is at -8. With a pivot x of 0 the layer
        // moves half its width left and is still centred.
        layer.transform.localPosition = new Vector3((pivot.X - 0.5f) * size.X, bottomY + pivot.Y * size.Y, 0);
    }

    /// <summary>
    /// Makes the clock, the Run gauge and the Avoid arrows. They go in before the touch panel,
    /// which therefore lies over them and takes the presses.
    /// </summary>
    private static void BuildHud(MiniGameCtrl ctrl, RectTransform root, SceneContent content)
    {
        var timerGroup = root.CreateRect("Timer", new Vector2(0, 430), new Vector2(300, 110));
        var panel = timerGroup.CreateImage("Panel", content.Sprite("ui/panel_blue"), Vector2.Zero, new Vector2(300, 110));
        panel.raycastTarget = false;
        ctrl.timerGroup = timerGroup;
        ctrl.clock.timerText = timerGroup.CreateText("Clock", "", UiKit.Heading, Vector2.Zero, new Vector2(280, 100));
        var isNew = timerGroup.NewBadge(content, "IsNew", new Vector2(160, 45), new Vector2(110, 60));
        ctrl.clock.timerIsNew = isNew.gameObject;
        // One clock serves the controller and both games, so the time shown is the time the game
        // counts.
        ctrl.run.clock = ctrl.avoid.clock = ctrl.clock;

        var group = root.RunGauge(content, new Vector2(0, 320), out var current, out var flash);
        // The two bars come back through the out parameters; RunGauge returns the group that holds
        // them, so they can be moved or hidden together.
        ctrl.run.gauge = new MinigameGauge { currentGauge = current, fillGauge = flash, gaugeGroup = group };

        var data = DataManager.Instance;
        // The sprite arrays need at least one entry, as the first is the picture the arrow starts
        // with. The arrow is only a sign: it takes no touches itself.
        var left = root.CreateImage("LeftArrow", data.leftBtnSprites[0], new Vector2(-230, -430), new Vector2(150, 150));
        left.raycastTarget = false;
        ctrl.avoid.leftBtn = LaneArrow.Of(left);
        var right = root.CreateImage("RightArrow", data.rightBtnSprites[0], new Vector2(230, -430), new Vector2(150, 150));
        right.raycastTarget = false;
        ctrl.avoid.rightBtn = LaneArrow.Of(right);
    }


    /// <summary>The whole screen: its first press starts the game, later presses and releases are game input.</summary>
    private static void BuildTouchPanel(MiniGameCtrl ctrl, RectTransform root, GameRuntime runtime, SceneContent content)
    {
        var panel = root.CreateBlocker("TouchPanel", catching: true, color: new Color(0, 0, 0, 0.25f));
        ctrl.gameTouch = panel;
        var trigger = panel.gameObject.AddComponent<EventTrigger>();
        // The press passes its event data on, while the release needs none.
        trigger.AddListener(EventTriggerType.PointerDown, d => ctrl.PressTouchPanel(d));
        trigger.AddListener(EventTriggerType.PointerUp, _ => ctrl.PointerUpTouchPanel());

        // Leaving before playing: the back key only pauses a game under way.
        // Beside the gallery button, which every scene keeps in the top corner.
        var home = root.Button(ctrl, "Home", content.Sprite("ui/btn_round"), new Vector2(196, 580), new Vector2(88, 88), ctrl.ChangeSceneButton);
        var icon = home.transform.CreateImage("Icon", content.Sprite("ui/icon_home"), Vector2.Zero, new Vector2(56, 56));
        icon.raycastTarget = false;
        // Made after the panel, so it lies over it and a press on it does not start the game. The
        // controller keeps the object to show or hide it.
        ctrl.homeBtn = home.gameObject;

        var promptRect = root.CreateRect("StartPrompt", new Vector2(0, 40), new Vector2(640, 320));
        var prompt = promptRect.gameObject.AddComponent<SkeletonGraphic>();
        prompt.Load("minigame_start");
        // The prompt is the topmost of the start layers and is kept so the controller can animate
        // it and take it away.
        ctrl.startAnim = prompt;
    }

    private static void BuildResultWindow(MiniGameCtrl ctrl, RectTransform root, SceneContent content)
    {
        // Made before the window, so it lies over the game and under the result.
        ctrl.gameOverBlock = root.CreateBlocker("GameOverBlock");
        var window = root.Window("Result", content.Sprite("ui/window_frame"), new Vector2(640, 980));
        ctrl.gameOverGroup = window;
        // Between the replay and leaderboard buttons.
        ctrl.gameTitle = Caption(window, "Title", new Vector2(0, 400), new Vector2(390, 110));
        // Left of the time: the share button holds its right side, the replay label sits just above.
        var isNew = window.NewBadge(content, "IsNew", new Vector2(-195, 272), new Vector2(130, 70));
        // Kept as a game object because it is only ever shown or hidden as a whole.
        ctrl.isNew = isNew.gameObject;
        ctrl.timeRecordText = window.CreateText("Time", "", UiKit.Heading, new Vector2(0, 280), new Vector2(520, 110));
        ctrl.highScoreImage = Caption(window, "HighScoreCaption", new Vector2(-120, 170), new Vector2(260, 70));
        ctrl.highScoreText = window.CreateText("HighScore", "", new Engine.Rendering.TextStyle { face = "title", fontSize = 44 },
            new Vector2(140, 170), new Vector2(260, 70), UiKit.Ink);

        var mission = window.CreateRect("Mission", new Vector2(0, -60), new Vector2(580, 340));
        // Mission, gauge and reward hang under this one rect, so the controller can hide the whole
        // block at once.
        ctrl.resultGroup = mission.gameObject;
        var missionPanel = mission.CreateImage("Panel", content.Sprite("ui/panel_blue"), Vector2.Zero, new Vector2(580, 340));
        missionPanel.raycastTarget = false;
        ctrl.rewardTitle = Caption(mission, "RewardTitle", new Vector2(0, 130), new Vector2(420, 64));
        ctrl.missionImage = Caption(mission, "MissionKind", new Vector2(-90, 50), new Vector2(300, 60));
        ctrl.missionText = mission.CreateText("Target", "", new Engine.Rendering.TextStyle { face = "title", fontSize = 44, outlineColor = UiKit.Ink, outlineWidth = 3 },
            new Vector2(150, 50), new Vector2(200, 64));
        ctrl.missionGauge = MissionGauge(mission, content);
        ctrl.gaugeScoreText = mission.CreateText("Progress", "", new Engine.Rendering.TextStyle { face = "title", fontSize = 36, outlineColor = UiKit.Ink, outlineWidth = 3 },
            new Vector2(-90, -100), new Vector2(200, 56));
        // the reward piece lies in its place on a small picture of its card
        var rewardCard = mission.CreateImage("RewardCard", null, new Vector2(205, -40), MissionRewardCard.CardSize * 0.27f, MissionRewardCard.CardShade);
        rewardCard.raycastTarget = false;
        // Half of the card's 0.27 in each direction, so a piece covers a quarter of the card. The
        // sprite is left for the controller, as the reward depends on the mission.
        ctrl.missionReward = rewardCard.transform.CreateImage("Reward", null, Vector2.Zero, MissionRewardCard.CardSize * 0.135f);
        ctrl.missionReward.raycastTarget = false;

        ctrl.restartButton = window.Button(ctrl, "Restart", content.Sprite("ui/btn_orange"), new Vector2(-150, -340), new Vector2(270, 110), () =>
        {
            ctrl.BtnClickSound();
            ctrl.Restart();
        }, "common.restart");
        // Keys come back to Restart when the result shows again (after an ad over it, say).
        ctrl.restartButton.focusFirst = true;
        window.Button(ctrl, "Home", content.Sprite("ui/btn_green"), new Vector2(150, -340), new Vector2(270, 110), ctrl.ChangeSceneButton, "common.home");
        var board = window.Button(ctrl, "Leaderboard", content.Sprite("ui/btn_round"), new Vector2(250, 400), new Vector2(96, 96), () =>
        {
            ctrl.BtnClickSound();
            ctrl.OnClickLeaderboard();
        });
        var icon = board.transform.CreateImage("Icon", content.Sprite("ui/icon_leaderboard"), Vector2.Zero, new Vector2(64, 64));
        icon.raycastTarget = false;

        // Watching the game just played, across the window from the leaderboard.
        var replay = window.Button(ctrl, "Replay", content.Sprite("ui/btn_round"), new Vector2(-250, 400), new Vector2(96, 96), ctrl.StartReplay);
        var replayIcon = replay.transform.CreateImage("Icon", content.Sprite("ui/icon_play"), Vector2.Zero, new Vector2(64, 64));
        replayIcon.raycastTarget = false;
        // Hangs under the button. In the window it spans y 314 to 354, just above the new-record
        // badge, whose top edge is at 272 + 35 = 307.
        replay.transform.Label("Label", "minigame.replay.watch", ReplayLabel, new Vector2(0, -66), new Vector2(150, 40), UiKit.Ink);
        ctrl.replayBtn = replay.gameObject;
        SharingButtons.Share(window, ctrl, content, new Vector2(250, 290));
        SharingButtons.Banner(window, ctrl, content, new Vector2(0, -440));
    }

    /// <summary>
    /// No wrapping, so a long translation stays on one line and does not run down into the badge
    /// below.
    /// </summary>
    private static readonly Engine.Rendering.TextStyle ReplayLabel = new() { face = "title", fontSize = 28, wrap = false };

    /// <summary>Over the replayed game: takes the player's touches, shows the replay mark and the way back.</summary>
    private static void BuildReplayLayer(MiniGameCtrl ctrl, RectTransform root, SceneContent content)
    {
        // Fully transparent but catching: the game stays visible, while touches stop here and do
        // not reach the touch panel or the result window.
        var layer = root.CreateBlocker("Replay", catching: true, color: Color.Clear).rectTransform;
        // Left of the clock, clear of it in both games.
        var mark = layer.CreateImage("Mark", content.Sprite("ui/panel_blue"), new Vector2(-258, 470), new Vector2(196, 72));
        mark.raycastTarget = false;
        var play = mark.transform.CreateImage("Icon", content.Sprite("ui/icon_play"), new Vector2(-68, 0), new Vector2(40, 40));
        play.raycastTarget = false;
        mark.transform.Label("Label", "minigame.replay.mark", new Engine.Rendering.TextStyle { face = "title", fontSize = 34, wrap = false, outlineColor = UiKit.Ink, outlineWidth = 3 },
            new Vector2(20, 0), new Vector2(136, 56));
        // A child of the layer, so it lies over the catching surface and can still be pressed, and
        // it appears and goes with the layer.
        var close = layer.Button(ctrl, "Close", content.Sprite("ui/btn_round"), new Vector2(290, 470), new Vector2(88, 88), ctrl.EndReplay);
        var closeIcon = close.transform.CreateImage("Icon", content.Sprite("ui/icon_close"), Vector2.Zero, new Vector2(56, 56));
        closeIcon.raycastTarget = false;
        // Must start hidden, because an active layer would swallow the touches that play the game.
        layer.gameObject.SetActive(false);
        ctrl.replayGroup = layer.gameObject;
    }

    /// <summary>
    /// A picture caption with no sprite yet. Keeping the aspect lets captions of different widths
    /// fit the box without being stretched.
    /// </summary>
    private static Image Caption(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        var image = parent.CreateImage(name, null, position, size);
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    private static Slider MissionGauge(RectTransform parent, SceneContent content) =>
        parent.ValueBar("Gauge", new Vector2(-90, -40), new Vector2(340, 44), content.Sprite("ui/slider_track"), content.Sprite("ui/slider_fill"), 12, 1);

    private static void BuildRewardPopup(MiniGameCtrl ctrl, RectTransform popups, SceneContent content, GameRuntime runtime)
    {
        // The popups go on their own root and not on the scene's, so they are layered apart from
        // the game and the result window.
        var popup = popups.Window("CollectPopup", content.Sprite("ui/popup_frame"), new Vector2(560, 860));
        ctrl.collectPopup = popup;
        ctrl.collectPopupTitle = Caption(popup, "Title", new Vector2(0, 360), new Vector2(460, 90));
        ctrl.collectPopupName = popup.CreateText("Name", "", UiKit.ButtonLabel, new Vector2(0, 270), new Vector2(480, 70));
        var card = popup.CreateImage("Card", null, new Vector2(0, -10), new Vector2(360, 480));
        card.preserveAspect = true;
        card.raycastTarget = false;
        ctrl.collectPopupImage = card;
        // Piece1 to Piece4 are stored at indexes 0 to 3. Each is 180 by 240, half the card both
        // ways, so four of them can cover it. They all start at the centre and need to be placed
        // before they form the card.
        ctrl.collectPopupBorns = Enumerable.Range(1, 4).Select(i =>
        {
            var piece = card.transform.CreateImage("Piece" + i, null, Vector2.Zero, new Vector2(180, 240));
            piece.raycastTarget = false;
            return piece;
        }).ToArray();
        // drawn over the pieces: the card is still locked in the gallery
        var lockMark = card.transform.CreateImage("Lock", content.Sprite("ui/lock"), new Vector2(128, -186), new Vector2(70, 80));
        lockMark.raycastTarget = false;
        ctrl.lockedCardMark = lockMark.gameObject;
        popup.GaugeTrack(content, new Vector2(0, -290), new Vector2(400, 36));
        var gauge = popup.CreateImage("Gauge", content.Sprite("ui/gauge_fill_green"), new Vector2(0, -290), new Vector2(400, 36));
        // A filled image is cut off at its fill amount, not squeezed, and the track of the same
        // size and place behind it shows the part still missing.
        gauge.type = ImageType.Filled;
        gauge.raycastTarget = false;
        ctrl.collectPopupGauge = gauge;
        popup.Button(ctrl, "Close", content.Sprite("ui/btn_green"), new Vector2(0, -370), new Vector2(260, 96), ctrl.ClosePopup, "common.ok");

        // A sibling of the popup, made after it, so it plays over the card and is not hidden along
        // with the popup.
        var effectRect = popups.CreateRect("CardEffect", Vector2.Zero, new Vector2(600, 600));
        var effect = effectRect.gameObject.AddComponent<SkeletonGraphic>();
        // A missing effect is only logged. The component is handed over all the same, so
        // collectOpenEffect is set even when no figure was loaded.
        try { effect.Load("effect_big_card_open"); }
        catch (ContentException e) { runtime.Log.Error($"missing figure: {e.Message}"); }
        ctrl.collectOpenEffect = effect;
    }

    private static void BuildReviewWindow(MiniGameCtrl ctrl, RectTransform popups, SceneContent content)
    {
        // Lies under the review window and over the popups made before it.
        ctrl.reviewBack = popups.CreateBlocker("ReviewBack");
        var window = popups.Window("Review", content.Sprite("ui/window_frame"), new Vector2(600, 520));
        ctrl.reviewWindow = window;
        ctrl.reviewTextImage = Caption(window, "Text", new Vector2(0, 80), new Vector2(520, 220));
        var rate = window.Button(ctrl, "Rate", content.Sprite("ui/btn_orange"), new Vector2(-120, -160), new Vector2(240, 100), () =>
        {
            // TurnOnReview runs first, then the same ActivateReview call that Later uses on its
            // own.
            ctrl.TurnOnReview();
            ctrl.ActivateReview();
        });
        ctrl.reviewBtnImage = Caption((RectTransform)rate.transform, "Caption", Vector2.Zero, new Vector2(210, 80));
        window.Button(ctrl, "Later", content.Sprite("ui/btn_green"), new Vector2(130, -160), new Vector2(220, 100), ctrl.ActivateReview, "common.close");
        // Made last, so when active it lies over the review window and its buttons too.
        ctrl.reviewCover = popups.CreateBlocker("ReviewCover");
    }
}
