using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Scenes;
using Morupin.Engine.UI;
using MoruScene;

namespace Morupin.Scenes;

/// <summary>The story and minigame scenes as shells: their own screens come with their features.</summary>
public static class ShellScenes
{
    private static readonly string[] FrameArt = { "ui/window_frame", "ui/popup_frame", "ui/btn_orange", "ui/btn_green", "ui/btn_blue", "ui/lock" };
    public static readonly IReadOnlyList<string> StoryArt = FrameArt.Append("backgrounds/lab").ToArray();
    public static readonly IReadOnlyList<string> MinigameArt = FrameArt.Append("backgrounds/volcano_valley").ToArray();

    public static void BuildStory(Scene scene, GameRuntime runtime) =>
        BuildPlace(runtime, "bgm_story", "backgrounds/lab", "menu.story", leaveThroughLoading: false);

    public static void BuildMinigame(Scene scene, GameRuntime runtime) =>
        BuildPlace(runtime, "bgm_minigame", "backgrounds/volcano_valley", null, leaveThroughLoading: true);

    private static void BuildPlace(GameRuntime runtime, string music, string background, string? titleKey, bool leaveThroughLoading)
    {
        var frame = new ControllerFrame<ShellSceneCtrl>(runtime, music, Color.FromHex("#8fd3c1"));
        var ctrl = frame.Ctrl;
        ctrl.leaveTo = SceneState.Main;
        ctrl.leaveThroughLoading = leaveThroughLoading;
        var root = frame.SceneRoot;
        root.CreateImage("Background", frame.Content.Sprite(background), Vector2.Zero, new Vector2(720, 1280));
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
