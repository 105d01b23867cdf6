using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Rendering;
using Morupin.Engine.Scenes;
using Morupin.Engine.UI;
using MoruScene;

namespace Morupin.Scenes;

/// <summary>The story scene as a shell: its own screen comes with its feature.</summary>
public static class ShellScenes
{
    public static void BuildStory(Scene scene, GameRuntime runtime)
    {
        var frame = new ControllerFrame<ShellSceneCtrl>(runtime, "bgm_story", Color.FromHex("#8fd3c1"));
        var ctrl = frame.Ctrl;
        ctrl.leaveTo = SceneState.Main;
        ctrl.leaveThroughLoading = false;
        var root = frame.SceneRoot;
        root.CreateImage("Background", frame.Content.Sprite("backgrounds/lab"), Vector2.Zero, CanvasSpace.Size);
        var panel = root.CreateImage("TitlePanel", frame.Content.Sprite("ui/panel_blue"), new Vector2(0, -130), new Vector2(560, 170));
        panel.raycastTarget = false;
        panel.transform.Label("Title", "menu.story", UiKit.Heading, Vector2.Zero, new Vector2(520, 140));
        root.Button(ctrl, "Home", frame.Content.Sprite("ui/btn_green"), new Vector2(0, -330), new Vector2(300, 110), ctrl.ChangeSceneButton, "common.home");
    }
}
