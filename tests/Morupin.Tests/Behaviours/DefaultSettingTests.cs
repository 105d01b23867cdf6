/*
 * Checks that DefaultSetting switches off the objects in its groups once, when the scene starts,
 * and leaves other objects alone. The first test builds a small scene by hand and steps it frame
 * by frame. The second looks at the story scene as its fixture delivers it.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Tests.StoryScene;
using Morupin.Tests.UI;

namespace Morupin.Tests.Behaviours;

public class DefaultSettingTests
{
    [Fact]
    public void Its_groups_are_hidden_when_the_scene_starts_and_nothing_else()
    {
        var s = new UiTestScene();
        var shown = s.AddImage(s.Root, "Shown", new Vector2(100, 100), new Vector2(50, 50)).gameObject;
        var first = s.AddImage(s.Root, "First", new Vector2(200, 100), new Vector2(50, 50)).gameObject;
        var window = s.AddImage(s.Root, "Window", new Vector2(300, 100), new Vector2(50, 50)).gameObject;
        var inWindow = s.AddImage(window.transform, "InWindow", new Vector2(300, 100), new Vector2(20, 20)).gameObject;
        // InWindow now sits under an inactive parent with its own flag still on, so hiding it has
        // to work on an object that is not active in the hierarchy.
        window.SetActive(false);
        var setting = new GameObject(s.host.Runtime, "Setting").AddComponent<DefaultSetting>();
        setting.groups = new[] { first, inWindow };
        // Filling the groups hides nothing by itself; that waits for the first frame.
        Assert.True(first.activeSelf);

        s.host.RunFrames(1);
        Assert.False(first.activeSelf);
        Assert.False(inWindow.activeSelf);
        Assert.True(shown.activeSelf);
        window.SetActive(true);
        first.SetActive(true);
        s.host.RunFrames(2);
        Assert.True(first.activeSelf, "only at start");
        Assert.False(inWindow.activeInHierarchy);
    }

    [Fact]
    public void The_story_scene_starts_with_the_time_slip_button_and_the_popup_pieces_hidden()
    {
        var story = new StorySceneFixture();
        Assert.False(story.Ctrl.timeSlipBtn.activeSelf);
        Assert.All(story.Ctrl.collectPopupBorns, piece => Assert.False(piece.gameObject.activeSelf));
    }
}
