using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Rendering;
using Morupin.Engine.UI;

namespace Morupin.Scenes;

/// <summary>
/// What the story shows of skipping and of memories: the small fast-forward tag under the top bar,
/// the memory's tag in the stage bar's place with a soft haze round the picture, and the window at
/// a memory's end that leads back to the story map or the title.
/// </summary>
public static class StoryReplayMarks
{
    private static readonly TextStyle TagText = new() { face = "title", fontSize = 28, wrap = false, outlineColor = UiKit.Ink, outlineWidth = 2 };
    private static readonly Vector2 FastTagAt = new(0, 512), FastTagSize = new(280, 56);
    private static readonly Vector2 MemoryTagAt = new(0, 580), MemoryTagSize = new(260, 64);
    private static readonly Vector2 EndWindowSize = new(640, 560);
    private static readonly Vector2 EndButton = new(290, 100);

    public static void Build(ControllerFrame<ScenarioSceneCtrl> frame, RectTransform root)
    {
        var ctrl = frame.Ctrl;
        var content = frame.Content;
        ctrl.fastForwardMark = Tag(root, content, "FastForward", "ui/icon_fast_forward", "scenario.fastForward", FastTagAt, FastTagSize).gameObject;
        ctrl.fastForwardMark.SetActive(false);

        var memory = root.CreateRect("Memory", Vector2.Zero, CanvasSpace.Size);
        // under everything else the scene shows, over the story's pictures
        memory.SetAsFirstSibling();
        var haze = memory.CreateImage("Haze", content.Sprite("ui/memory_vignette"), Vector2.Zero, CanvasSpace.Size);
        haze.raycastTarget = false;
        Tag(memory, content, "Tag", "ui/icon_memory", "scenario.memory", MemoryTagAt, MemoryTagSize);
        ctrl.memoryMark = memory.gameObject;
        memory.gameObject.SetActive(false);

        var window = root.Window("MemoryEnd", content.Sprite("ui/window_frame"), EndWindowSize);
        ctrl.memoryEndWindow = window;
        window.WindowTitle("scenario.memory.end");
        window.CreateImage("Icon", content.Sprite("ui/icon_memory"), new Vector2(0, 120), new Vector2(120, 120)).raycastTarget = false;
        window.Label("Text", "scenario.memory.end.text", UiKit.WindowText, new Vector2(0, -20), new Vector2(520, 150), UiKit.Ink);
        // one line that shrinks, as on the gallery's map button: a long compound word must not be cut in two
        var map = window.Button(ctrl, "Map", content.Sprite("ui/btn_blue"), new Vector2(-150, -180), EndButton, ctrl.MemoryToMap);
        map.transform.FaceLabel("gallery.map.open", EndButton, UiKit.ButtonLabel with { wrap = false });
        map.focusFirst = true;
        window.Button(ctrl, "Home", content.Sprite("ui/btn_green"), new Vector2(150, -180), EndButton, ctrl.MemoryToTitle, "common.home");
    }

    /// <summary>A dark tag with an icon and a word, readable over any picture.</summary>
    private static RectTransform Tag(RectTransform parent, SceneContent content, string name, string icon, string key, Vector2 at, Vector2 size)
    {
        var tag = parent.CreateImage(name, content.Sprite("ui/label_tag"), at, size, new Color(1, 1, 1, 0.85f));
        tag.type = ImageType.Sliced;
        tag.raycastTarget = false;
        float iconSize = size.Y - 12;
        tag.transform.CreateImage("Icon", content.Sprite(icon), new Vector2(-size.X / 2 + 10 + iconSize / 2, 0), new Vector2(iconSize, iconSize)).raycastTarget = false;
        tag.transform.Label("Label", key, TagText, new Vector2(iconSize / 2 + 4, 0), new Vector2(size.X - iconSize - 34, size.Y - 8), Color.White);
        return tag.rectTransform;
    }
}
