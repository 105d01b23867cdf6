using System.Collections;
using Morupin.Engine.Routines;
using Morupin.Platform;

namespace Morupin;

public abstract partial class UICtrl
{
    /// <summary>
    /// Preference keys under which the opened flags are stored; changing a value would lose the
    /// flags already saved on a device.
    /// </summary>
    public const string KEY_MORUPIN1_OPENED = "one";
    public const string KEY_HOPTAIL_OPENED = "two";
    /// <summary>The file name a shared screenshot is kept under (the platform adds what it needs).</summary>
    public const string ScreenshotName = "screenshot";

    public void OnClickSharing()
    {
        BtnClickSound();
        StartRoutine(SaveScreenShot());
    }

    /// <summary>Shares the frame as drawn: read back only once everything of this frame is on screen.</summary>
    public IEnumerator SaveScreenShot()
    {
        // The key focus ring is the player's, not part of the picture.
        Runtime.Draw.OmitOverlaysFromNextFrame();
        yield return WaitForEndOfFrame.Instance;
        var picture = Runtime.CaptureFrame();
        if (picture == null)
        {
            ShareMessages.Tell(Runtime, ShareMessages.PictureFailed("toast.share.reason.noPicture"));
            yield break;
        }
        var share = ShareMessages.Service(Runtime, ShareMessages.PictureFailed("toast.share.reason.unavailable"));
        if (share == null) yield break;
        var runtime = Runtime;
        try
        {
            share.SharePicture(picture, ScreenshotName, "", "", r => runtime.Post(() => ShareMessages.Tell(runtime, ShareMessages.ForPicture(r))));
        }
        catch (Exception e)
        {
            runtime.Log.Error("the screenshot could not be shared", e);
            ShareMessages.Tell(runtime, ShareMessages.PictureFailed("toast.share.reason.unavailable"));
        }
    }

    /// <summary>Shares this game's store page.</summary>
    public void InviteAndroid()
    {
        BtnClickSound();
        ShareLink(StoreLinks.GamePage(BuildSettings.Of(Runtime)));
    }

    /// <summary>There is no iOS store page for this game, so the link is empty.</summary>
    public void InviteIOS()
    {
        BtnClickSound();
        ShareLink("");
    }

    private void ShareLink(string link)
    {
        var share = ShareMessages.Service(Runtime, ShareMessages.LinkFailed("toast.share.reason.unavailable"));
        if (share == null) return;
        var runtime = Runtime;
        try
        {
            share.ShareLink(link, "", r => runtime.Post(() => ShareMessages.Tell(runtime, ShareMessages.ForLink(r))));
        }
        catch (Exception e)
        {
            // The log keeps the exception; the player only sees the general "unavailable" reason.
            runtime.Log.Error("the link could not be shared", e);
            ShareMessages.Tell(runtime, ShareMessages.LinkFailed("toast.share.reason.unavailable"));
        }
    }

    public void OpenMoruPin1() => OpenAndRemember(CrossType.Morupin1, KEY_MORUPIN1_OPENED);

    public void OpenHoptail() => OpenAndRemember(CrossType.Hoptail, KEY_HOPTAIL_OPENED);

    private void OpenAndRemember(CrossType game, string key)
    {
        BtnClickSound();
        CrossPromo.OpenStorePage(Runtime, game);
        var prefs = Runtime.Preferences;
        // The store page opens on every click, but the flag is written and saved only the first
        // time.
        if (prefs.GetInt(key) != 0) return;
        prefs.SetInt(key, 1);
        prefs.Save();
    }
}
