using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Input;
using Morupin.Tests.Support;

namespace Morupin.Tests.Engine;

public class InputStateTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> frames = new();
        protected internal override void Update()
        {
            var inp = Runtime.Input;
            var parts = new List<string>();
            for (int i = 0; i < inp.touchCount; i++) parts.Add($"{inp.GetTouch(i).phase}@{inp.GetTouch(i).position.X}");
            if (inp.backKeyDown) parts.Add("back");
            frames.Add(string.Join(",", parts));
        }
    }

    [Fact]
    public void Touch_phases_follow_the_queued_events()
    {
        var host = EngineFixture.EmptyScene();
        var r = host.AddObject<Recorder>();
        host.Press(new Vector2(1, 1));
        host.RunFrames(2);
        host.Move(new Vector2(5, 1));
        host.RunFrames(1);
        host.Release(new Vector2(6, 1));
        host.RunFrames(2);
        // down and up inside one frame: both phases are still seen, one frame apart
        host.Press(new Vector2(9, 9));
        host.Release(new Vector2(9, 9));
        host.RunFrames(3);
        host.Back();
        Assert.Equal(new[] { "Began@1", "Stationary@1", "Moved@5", "Ended@6", "", "Began@9", "Ended@9", "", "back" }, r.frames);
    }

    [Fact]
    public void Input_script_taps_by_coordinates_and_by_object_path()
    {
        var host = EngineFixture.EmptyScene();
        var r = host.AddObject<Recorder>();
        var button = new GameObject(host.Runtime, "Canvas", null, ui: true);
        var rt = (RectTransform)button.transform;
        rt.localPosition = new Vector3(360, 640, 0);
        var child = new GameObject(host.Runtime, "Ok", rt, ui: true);
        ((RectTransform)child.transform).anchoredPosition = new Vector2(40, 0);
        host.Script = Morupin.Engine.Hosting.InputScript.Parse("1 tap 100 200\n4 tap Canvas/Ok # comment\n6 back\n");
        host.RunFrames(6);
        Assert.Equal(new[] { "Began@100", "Ended@100", "", "Began@400", "Ended@400", "back" }, r.frames);
    }

    [Theory]
    [InlineData("x tap 1 2", "input:1: \"x\" is not a frame number")]
    [InlineData("3 jump", "input:1: unknown action \"jump\"")]
    [InlineData("\n3 tap 1", "input:2: tap needs")]
    [InlineData("3 back now", "input:1: back takes no arguments")]
    public void Input_script_errors_name_the_line(string script, string expected)
    {
        var e = Assert.Throws<FormatException>(() => Morupin.Engine.Hosting.InputScript.Parse(script));
        Assert.StartsWith(expected, e.Message);
    }
}
