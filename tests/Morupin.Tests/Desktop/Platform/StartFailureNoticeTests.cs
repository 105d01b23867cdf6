/*
 * Tests what a player sees when the data folder cannot be used. StartFailureNotice.Text turns a
 * DataDirectoryException and a locale into a message and a button label, and
 * StartFailureScene.Install builds the scene that shows them, run here in a HeadlessHost. The
 * other tests cover the lock that raises the exception and the command lines that allow a message
 * box.
 */
using Morupin.Desktop.Host;
using Morupin.Desktop.Platform;
using Morupin.Engine.Hosting;
using Morupin.Tests.Support;

namespace Morupin.Tests.Desktop.Platform;

/// <summary>A player who starts the game from an icon learns why it did not open, in their language.</summary>
public class StartFailureNoticeTests
{
    [Theory]
    [InlineData("ko", "저장하는 폴더")]
    [InlineData("en", "cannot use the folder")]
    [InlineData("ja", "フォルダー")]
    [InlineData("ru", "папку")]
    [InlineData("zh-Hans", "文件夹")]
    public void An_unusable_folder_is_named_in_the_players_language(string locale, string expected)
    {
        var failure = new DataDirectoryException("/home/ana/.local/share/morupin2", "it cannot be written: denied");
        var (text, _) = StartFailureNotice.Text(RepoContent.Instance, locale, failure);
        Assert.Contains(expected, text);
        // The path must appear unchanged in every language, since the player needs it to find the
        // folder.
        Assert.Contains("/home/ana/.local/share/morupin2", text);
    }

    [Fact]
    public void A_second_game_is_told_the_first_is_open_not_that_the_folder_is_broken()
    {
        // Both failures name the same folder, so a difference in the notice comes from what went
        // wrong and not from the path.
        var held = new DataDirectoryException("/data", "another Morupin 2 is already running with it", heldByAnotherGame: true);
        var broken = new DataDirectoryException("/data", "it cannot be written");
        string heldText = StartFailureNotice.Text(RepoContent.Instance, "en", held).text;
        Assert.Contains("already open", heldText);
        Assert.NotEqual(heldText, StartFailureNotice.Text(RepoContent.Instance, "en", broken).text);
    }

    [Fact]
    public void The_lock_of_a_running_game_reports_the_folder_as_held()
    {
        using var temp = new TempFolder();
        using var first = DataFolderLock.Acquire(temp.Path);
        // The lock also refuses a second holder within one process, so no second game has to be
        // started.
        var second = Assert.Throws<DataDirectoryException>(() => DataFolderLock.Acquire(temp.Path));
        Assert.True(second.HeldByAnotherGame);
    }

    [Theory]
    [InlineData("ko", "확인")]
    [InlineData("ru", "ОК")]
    public void The_notice_shows_its_text_and_closes_the_game_by_its_button_or_the_back_key(string locale, string close)
    {
        var failure = new DataDirectoryException("/data", "another Morupin 2 is already running with it", heldByAnotherGame: true);
        var (text, closeLabel) = StartFailureNotice.Text(RepoContent.Instance, locale, failure);
        Assert.Equal(close, closeLabel, ignoreCase: true);
        // The first way of closing ends its game, so each way gets a host of its own.
        foreach (bool byBack in new[] { false, true })
        {
            var host = new HeadlessHost(RepoContent.Instance, r => StartFailureScene.Install(r, text, closeLabel));
            // The scene needs to have run before its labels are read and its button is tapped.
            host.RunFrames(2);
            var labels = new List<Morupin.Engine.UI.Text>();
            foreach (var root in host.Runtime.Scenes.AllRoots()) root.GetComponentsInChildren(labels);
            var texts = labels.Select(t => t.text).ToList();
            Assert.Contains(text, texts);
            Assert.Contains(closeLabel, texts);
            if (byBack) host.Back(); else host.Tap("Canvas/Card/Close");
            // The tap or back key is given one more frame to take effect before HasQuit is read.
            host.RunFrames(1);
            Assert.True(host.Runtime.HasQuit);
        }
    }

    /// <summary>
    /// Each of the three options is enough by itself to rule out a message box, which in a scripted
    /// run would wait for a click that nobody makes.
    /// </summary>
    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--offscreen" }, false)]
    [InlineData(new[] { "--frames", "10" }, false)]
    [InlineData(new[] { "--screenshot", "out.png" }, false)]
    public void Only_a_player_at_a_window_gets_a_message_box(string[] args, bool interactive) =>
        Assert.Equal(interactive, CommandLine.Parse(args).Options!.IsInteractive);
}
