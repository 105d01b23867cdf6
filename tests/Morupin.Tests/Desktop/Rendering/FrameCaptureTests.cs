/*
 * Checks that a routine waiting for the end of a frame can capture that very frame. Shooter gives
 * the camera a new background colour in each Update and starts its routine on frame 3; the host
 * runs five frames, and the captured picture must show the colour of frame 3, not that of a
 * neighbour.
 */
using System.Collections;
using Morupin.Engine;
using Morupin.Engine.Hosting;
using Morupin.Engine.Rendering;
using Morupin.Engine.Routines;
using Morupin.Engine.Scenes;
using Morupin.Engine.World;
using Morupin.Tests.Support;

namespace Morupin.Tests.Desktop.Rendering;

[Collection(OffscreenGpuCollection.Name)]
public class FrameCaptureTests
{
    /// <summary>Clears each frame to a colour of its own, and takes a picture at the end of frame 3.</summary>
    private sealed class Shooter : Behaviour
    {
        public Camera camera = null!;
        public FramePicture? picture;
        public int pictureFrame;

        /// <summary>
        /// Red rises and blue falls by 40 of 255 per frame, so neighbouring frames are easy to tell
        /// apart. Frame 3 gives 120 and 135; frame 6 is the last with both channels in range.
        /// </summary>
        public static Color ColourOf(int frame) => new(frame * 40 / 255f, 0.5f, 1f - frame * 40 / 255f, 1f);

        protected internal override void Update()
        {
            camera.backgroundColor = ColourOf(Time.frameCount);
            if (Time.frameCount == 3) StartRoutine(Shoot());
        }

        private IEnumerator Shoot()
        {
            // Resuming here rather than in Update matters: the colour was set in Update, but the
            // frame has not been drawn at that point.
            yield return WaitForEndOfFrame.Instance;
            pictureFrame = Time.frameCount;
            picture = Runtime.CaptureFrame();
        }
    }

    [Fact]
    public void An_end_of_frame_wait_reads_back_the_frame_just_drawn()
    {
        Shooter shooter = null!;
        var host = new HeadlessHost(new FixtureContent(), rt => rt.Scenes.Register(new SceneDefinition(0, "Shot", _ =>
        {
            shooter = new GameObject("Shooter").AddComponent<Shooter>();
            shooter.camera = new GameObject("Camera").AddComponent<Camera>();
        })));
        // Two frames follow the capture, so a picture read too late would show another colour.
        var (picture, frame) = OffscreenRender.Run(host, 90, 160, 5, () => (shooter.picture, shooter.pictureFrame));
        Assert.Equal(3, frame);
        Assert.NotNull(picture);
        Assert.Equal((90, 160), (picture.Width, picture.Height));
        var frameThree = new RenderedFrame(picture.Rgba, picture.Width, picture.Height);
        var expected = Shooter.ColourOf(3);
        var rgb = ((byte)MathF.Round(expected.r * 255), (byte)MathF.Round(expected.g * 255), (byte)MathF.Round(expected.b * 255));
        Assert.True(frameThree.IsNear(45, 80, rgb), $"centre is {frameThree.At(45, 80)}, frame 3 cleared to {rgb}");
    }
}
