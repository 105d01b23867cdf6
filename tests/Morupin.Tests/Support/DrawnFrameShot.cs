using System.Collections;
using Morupin.Engine;
using Morupin.Engine.Hosting;
using Morupin.Engine.Rendering;
using Morupin.Engine.Routines;

namespace Morupin.Tests.Support;

/// <summary>The next frame of a headless game as the real renderer draws it, read back at the end of that frame.</summary>
public static class DrawnFrameShot
{
    public static RenderedFrame Take(HeadlessHost host, int width = 720, int height = 1280)
    {
        var shot = new GameObject(host.Runtime, "Shot").AddComponent<Shot>();
        var picture = OffscreenRender.Run(host, width, height, 1, () => shot.picture);
        GameObject.Destroy(shot.gameObject);
        Assert.NotNull(picture);
        return new RenderedFrame(picture.Rgba, picture.Width, picture.Height);
    }

    private sealed class Shot : Behaviour
    {
        public FramePicture? picture;

        protected internal override void Update()
        {
            if (picture == null) StartRoutine(Take());
        }

        private IEnumerator Take()
        {
            yield return WaitForEndOfFrame.Instance;
            picture ??= Runtime.CaptureFrame();
        }
    }
}
