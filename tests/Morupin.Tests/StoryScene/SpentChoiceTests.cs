/*
 * Watches the choice buttons from the moment one is chosen until they are wanted again: through
 * the next node, an ending, a won minigame and a time slip. Most checks read what a recording
 * renderer drew instead of the buttons' own state, so a button that is active but off the screen
 * does not count as seen. Drawn sets up that pair of story and renderer, FacesOnScreen lists the
 * faces of one frame, and FirstFaceSeen repeats this frame by frame. The sprite's key prefix tells
 * a normal face from a chosen one.
 */
using System.Numerics;
using Morupin.Engine.Content;
using Morupin.Engine.Rendering;
using Morupin.Tests.Support;
using Scenario;
using static Morupin.Tests.StoryScene.StorySceneFixture;

namespace Morupin.Tests.StoryScene;

/// <summary>What the player sees of the choice buttons once one is chosen: the chosen face, then nothing until the next choice.</summary>
public sealed class SpentChoiceTests
{
    private static readonly ContentLibrary Content = RepoContent.Library();

    /// <summary>Long enough to see which button was pressed; the buttons are gone after it.</summary>
    private const float SeenChosen = 1.0f;

    /// <summary>
    /// Gives each button its chosen picture by swapping the folder in the key, so choices/lake
    /// becomes chosen/lake. It changes the node passed in and returns that same node, and it needs
    /// a picture on each button.
    /// </summary>
    private static ScenarioInfo WithChosenFaces(ScenarioInfo node)
    {
        node.selecImages = node.btnImages.Select(f => (Sprite?)Content.GetSprite("chosen/" + f!.key["choices/".Length..])).ToArray();
        return node;
    }

    private static (StorySceneFixture story, RecordingRenderer drawn) Drawn(StoryTables tables)
    {
        var story = new StorySceneFixture(tables);
        var drawn = new RecordingRenderer();
        story.Host.Renderer = drawn;
        return (story, drawn);
    }

    /// <summary>The choice faces drawn on the screen in the last frame.</summary>
    private static List<string> FacesOnScreen(RecordingRenderer drawn) => drawn.Sprites
        .Where(c => c.sprite != null && (c.sprite.key.StartsWith("choices/", StringComparison.Ordinal) || c.sprite.key.StartsWith("chosen/", StringComparison.Ordinal)))
        .Where(c => c.CanvasRect.yMax > 0 && c.CanvasRect.yMin < 1280 && c.CanvasRect.xMax > 0 && c.CanvasRect.xMin < 720)
        .Select(c => c.sprite!.key).ToList();

    /// <summary>Runs until <paramref name="until"/> and gives the seconds after which a choice face was first drawn on screen, or null.</summary>
    private static float? FirstFaceSeen(StorySceneFixture story, RecordingRenderer drawn, Func<bool> until, float timeout)
    {
        float t = 0f;
        float step = 1f / 60f;
        while (!until() && t < timeout)
        {
            story.Host.RunFrames(1);
            t += step;
            if (FacesOnScreen(drawn).Count > 0) return t;
        }
        return null;
    }

    /// <summary>
    /// Slot 1 is chosen, so only the lake face may change while the forest keeps its own. The same
    /// steps then run once into a node with choices and once into an ending.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_chosen_button_shows_its_chosen_face_then_the_spent_buttons_leave_the_screen_for_the_next_node_or_the_ending(bool ending)
    {
        var next = ending ? Node(1, new[] { B, C }, Array.Empty<int>(), ending: 3) : Node(1, new[] { B, C }, new[] { 1, 1 });
        var (story, drawn) = Drawn(Tables(new[] { WithChosenFaces(Node(0, new[] { A }, new[] { 1, 1 })), next }));
        story.WaitForChoices();
        story.Host.RunFrames(1);
        Assert.Equal(new[] { "choices/forest", "choices/lake" }, FacesOnScreen(drawn).Order());

        story.Choose(1);
        story.Host.RunFrames(1);
        Assert.Equal(new[] { "choices/forest", "chosen/lake" }, FacesOnScreen(drawn).Order());

        story.Host.RunSeconds(SeenChosen);
        // through the whole next chain (and for an ending its dimming and window) no spent button shows
        Func<bool> done = ending ? () => story.Ctrl.gameOverGroup.gameObject.activeSelf : () => false;
        // Stops 0.1 s short of the end of clip B, counted from the choice, so the next node's own
        // buttons cannot rise during the watch and be taken for spent ones.
        float watch = Length(B) - SeenChosen - 0.1f;
        float? seen = FirstFaceSeen(story, drawn, done, ending ? 40f : watch);
        Assert.True(seen == null, $"a spent button showed {seen:0.00} s into the watch");
        // A null result could also mean the 40 s ran out, so this confirms that the ending was
        // really reached.
        if (ending) Assert.True(story.Ctrl.gameOverGroup.gameObject.activeSelf);
        else
        {
            // the next node's own buttons rise as ever, with the faces it gives them
            story.WaitForChoices();
            story.Host.RunFrames(1);
            Assert.Equal(new[] { "choices/forest", "choices/lake" }, FacesOnScreen(drawn).Order());
        }
    }

