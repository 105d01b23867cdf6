/*
 * Builds the title screen: a background, a title picture, the story button, two minigame buttons
 * and a notice about an unreadable save. BuildMain creates one ControllerFrame, and both helpers
 * take it, so every button acts on the same controller. Whatever depends on language or save state
 * is handed over as a function of the DataManager instead of a value fixed during the build.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Rendering;
using Morupin.Engine.Scenes;
using Morupin.Engine.UI;
using MoruScene;

namespace Morupin.Scenes;

/// <summary>The title scene as a shell: its own screen comes with its feature.</summary>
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
        // The notice's Ok button reads this field when pressed, so it must be set before the
        // player can reach the window.
        ctrl.saveNotice = SaveNotice(frame);
    }

    private static RectTransform SaveNotice(ControllerFrame<ShellSceneCtrl> frame)
    {
        var ctrl = frame.Ctrl;
        var window = frame.Windows.Window("SaveNotice", frame.Content.Sprite("ui/window_frame"), new Vector2(620, 520));
        window.WindowTitle("save.unreadable.title");
        var message = window.CreateText("Message", "", UiKit.WindowText, new Vector2(0, 34), new Vector2(540, 260), UiKit.Ink);
        message.raycastTarget = false;
        // When saveKeptAs is null, the message names DataManager.FileName instead.
        message.gameObject.AddComponent<LocalizedLabel>().fromData = d =>
            frame.Canvas.Runtime.Content.Strings.Format(d.saveRestoredFromBackup ? "save.unreadable.backup" : "save.unreadable.fresh",
                Locales.Of(d.languageType), d.saveKeptAs ?? DataManager.FileName);
        window.Button(ctrl, "Ok", frame.Content.Sprite("ui/btn_green"), new Vector2(0, -170), new Vector2(240, 96),
            () => ctrl.ActivateWindow(ctrl.saveNotice!), "common.ok");
        return window;
    }

    /// <summary>
    /// The buttons are 260 wide and centred at x -150 and 150, which leaves a gap of 40 between
    /// them.
    /// </summary>
    private static void MinigameButton(ControllerFrame<ShellSceneCtrl> frame, string name, Minigame game, Vector2 position, Func<DataManager, Engine.Rendering.Sprite?[]> caption)
    {
        var ctrl = frame.Ctrl;
        var button = frame.SceneRoot.Button(ctrl, name, frame.Content.Sprite("ui/btn_blue"), position, new Vector2(260, 120), () => ctrl.StartMinigame(game));
        var face = button.transform.CreateImage("Caption", null, new Vector2(0, 4), new Vector2(228, 80));
        face.raycastTarget = false;
        face.gameObject.AddComponent<LanguageSprite>().pick = caption;
        var lockBadge = button.transform.CreateImage("Lock", frame.Content.Sprite("ui/lock"), new Vector2(110, 46), new Vector2(64, 64));
        lockBadge.raycastTarget = false;
        // Running follows isRun and any other game follows isAvoid, so a third minigame needs its
        // own case here. The badge only informs: a press on a locked button still calls
        // StartMinigame.
        lockBadge.gameObject.AddComponent<ShownWhen>().condition = d => game == Minigame.Running ? !d.isRun : !d.isAvoid;
    }
}
