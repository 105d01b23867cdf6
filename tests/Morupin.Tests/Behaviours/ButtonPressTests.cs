/*
 * Plays pointer presses against buttons of the running game and reads their localScale after a
 * counted number of frames. TitleGame.Later supplies the game, Centre turns an object's path into
 * the point to press and ScaleOf reads the result. Scale changes as frames run, so a test presses,
 * runs frames and only then asserts. One test instead searches whole scenes for buttons that lack
 * a ButtonAnimation.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Hosting;
using Morupin.Engine.Testing;
using Morupin.Engine.UI;
using Morupin.Tests.Support;
using Morupin.Tests.Title;

namespace Morupin.Tests.Behaviours;

/// <summary>Press feedback on the real title's buttons: shrink to 0.8 while held and back to 1, 1/15 s each way.</summary>
public class ButtonPressTests
{
    private const string Minigames = "Canvas/Scene/Minigames";
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Value throws when the path has no canvas point, so a mistyped path fails here and not as a
    /// press on the wrong spot.
    /// </summary>
    private static Vector2 Centre(ShellFixture game, string path) => InputScript.CanvasPointOf(game.Runtime, path)!.Value;

    private static float ScaleOf(ShellFixture game, string path) => game.Find(path).transform.localScale.X;

    /// <summary>
    /// At 60 frames a second 1/15 s is four frames, so each takes off 0.05: three frames give 1 -
    /// 0.15 = 0.85. The 30 frame case shows that the scale then holds at 0.8.
    /// </summary>
    [Theory]
    [InlineData(1, 0.95f)]
    [InlineData(2, 0.9f)]
    [InlineData(3, 0.85f)]
    [InlineData(4, 0.8f)]
    [InlineData(30, 0.8f)]
    public void A_held_button_shrinks_linearly_to_four_fifths_in_a_fifteenth_of_a_second(int framesHeld, float scale)
    {
        var game = TitleGame.Later();
        game.Host.Press(Centre(game, Minigames));
        game.Host.RunFrames(framesHeld);
        Assert.Equal(scale, ScaleOf(game, Minigames), Tolerance);
        Assert.Equal(scale, game.Find(Minigames).transform.localScale.Y, Tolerance);
    }

    [Fact]
    public void A_release_within_the_shrink_grows_back_from_where_it_stopped()
    {
        var game = TitleGame.Later();
        var at = Centre(game, Minigames);
        game.Host.Press(at);
        game.Host.RunFrames(2);
        Assert.Equal(0.9f, ScaleOf(game, Minigames), Tolerance);
        game.Host.Release(at);
        var seen = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            game.Host.RunFrames(1);
            seen.Add(ScaleOf(game, Minigames));
        }
        // Growing back takes the full four frames from wherever the shrink stopped: the missing
        // 0.1 is spread as 0.025 a frame, not the 0.05 of the shrink. The fifth sample shows it
        // stops at 1.
        Assert.Equal(new[] { 0.925f, 0.95f, 0.975f, 1f, 1f }, seen, new FloatNear(Tolerance));
    }

    [Fact]
    public void A_button_hidden_while_held_is_whole_again_when_shown()
    {
        var game = TitleGame.Later();
        var at = Centre(game, Minigames);
        game.Host.Press(at);
        // Three frames leave the button part-way, at 0.85, when it is hidden.
        game.Host.RunFrames(3);
        var button = game.Find(Minigames);
        button.SetActive(false);
        game.Host.RunFrames(1);
        // The release comes while the button is inactive, so its recovery must not depend on being
        // active at that moment.
        game.Host.Release(at);
        game.Host.RunFrames(1);
        button.SetActive(true);
        game.Host.RunFrames(6);
        Assert.Equal(Vector2.One, new Vector2(button.transform.localScale.X, button.transform.localScale.Y));
    }

    [Fact]
    public void A_button_tagged_lock_does_not_shrink()
    {
        var game = TitleGame.Later();
        game.Find(Minigames).tag = ButtonAnimation.LockTag;
        game.Host.Press(Centre(game, Minigames));
        game.Host.RunFrames(6);
        Assert.Equal(1f, ScaleOf(game, Minigames));
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.8f)]
    public void The_selector_start_button_shrinks_only_when_its_game_is_unlocked(bool unlocked, float scale)
    {
        // One store serves two runs: the first saves isRun and closes, and the second meets the
        // flag as loaded data.
        var files = new MemoryFileStore();
        var first = TitleGame.Later(files);
        first.Data.isRun = unlocked;
        first.Data.SaveEvent();
        first.Host.CloseWindow();
        var game = TitleGame.Later(files);
        game.Tap(Minigames);
        // Start's centre is worked out after these frames, once the tapped window has had time to
        // open.
        game.Host.RunFrames(25);
        const string start = "Canvas/Windows/MinigameWindow/Start";
        game.Host.Press(Centre(game, start));
        game.Host.RunFrames(6);
        Assert.Equal(scale, ScaleOf(game, start), Tolerance);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_button_of_every_scene_and_of_the_ad_screens_has_press_feedback(int scene)
    {
        var game = TitleGame.Later();
        // The game already stands in scene 0, so only the others need loading.
        if (scene != 0) { game.Runtime.Scenes.LoadScene(scene); game.Host.RunFrames(2); }
        var buttons = new List<Button>();
        // Inactive objects are included, so buttons in windows that are closed at this point are
        // searched too.
        foreach (var root in game.Runtime.Scenes.AllRoots()) root.GetComponentsInChildren(buttons, includeInactive: true);
        Assert.NotEmpty(buttons);
        var without = buttons.Where(b => b.gameObject.GetComponent<ButtonAnimation>() == null).Select(b => b.gameObject.Path).ToArray();
        Assert.Empty(without);
    }

    [Fact]
    public void The_gallery_button_of_the_story_scene_shrinks_while_held()
    {
        var game = TitleGame.Later();
        game.Runtime.Scenes.LoadScene(2);
        game.Host.RunFrames(2);
        const string gallery = "Canvas/TopBar/Gallery";
        game.Host.Press(Centre(game, gallery));
        game.Host.RunFrames(4);
        Assert.Equal(0.8f, ScaleOf(game, gallery), Tolerance);
    }

    /// <summary>
    /// Lets Assert.Equal compare whole lists within a tolerance. Values that count as equal must
    /// share a hash code, and closeness can chain from any float to the next, so the hash is one
    /// constant.
    /// </summary>
    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;
        public int GetHashCode(float obj) => 0;
    }
}
