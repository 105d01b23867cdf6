using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Engine.Audio;
using Morupin.Engine.Content;
using Morupin.Engine.Rendering;
using Morupin.Engine.Scenes;
using Morupin.Engine.UI;
using Morupin.Engine.World;

namespace Morupin.Scenes;

/// <summary>
/// The story scene: the two story figures and the treasure in the world, then over them the stage
/// bar, the choice buttons, the minigame touch panel and skip button, the treasure tutorial, the
/// game-over window, the collection popup and the review window.
/// </summary>
public static class StoryScene
{
    private static readonly Color Sky = Color.FromHex("#8fd3c1");
    /// <summary>A choice button: its face's shape (300 x 190), so it takes touches on the face only, not on the picture above or the banner below.</summary>
    public static readonly Vector2 ChoiceSize = new(212, 134);
    // Low, the key-focus ring clear of the banner strip: the figures stand on the ground line (y -370) above them.
    public static readonly Vector2 ButtonRaised = new(0, -454);

    public static void Build(Scene scene, GameRuntime runtime)
    {
        var frame = new ControllerFrame<ScenarioSceneCtrl>(runtime, "bgm_story", Sky);
        var ctrl = frame.Ctrl;
        var content = frame.Content;
        // The data manager made inside this build (a scene shown first) fills its tables only after it.
        var data = DataManager.Instance;
        var endings = data.endingDatas;
        var entries = data.collectDatas;
        if (endings.Length == 0)
        {
            var game = EditorData.Load(runtime.Content);
            endings = game.Endings;
            entries = game.Collections;
        }
        var tables = runtime.GetService<StoryTables>()
            ?? StoryTables.Load(runtime.Content, endings.Length, entries.Select(c => c.borns.Length).ToArray());
        ctrl.scenarioInfos = tables.scenarioInfos;
        ctrl.minigameInfos = tables.minigameInfos;
        ctrl.treasureInfos = tables.treasureInfos;

        ctrl.bgms = new[] { content.Clip("bgm_story"), content.Clip("bgm_minigame") }.OfType<AudioClip>().ToArray();
        ctrl.overClip = content.Clip("bgm_gameover");
        ctrl.selectClip = content.Clip("choice");
        ctrl.treasureClip = content.Clip("treasure");
        ctrl.cam = runtime.MainCamera;

        ctrl.backgroundAnim = Figure(runtime, "Background", StoryTables.BackgroundFigure, Vector3.Zero, 0);
        ctrl.backgroundSub = Figure(runtime, "BackgroundNext", StoryTables.BackgroundFigure, new Vector3(ScenarioSceneCtrl.TileWidth, 0, 0), 0);
        ctrl.playerAnim = Figure(runtime, "Hero", StoryTables.HeroFigure, Vector3.Zero, HeroOrder);
        ctrl.animClips = SoundsOf(content, ctrl.playerAnim.skeletonData!);
        var treasureHolder = new GameObject(runtime, "Treasures");
        ctrl.treasureAnim = Figure(runtime, "Treasure", StoryTables.TreasureFigure, ScenarioSceneCtrl.OutOfView, 20, treasureHolder.transform);
        ctrl.treasureAnim.gameObject.layer = ScenarioSceneCtrl.TreasureLayer;
        ctrl.treasureAnim.gameObject.AddComponent<CircleCollider2D>().radius = 70f / CanvasSpace.UnitsPerWorldUnit;

        var root = frame.SceneRoot;
        var minigame = BuildMinigame(frame, runtime);
        ctrl.gameTouchBlock = root.CreateBlocker("TouchPanel");
        var panel = ctrl.gameTouchBlock.gameObject.AddComponent<EventTrigger>();
        panel.AddListener(EventTriggerType.PointerDown, minigame.PointerDownTouchPanel);
        panel.AddListener(EventTriggerType.PointerUp, _ => minigame.PointerUpTouchPanel());

        ctrl.stagebar = StageBar(root, content);
        BuildChoices(frame, root);
        ctrl.skipBtn = SkipButton(frame, root);
        ctrl.treasureTutorial = TreasureTutorial(root, content);
        root.Button(ctrl, "Home", content.Sprite("ui/icon_home"), new Vector2(204, 580), new Vector2(88, 88), ctrl.ChangeSceneButton);

        BuildGameOver(frame, root);
        StoryReplayMarks.Build(frame, root);
        ctrl.completeEffect = CompleteEffect(frame);
        BuildReview(frame);
    }

