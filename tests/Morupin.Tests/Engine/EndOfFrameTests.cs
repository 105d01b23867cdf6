/*
 * Checks when an end-of-frame wait resumes and when the drawn picture can be read back. Each test
 * starts Shooter's routine, which logs the frame number and the size of the captured picture once
 * its wait is over, while CountingCapture counts the reads made to get one. The routine ends after
 * a single entry, so a test that wants another frame has to start it again.
 */
using System.Collections;
using Morupin.Engine;
using Morupin.Engine.Rendering;
using Morupin.Engine.Routines;
using Morupin.Tests.Support;

namespace Morupin.Tests.Engine;

public class EndOfFrameTests
{
    private sealed class Shooter : Behaviour
    {
        public readonly List<string> log = new();
        public FramePicture? duringUpdate;

        protected internal override void Update()
        {
            if (Time.frameCount == 1) duringUpdate = Runtime.CaptureFrame();
        }

        public IEnumerator AtEndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            log.Add($"{Time.frameCount}: end of frame, picture {(Runtime.CaptureFrame() is { } p ? $"{p.Width}x{p.Height}" : "none")}");
        }
    }

    private sealed class CountingCapture : IFrameCapture
    {
        public int reads;
        public FramePicture? ReadDrawnFrame()
        {
            // Counted so that a test can tell a capture that was refused from one that read the
            // frame; the 2 by 1 size reaches the log as "2x1".
            reads++;
            return new FramePicture(2, 1, new byte[8]);
        }
    }

    [Fact]
    public void An_end_of_frame_wait_resumes_only_in_a_frame_that_is_shown()
    {
        var host = EngineFixture.EmptyScene();
        var shooter = host.AddObject<Shooter>();
        shooter.StartRoutine(shooter.AtEndOfFrame());
        // a window catching up after a stall runs frames it will not show
        host.Runtime.TickUnshown();
        host.Runtime.TickUnshown();
        // The unshown frames still count: they bring the frame number to 2, so the shown frame
        // that ends the wait is number 3.
        Assert.Empty(shooter.log);
        host.RunFrames(1);
        Assert.Equal(new[] { "3: end of frame, picture none" }, shooter.log);
    }

    [Fact]
    public void The_drawn_frame_is_read_back_only_at_the_end_of_a_drawn_frame()
    {
        var host = EngineFixture.EmptyScene();
        var capture = new CountingCapture();
        host.Runtime.FrameCapture = capture;
        var shooter = host.AddObject<Shooter>();
        shooter.StartRoutine(shooter.AtEndOfFrame());
        host.RunFrames(1);
        // no renderer: nothing was drawn, so there is nothing to read
        Assert.Equal(new[] { "1: end of frame, picture none" }, shooter.log);
        Assert.Null(shooter.duringUpdate);

        host.Renderer = new RecordingRenderer();
        shooter.StartRoutine(shooter.AtEndOfFrame());
        host.RunFrames(1);
        Assert.Equal("2: end of frame, picture 2x1", shooter.log[^1]);
        Assert.Equal(1, capture.reads);
        // Between frames the capture gives null without asking the reader, so the count stays at
        // 1.
        Assert.Null(host.Runtime.CaptureFrame());
        Assert.Equal(1, capture.reads);
    }
}
