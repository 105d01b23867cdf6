using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Rendering;
using Morupin.Engine.Scenes;
using Morupin.Engine.UI;
using MoruScene;

namespace Morupin.Scenes;

/// <summary>The title and minigame scenes as shells: their own screens come with their features.</summary>
public static class ShellScenes
{
    public static void BuildMain(Scene scene, GameRuntime runtime)
    {
        Managers.CreateIn(scene);
        var frame = new ControllerFrame<ShellSceneCtrl>(runtime, "bgm_title", Color.FromHex("#8fd3c1"));
        var ctrl = frame.Ctrl;
        ctrl.leaveTo = SceneState.Scenario;
        var root = frame.SceneRoot;
        root.CreateImage("Background", frame.Content.Sprite("backgrounds/fern_forest"), Vector2.Zero, CanvasSpace.Size);
        var title = root.CreateImage("Title", null, new Vector2(0, 330), new Vector2(600, 260));
        title.gameObject.AddComponent<LanguageSprite>().pick = d => d.mainTitleSprites;
        root.Button(ctrl, "Story", frame.Content.Sprite("ui/btn_orange"), new Vector2(0, -120), new Vector2(360, 120), ctrl.ChangeSceneButton, "menu.story");
        MinigameButton(frame, "Run", Minigame.Running, new Vector2(-150, -290), d => d.runTitleSprites);
        MinigameButton(frame, "Avoid", Minigame.Avoid, new Vector2(150, -290), d => d.avoidTitleSprites);
        ctrl.saveNotice = SaveNotice(frame);
    }

    private static RectTransform SaveNotice(ControllerFrame<ShellSceneCtrl> frame)
    {
        var ctrl = frame.Ctrl;
        var window = frame.Windows.Window("SaveNotice", frame.Content.Sprite("ui/window_frame"), new Vector2(620, 520));
        window.WindowTitle("save.unreadable.title");
        var message = window.CreateText("Message", "", UiKit.WindowText, new Vector2(0, 34), new Vector2(540, 260), UiKit.Ink);
        message.raycastTarget = false;
        message.gameObject.AddComponent<LocalizedLabel>().fromData = d =>
            frame.Canvas.Runtime.Content.Strings.Format(d.saveRestoredFromBackup ? "save.unreadable.backup" : "save.unreadable.fresh",
                Locales.Of(d.languageType), d.saveKeptAs ?? DataManager.FileName);
        window.Button(ctrl, "Ok", frame.Content.Sprite("ui/btn_green"), new Vector2(0, -170), new Vector2(240, 96),
            () => ctrl.ActivateWindow(ctrl.saveNotice!), "common.ok");
        return window;
    }

    private static void MinigameButton(ControllerFrame<ShellSceneCtrl> frame, string name, Minigame game, Vector2 position, Func<DataManager, Engine.Rendering.Sprite?[]> caption)
    {
        var ctrl = frame.Ctrl;
        var button = frame.SceneRoot.Button(ctrl, name, frame.Content.Sprite("ui/btn_blue"), position, new Vector2(260, 120), () => ctrl.StartMinigame(game));
        var face = button.transform.CreateImage("Caption", null, new Vector2(0, 4), new Vector2(228, 80));
        face.raycastTarget = false;
        face.gameObject.AddComponent<LanguageSprite>().pick = caption;
        var lockBadge = button.transform.CreateImage("Lock", frame.Content.Sprite("ui/lock"), new Vector2(110, 46), new Vector2(64, 64));
        lockBadge.raycastTarget = false;
        lockBadge.gameObject.AddComponent<ShownWhen>().condition = d => game == Minigame.Running ? !d.isRun : !d.isAvoid;
    }

    public static void BuildMinigame(Scene scene, GameRuntime runtime) =>
        BuildPlace(runtime, "bgm_minigame", "backgrounds/volcano_valley", null, leaveThroughLoading: true);

    private static void BuildPlace(GameRuntime runtime, string music, string background, string? titleKey, bool leaveThroughLoading)
    {
        var frame = new ControllerFrame<ShellSceneCtrl>(runtime, music, Color.FromHex("#8fd3c1"));
        var ctrl = frame.Ctrl;
        ctrl.leaveTo = SceneState.Main;
        ctrl.leaveThroughLoading = leaveThroughLoading;
        var root = frame.SceneRoot;
        root.CreateImage("Background", frame.Content.Sprite(background), Vector2.Zero, CanvasSpace.Size);
        var panel = root.CreateImage("TitlePanel", frame.Content.Sprite("ui/panel_blue"), new Vector2(0, -130), new Vector2(560, 170));
        panel.raycastTarget = false;
        if (titleKey != null) panel.transform.Label("Title", titleKey, UiKit.Heading, Vector2.Zero, new Vector2(520, 140));
        else
        {
            var caption = panel.transform.CreateImage("Title", null, Vector2.Zero, new Vector2(500, 150));
            caption.gameObject.AddComponent<LanguageSprite>().pick = d => d.minigameState == Minigame.Avoid ? d.avoidTitleSprites : d.runTitleSprites;
        }
        root.Button(ctrl, "Home", frame.Content.Sprite("ui/btn_green"), new Vector2(0, -330), new Vector2(300, 110), ctrl.ChangeSceneButton, "common.home");
    }
}