    /// <summary>Drawing order of the story's hero; the minigame's figures draw just over it, the treasure over all.</summary>
    private const int HeroOrder = 10;

    /// <summary>Where the story's figures stand (canvas units below the centre), so the minigame's hero runs on the same ground.</summary>
    public const float StoryGround = -370f;
    /// <summary>Where the Avoid arrows sit (canvas units from the centre): in the lower corners, clear of the banner.</summary>
    public static readonly Vector2 ArrowPoint = new(270f, -450f);

    /// <summary>
    /// The in-story minigame on the controller's object: its gauge over the story, and its own
    /// tyrannosaur and hero drawn as in the stand-alone Avoid game, kept out of view until a game.
    /// </summary>
    private static ScenarioMinigame BuildMinigame(ControllerFrame<ScenarioSceneCtrl> frame, GameRuntime runtime)
    {
        var ctrl = frame.Ctrl;
        var content = frame.Content;
        var mini = ctrl.gameObject.AddComponent<ScenarioMinigame>();
        var run = mini.run = ctrl.gameObject.AddComponent<RunGame>();
        var avoid = mini.avoid = ctrl.gameObject.AddComponent<AvoidGame>();
        MinigameTuning.Apply(MinigameTuning.LoadStoryOrBuiltIn(runtime), run, avoid);
        // A full gauge wins the story's Run; its Avoid is won once the progress gauge has filled.
        run.clearAtFullGauge = true;
        avoid.progressSeconds = ScenarioMinigame.AvoidGaugeSeconds;
        run.tapClip = content.Clip(RunGame.TapSound);

        // The tyrannosaur's lanes come from its rig; the stage puts the hero's lanes on the story's ground.
        float unit = CanvasSpace.UnitsPerWorldUnit / MinigameScene.EnemyScale;
        float ground = StoryGround / CanvasSpace.UnitsPerWorldUnit;
        var stage = new GameObject(runtime, "MinigameStage");
        stage.transform.localPosition = new Vector3(0, ground - MinigameScene.LaneDrop / unit, 0);
        avoid.enemyAnim = Figure(runtime, "MinigameEnemy", "trex", ScenarioSceneCtrl.OutOfView, HeroOrder + 1, stage.transform);
        avoid.enemyAnim.transform.localScale = new Vector3(MinigameScene.EnemyScale, MinigameScene.EnemyScale, 1);
        avoid.playerAnim = Figure(runtime, "MinigameHero", "morupin", ScenarioSceneCtrl.OutOfView, HeroOrder + 3, stage.transform);
        avoid.avoidPlayerPos = MinigameScene.LaneX.Select(x => new Vector3(x / unit, MinigameScene.LaneDrop / unit, 0)).ToArray();
        // The hero's shadow: shown only while an Avoid game can catch him.
        var haro = new GameObject(runtime, "Haro", avoid.playerAnim.transform).AddComponent<SpriteRenderer>();
        haro.sprite = content.Sprite("effects/hero_shadow");
        haro.sortingOrder = HeroOrder + 2;
        haro.gameObject.SetActive(false);
        avoid.haro = haro.gameObject;
        avoid.leftBtn = LaneArrow.Of(Arrow(runtime, "LeftArrow", -1));
        avoid.rightBtn = LaneArrow.Of(Arrow(runtime, "RightArrow", 1));
        // Not every event of the rigs sounds (the strike's hit is only a mark for the catch).
        var heard = avoid.enemyAnim.skeletonData!.Events.Concat(avoid.playerAnim.skeletonData!.Events).Select(e => e.Name)
            .Where(runtime.Content.HasAudioClip).Select(content.Clip).OfType<AudioClip>();
        ctrl.animClips = ctrl.animClips.Concat(heard).DistinctBy(c => c.name).ToArray();

        // Both games show their progress on the same gauge.
        var group = frame.SceneRoot.RunGauge(content, new Vector2(0, 480), out var current, out var flash);
        group.gameObject.SetActive(false);
        run.gauge = avoid.progress = new MinigameGauge { currentGauge = current, fillGauge = flash, gaugeGroup = group };
        return mini;
    }

