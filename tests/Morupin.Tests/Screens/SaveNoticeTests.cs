/*
 * Starts the game on a save file that cannot be read and follows the notice about it: held back at
 * first, shown at the title, closed by its Ok. A second start on the same file store must then
 * stay silent.
 */
using Morupin.Engine.Platform;
using Morupin.Tests.Support;

namespace Morupin.Tests.Screens;

public class SaveNoticeTests
{
    [ExpectsLoggedError("unreadable at stage")]
    [Fact]
    public void An_unreadable_save_is_told_once_at_the_title_with_the_name_it_is_kept_under()
    {
        var files = new MemoryFileStore();
        files.WriteBytes("MoruDB.json", System.Text.Encoding.ASCII.GetBytes("this is not a save"));
        var game = new ShellFixture(files);
        // the fresh save plays the opening film again; the notice waits for the title
        var notice = game.Find("Canvas/Windows/SaveNotice");
        Assert.Null(game.Ctrl.currentWindow);
        Assert.True(game.Host.RunUntil(() => game.Ctrl.currentWindow != null, 15f));
        Assert.Same(notice, game.Ctrl.currentWindow);
        // The notice must come up over a finished title, with all its buttons already showing.
        Assert.True(((MainSceneCtrl)game.Ctrl).mainBtns.All(b => b.activeSelf));
        game.Host.RunFrames(8);
        var message = notice.transform.Find("Message")!.gameObject.GetComponent<Morupin.Engine.UI.Text>()!.text;
        Assert.Contains("MoruDB.json.unreadable-", message);
        Assert.Contains("starts fresh", message);

        game.Tap("Canvas/Windows/SaveNotice/Ok");
        game.Host.RunFrames(8);
        Assert.Null(game.Ctrl.currentWindow);
        Assert.False(game.Ctrl.canvasObj.activeSelf);

        // Shares the store with the first game, so it finds whatever that one left under the
        // save's name.
        var again = new ShellFixture(files);
        again.Host.RunFrames(8);
        Assert.Null(again.Ctrl.currentWindow);
    }
}
