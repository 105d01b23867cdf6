using System.Numerics;
using Morupin.Engine.Animation;
using Morupin.Tests.Title;
using MoruScene;

namespace Morupin.Tests.Behaviours;

/// <summary>The loading screen's Morupin runs along the bar: a run cycle that keeps to the bar's handle, not a still picture sliding.</summary>
public class LoadingRunnerTests
{
    [Fact]
    public void Morupin_runs_a_cycle_on_the_bar_handle_while_the_story_loads()
    {
        var game = TitleGame.Later();
        game.Data.sceneState = SceneState.Scenario;
        game.Runtime.Scenes.LoadScene(1);
        game.Host.RunFrames(2);
        Assert.Equal(1, game.Scene);
        var runner = game.Find("Canvas/Runner");
        var figure = runner.GetComponent<SkeletonGraphic>();
        Assert.NotNull(figure);
        Assert.Equal("run", figure.CurrentClipName);
        var bar = game.Runtime.Scenes.FindObjectOfType<LoadingBar>()!;

        var feet = new HashSet<Vector2>();
        var heads = new HashSet<Vector2>();
        for (int i = 0; i < 20 && game.Scene == 1; i++)
        {
            // the runner keeps to where the handle was when the frame's steps began (the bar fills after them)
            float handleX = bar.handle.position.X;
            game.Host.RunFrames(1);
            var at = runner.transform.position;
            feet.Add(figure.GetBonePosition("foot_front") - new Vector2(at.X, at.Y));
            heads.Add(figure.GetBonePosition("head") - new Vector2(at.X, at.Y));
            Assert.Equal(handleX, at.X, 3);
        }
        Assert.True(feet.Count >= 10, $"the front foot took {feet.Count} places in 20 frames");
        Assert.True(heads.Count >= 2, "the head bobs");
        Assert.True(figure.isActiveAndEnabled);
    }
}