    /// <summary>A lane arrow drawn in the world; its sprite (released or pressed) is set when a game starts.</summary>
    private static SpriteRenderer Arrow(GameRuntime runtime, string name, int side)
    {
        var arrow = new GameObject(runtime, name).AddComponent<SpriteRenderer>();
        arrow.transform.localPosition = new Vector3(side * ArrowPoint.X, ArrowPoint.Y, 0) / CanvasSpace.UnitsPerWorldUnit;
        arrow.sortingOrder = HeroOrder + 4;
        return arrow;
    }


    private static SkeletonAnimation Figure(GameRuntime runtime, string name, string figure, Vector3 position, int order, Transform? parent = null)
    {
        var go = new GameObject(runtime, name, parent);
        go.transform.localPosition = position;
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.Load(figure);
        anim.sortingOrder = order;
        return anim;
    }

    /// <summary>The effect sounds the hero figure's events name.</summary>
    private static AudioClip[] SoundsOf(SceneContent content, SkeletonData figure) =>
        figure.Events.Select(e => e.Name).Distinct().Select(content.Clip).OfType<AudioClip>().ToArray();

    private static Image StageBar(RectTransform root, SceneContent content)
    {
        var frame = root.CreateImage("StageBar", content.Sprite("ui/gauge_frame"), new Vector2(0, 580), new Vector2(280, 56));
        frame.type = ImageType.Sliced;
        frame.raycastTarget = false;
        var fill = frame.transform.CreateImage("Fill", content.Sprite("ui/gauge_fill"), Vector2.Zero, new Vector2(256, 34));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        return fill;
    }

    private static void BuildChoices(ControllerFrame<ScenarioSceneCtrl> frame, RectTransform root)
    {
        var ctrl = frame.Ctrl;
        var group = root.CreateRect("Choices", ButtonRaised, new Vector2(CanvasSpace.Width, 260));
        ctrl.btnGroup = group;
        var slots = new Image[3];
        for (int i = 0; i < slots.Length; i++)
        {
            int slot = i;
            var button = group.Button(ctrl, "Choice" + i, null, new Vector2((i - 1) * ctrl.choiceSpacing, 0), ChoiceSize, () => ctrl.SelectChoiceButton(slot));
            slots[i] = (Image)button.targetGraphic!;
            slots[i].raycastTarget = false;
            slots[i].preserveAspect = true;
            // Keys come to the choices once they rise, unless the player put the focus elsewhere.
            button.focusFirst = true;
            button.gameObject.SetActive(false);
        }
        ctrl.buttons = slots;
        var effect = new GameObject(frame.Canvas.Runtime, "ButtonEffect", group, ui: true).AddComponent<SkeletonGraphic>();
        effect.Load("effect_button");
        ctrl.buttonEffect = effect;
    }

    private static RectTransform SkipButton(ControllerFrame<ScenarioSceneCtrl> frame, RectTransform root)
    {
        var ctrl = frame.Ctrl;
        var button = root.Button(ctrl, "Skip", frame.Content.Sprite("ui/btn_blue"), new Vector2(220, -420), new Vector2(240, 100), ctrl.ClickSkipBtn, "scenario.skip");
        button.gameObject.SetActive(false);
        return (RectTransform)button.transform;
    }

    private static GameObject TreasureTutorial(RectTransform root, SceneContent content)
    {
        var card = root.CreateImage("TreasureTutorial", content.Sprite("ui/panel_blue"), new Vector2(0, 420), new Vector2(560, 160));
        card.raycastTarget = false;
        // dark on the panel's pale body, under its blue band
        card.transform.Label("Text", "scenario.treasure.tutorial", UiKit.Question, new Vector2(0, -20), new Vector2(520, 100), UiKit.Ink);
        card.gameObject.SetActive(false);
        return card.gameObject;
    }

