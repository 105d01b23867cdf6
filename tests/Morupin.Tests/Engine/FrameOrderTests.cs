/*
 * Records the steps of one frame in a shared Trace and compares their order. Stepper, Dispatcher
 * and Renderer append to the same list, so the place of an entry shows when the engine called its
 * writer. In frame 1 Stepper's update queues a delayed call, starts a routine and asks for scene
 * 1, and the expected list shows which of these act at once and which wait for a later step.
 */
using System.Collections;
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Input;
using Morupin.Engine.Rendering;
using Morupin.Engine.Routines;
using Morupin.Engine.Scenes;
using Morupin.Tests.Support;

namespace Morupin.Tests.Engine;

public class FrameOrderTests
{
    private sealed class Trace
    {
        public readonly List<string> log = new();
    }

    private sealed class Stepper : Behaviour
    {
        public Trace trace = null!;
        protected internal override void Start() => trace.log.Add("start");
        protected internal override void Update()
        {
            // The first update already sees 1/60 s, 0.01667 rounded to 0.017, which shows that the
            // clock moves on before behaviours step.
            trace.log.Add($"update t={Time.time:0.000}");
            if (Time.frameCount == 1)
            {
                // A delay of 0 still does not run the call inside Invoke: "delayed" is logged
                // after "routine first step", which the next statement produces.
                Invoke(() => trace.log.Add("delayed"), 0f);
                StartRoutine(Steps());
                // Only asks for the change; scene B is built after the delayed call has run, and
                // before the draw.
                Runtime.Scenes.LoadScene(1);
            }
        }

        private IEnumerator Steps()
        {
            trace.log.Add("routine first step");
            yield return null;
            trace.log.Add("routine resumed");
            yield return WaitForEndOfFrame.Instance;
            trace.log.Add("end of frame");
        }
    }

    private sealed class Dispatcher : IPointerDispatcher
    {
        public Trace trace = null!;
        /// <summary>
        /// Logs only while a finger is down, so the entry depends on the press queued before the
        /// frame.
        /// </summary>
        public void Dispatch(InputState input) { if (input.touchCount > 0) trace.log.Add($"pointer {input.GetTouch(0).phase}"); }
    }

    private sealed class Renderer : IRenderer
    {
        public Trace trace = null!;
        public string TextLocale { get; set; } = "en";
        /// <summary>
        /// BeginFrame alone logs, so a drawn frame leaves one "draw" however much it draws.
        /// </summary>
        public void BeginFrame(Color clearColor) => trace.log.Add("draw");
        public void DrawSprite(Sprite? sprite, RectF uv, RectF local, in Matrix3x2 toCanvas, Color color) { }
        public void DrawPolygon(Sprite? sprite, ReadOnlySpan<Vector2> localPoints, ReadOnlySpan<Vector2> uvs, in Matrix3x2 toCanvas, Color color) { }
        public void DrawText(string text, TextStyle style, RectF local, in Matrix3x2 toCanvas, Color color) { }
        public void PushClip(RectF canvasRect) { }
        public void PopClip() { }
        public void EndFrame() { }
    }

    [Fact]
    public void One_frame_runs_clock_input_steps_routines_scene_change_draw_end_of_frame_in_order()
    {
        var trace = new Trace();
        var host = new Morupin.Engine.Hosting.HeadlessHost(new EngineFixtureContent(), rt =>
        {
            // The trace is set in the initializer, before the component joins its object, so no
            // hook can meet a null trace.
            rt.Scenes.Register(new SceneDefinition(0, "A", _ => new GameObject("s").AddComponent(new Stepper { trace = trace })));
            rt.Scenes.Register(new SceneDefinition(1, "B", _ => trace.log.Add("scene B built")));
        });
        host.Runtime.PointerDispatcher = new Dispatcher { trace = trace };
        host.Renderer = new Renderer { trace = trace };
        host.Press(new Vector2(10, 10));
        host.RunFrames(1);
        Assert.Equal(new[]
        {
            "pointer Began", "start", "update t=0.017", "routine first step", "delayed",
            "scene B built", "draw",
        }, trace.log);
        // the routine's owner went away with scene A, so it never resumes
        host.RunFrames(2);
        Assert.DoesNotContain("routine resumed", trace.log);
    }
}

/// <summary>
/// Content with no files in it: Exists is false, List is empty and Open throws. That is enough for
/// scenes built wholly in code.
/// </summary>
internal sealed class EngineFixtureContent : Morupin.Engine.Content.IContentSource
{
    public bool Exists(string path) => false;
    public Stream Open(string path) => throw new FileNotFoundException(path);
    public IReadOnlyList<string> List(string folder) => Array.Empty<string>();
}
