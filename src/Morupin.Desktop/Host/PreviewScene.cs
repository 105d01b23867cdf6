using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Engine.Content;
using Morupin.Engine.Rendering;
using Morupin.Engine.Scenes;
using Morupin.Engine.UI;
using Morupin.Engine.World;

namespace Morupin.Desktop.Host;

/// <summary>
/// A scene for checking animation content by eye: one skeleton figure playing one clip in a loop,
/// its name on screen, or what is wrong and which clips the figure has.
/// </summary>
public static class PreviewScene
{
    public static void Install(GameRuntime runtime, string figure, string clip) =>
        runtime.Scenes.Register(new SceneDefinition(0, "Preview", _ => Build(runtime, figure, clip)));

    private static void Build(GameRuntime runtime, string figure, string clip)
    {
        new GameObject("Main Camera").AddComponent<Camera>().backgroundColor = Color.FromHex("#5a6b7a");
        var canvas = Canvas.Create(runtime, "Canvas");
        var style = new TextStyle { face = "body", fontSize = 36, alignment = TextAnchor.UpperCenter, outlineColor = Color.Black, outlineWidth = 2 };
        string caption;
        try
        {
            var data = runtime.Content.GetSkeleton(figure);
            if (data.FindAnimation(clip) == null)
            {
                caption = $"{figure} has no clip \"{clip}\"\nclips: {string.Join(", ", data.Animations.Select(a => a.Name))}";
                runtime.Log.Warn(caption.Replace('\n', ' '));
            }
            else
            {
                var go = new GameObject("Figure");
                go.transform.localPosition = new Vector3(0, -CanvasSpace.WorldHeight / 4f, 0);
                // Large figures (the tyrannosaur is wider than the screen) are shown whole.
                float fit = data.Width > 0 ? Math.Min(1f, CanvasSpace.Width * 0.85f / data.Width) : 1f;
                go.transform.localScale = new Vector3(fit, fit, 1f);
                var animation = go.AddComponent<SkeletonAnimation>();
                animation.skeletonData = data;
                animation.AnimationState.SetAnimation(0, clip, true);
                caption = $"{figure}: {clip}";
            }
        }
        catch (ContentException e)
        {
            caption = $"{figure} cannot be shown:\n{e.Message}";
            runtime.Log.Warn(caption.Replace('\n', ' '));
        }
        canvas.transform.CreateText("Clip Name", caption, style, new Vector2(0, 520), new Vector2(680, 200));
    }
}