    private static void BuildGameOver(ControllerFrame<ScenarioSceneCtrl> frame, RectTransform root)
    {
        var ctrl = frame.Ctrl;
        var content = frame.Content;
        ctrl.gameOverBlock = root.CreateBlocker("GameOverBlock");
        var window = root.Window("GameOver", content.Sprite("ui/window_frame"), new Vector2(640, 960));
        ctrl.gameOverGroup = window;
        window.WindowTitle("scenario.gameover.title");
        ctrl.endingImage = window.CreateImage("Ending", null, new Vector2(0, 180), new Vector2(520, 390));
        ctrl.endingImage.raycastTarget = false;
        ctrl.endingImage.preserveAspect = true;
        ctrl.endingTextImage = window.CreateImage("Caption", null, new Vector2(0, -60), new Vector2(520, 80));
        ctrl.endingTextImage.raycastTarget = false;
        ctrl.endingTextImage.preserveAspect = true;
        var badge = window.NewBadge(content, "New", new Vector2(220, 350), new Vector2(140, 78));
        ctrl.endingIsNew = badge.gameObject;
        ctrl.gameOverFill = PercentSlider(window, content, out ctrl.gameOverPercentageText);

        window.Button(ctrl, "Restart", content.Sprite("ui/btn_green"), new Vector2(-172, -290), new Vector2(224, 100), ctrl.RestartScenario, "scenario.restart")
            .focusFirst = true;
        window.Button(ctrl, "Home", content.Sprite("ui/btn_blue"), new Vector2(64, -290), new Vector2(224, 100), ctrl.ChangeSceneButton, "common.home");
        // beside the two ways on, so the slip's row keeps room for its preview
        SharingButtons.Share(window, ctrl, content, new Vector2(246, -290));
        // Offered at most once per run, under the two ways that are always there.
        var slip = window.Button(ctrl, "TimeSlip", content.Sprite("ui/btn_orange"), new Vector2(0, -400), new Vector2(300, 90), ctrl.ReturnBranchPoint);
        // the caption and its pulsing highlight are pictures in the player's language
        var face = slip.transform.CreateImage("Face", null, Vector2.Zero, new Vector2(276, 74));
        face.raycastTarget = false;
        face.preserveAspect = true;
        var shine = face.transform.CreateImage("Glitter", null, Vector2.Zero, new Vector2(276, 74), new Color(1, 1, 1, 0));
        shine.raycastTarget = false;
        shine.preserveAspect = true;
        face.gameObject.AddComponent<TimeSlipGlitter>();
        ctrl.timeSlipBtn = slip.gameObject;
        TimeSlipPreview.Build(frame, window, slip);
        frame.HideAtStart(slip.gameObject);
    }

    private static Slider PercentSlider(RectTransform window, SceneContent content, out Text label)
    {
        var slider = window.ValueBar("Percentage", new Vector2(-40, -160), new Vector2(420, 48), content.Sprite("ui/gauge_frame"), content.Sprite("ui/gauge_fill"), 20, 100);
        label = window.CreateText("PercentText", "", UiKit.ButtonLabel, new Vector2(230, -160), new Vector2(130, 60), Color.White);
        label.raycastTarget = false;
        return slider;
    }

    /// <summary>The burst over the card of an entry that a catch has just completed.</summary>
    private static SkeletonGraphic CompleteEffect(ControllerFrame<ScenarioSceneCtrl> frame)
    {
        var effect = new GameObject(frame.Canvas.Runtime, "CardCompleteEffect", frame.Popups, ui: true).AddComponent<SkeletonGraphic>();
        effect.Load("effect_big_card_open");
        return effect;
    }

    private static void BuildReview(ControllerFrame<ScenarioSceneCtrl> frame)
    {
        var ctrl = frame.Ctrl;
        var content = frame.Content;
        var root = frame.Canvas.transform;
        ctrl.reviewBack = root.CreateBlocker("ReviewBack");
        var window = root.Window("Review", content.Sprite("ui/popup_frame"), new Vector2(600, 440));
        ctrl.reviewWindow = window;
        ctrl.reviewTextImage = window.CreateImage("Question", null, new Vector2(0, 70), new Vector2(520, 180));
        ctrl.reviewTextImage.raycastTarget = false;
        ctrl.reviewTextImage.preserveAspect = true;
        // The localised face sits on a button plate, as in the minigame scene, so it reads as a button.
        var rate = window.Button(ctrl, "Rate", content.Sprite("ui/btn_orange"), new Vector2(-120, -120), new Vector2(230, 96), () =>
        {
            ctrl.TurnOnReview();
            ctrl.ActivateReview();
        });
        ctrl.reviewBtnImage = ((RectTransform)rate.transform).CreateImage("Caption", null, Vector2.Zero, new Vector2(200, 76));
        ctrl.reviewBtnImage.preserveAspect = true;
        ctrl.reviewBtnImage.raycastTarget = false;
        window.Button(ctrl, "Later", content.Sprite("ui/btn_green"), new Vector2(130, -120), new Vector2(230, 96), ctrl.ActivateReview, "scenario.review.later");
        ctrl.reviewCover = root.CreateBlocker("ReviewCover");
    }
}