    /// <summary>
    /// The offset is counted in half heights of the face: 0 is its centre, and 1.15 lies 15 percent
    /// of a half height beyond its upper or lower edge.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(1.15f, false)]
    [InlineData(-1.15f, false)]
    public void A_choice_takes_touches_on_its_face_and_not_on_the_picture_above_it_or_the_banner_below(float halfHeights, bool chosen)
    {
        var story = new StorySceneFixture(Tables(new[] { Node(0, new[] { A }, new[] { 1, 1 }), Node(1, new[] { B }, new[] { 1, 1 }) }));
        story.WaitForChoices();
        var face = Content.GetSprite("choices/forest").size;
        // The face is drawn at the fixed choice width and keeps the picture's proportions, so a
        // picture twice as wide as it is high has a half height of a quarter of that width.
        float faceHalf = Morupin.Scenes.StoryScene.ChoiceSize.X * face.Y / face.X / 2;
        // canvas units from the bottom-left corner; the first of two buttons
        var centre = new Vector2(360 - ScenarioSceneCtrl.DefaultChoiceSpacing / 2, 640 + Morupin.Scenes.StoryScene.ButtonRaised.Y);
        story.Host.Tap(centre + new Vector2(0, halfHeights * faceHalf));
        story.Host.RunFrames(1);
        // Both slots lead to node 1, so an accepted touch shows as index 1 and a refused one
        // leaves the story at 0.
        Assert.Equal(chosen ? 1 : 0, story.Ctrl.scenarioIndex);
    }

    private static MinigameInfo Game(int flag, string[] clips, params int[] next) => new() { name = "g" + flag, flag = flag, animNames = clips, nextFlags = next };

    [Fact]
    public void After_a_won_run_the_buttons_of_the_choice_that_led_to_it_do_not_rise_again()
    {
        var tables = Tables(
            new[] { WithChosenFaces(Node(0, new[] { A }, new[] { -1, -1 })), Node(5, new[] { "2_run_5" }, new[] { 5, 5 }) },
            new[] { Game(-1, new[] { "2_run_1" }, -2), Game(-2, new[] { "2_run_3" }, -3, -4), Game(-3, new[] { "2_run_4" }, 5), Game(-4, new[] { "2_run_4_caught" }, 5) });
        var (story, drawn) = Drawn(tables);
        story.WaitForChoices();
        story.Choose(0);
        Assert.True(story.Host.RunUntil(() => story.Ctrl.gameTouchBlock.raycastTarget, 20f), "the touch panel never opened");
        var mini = story.Ctrl.MinigameCtrl!;
        // From 0.75 a single fill of 0.25 reaches 1, and with a decrease of 0 nothing is lost
        // between the taps, so the two taps below win for certain.
        mini.run.startValue = 0.75f;
        mini.run.addFill = 0.25f;
        mini.run.targetTimes = new[] { 0 };
        mini.run.decreaseValues = new[] { 0f };
        var middle = new Vector2(360, 640);
        story.Host.Tap(middle);
        story.Host.Tap(middle);
        story.Host.RunFrames(1);
        Assert.Equal("2_run_4", story.Ctrl.playerAnim.CurrentClipName);

        // the won clip, then the next node's chain: only then do that node's buttons rise
        float? seen = FirstFaceSeen(story, drawn, () => story.ButtonsTouchable, 20f);
        Assert.NotNull(seen);
        // No face may show before the won clip and node 5's chain have both played. The 0.05 s
        // allows for three frames, one of which ran before the watch began.
        Assert.True(seen >= Length("2_run_4") + Length("2_run_5") - 0.05f, $"buttons showed {seen:0.00} s after the win, during the won clip or the chain after it");
    }

    /// <summary>
    /// Choosing slot 0 has put the chosen face on the forest button, and the time slip returns to
    /// that same node, so a face left as it was would show here as chosen/forest.
    /// </summary>
    [Fact]
    public void A_time_slip_brings_the_branch_point_s_buttons_back_with_their_own_faces()
    {
        var story = new StorySceneFixture(Tables(new[] { WithChosenFaces(Node(0, new[] { A }, new[] { 1, 1 })), Node(1, new[] { B }, Array.Empty<int>(), ending: 3) }), adReady: true);
        story.WaitForChoices();
        story.Choose(0);
        story.WaitForGameOver();
        story.Host.Tap("Canvas/Scene/GameOver/TimeSlip");
        story.WatchAd();
        story.WaitForChoices();
        Assert.Equal(new[] { "choices/forest", "choices/lake" }, story.Ctrl.buttons.Where(b => b.gameObject.activeSelf).Select(b => b.sprite!.key));
    }
}
