/*
 * Checks what happens when the player shares a screenshot or an invitation link, and what the
 * toast then says. The fixture's share service records the pictures and links it is given and
 * replies with Answer, which a test may set to play a failure. Drawn attaches a recording renderer
 * and a stamping capture; games made without it have no frame to read, which the failure tests
 * use. A tap is handled in the next frame, so tests tap, run a frame and then read the records and
 * the toast. Expected texts come from the game's own string table, so the tests check which text
 * is chosen and how it is put together, not its wording.
 */
using Morupin.Engine.Rendering;
using Morupin.Engine.UI;
using Morupin.Platform;
using Morupin.Tests.Support;
using Morupin.Tests.Title;

namespace Morupin.Tests.Screens;

public class SharingTests
{
    private const string ShareButton = "Canvas/TopBar/Share";

    /// <summary>Stamps each picture with the number of frames drawn when it was read.</summary>
    private sealed class StampingCapture(RecordingRenderer renderer) : IFrameCapture
    {
        public int reads;
        /// <summary>What the last picture read shows.</summary>
        public List<RecordingRenderer.Call> picture = new();
        /// <summary>
        /// The one pixel carries the frame count in its red byte, which wraps at 256, so a test
        /// comparing it must read within the first 255 frames.
        /// </summary>
        public FramePicture? ReadDrawnFrame()
        {
            reads++;
            // A copy, so that frames drawn later do not change what this picture is said to show.
            picture = renderer.Calls.ToList();
            return new FramePicture(1, 1, [(byte)renderer.FramesDrawn, 0, 0, 255]);
        }
    }

    /// <summary>
    /// Gives null both without a toast service and while the panel is hidden, so null means that
    /// the player sees no toast.
    /// </summary>
    internal static string? ToastText(ShellFixture game)
    {
        var toast = game.Runtime.GetService<Toast>();
        return toast != null && toast.panel.activeInHierarchy ? toast.text.text : null;
    }

    private static string S(ShellFixture game, string key, string locale) => game.Runtime.Content.Strings.Get(key, locale);

    /// <summary>
    /// Renderer and capture are attached before the one frame is run, so a drawn frame already
    /// exists when the test begins. The language goes by its enum name, such as ChineseSimplified,
    /// while texts are looked up by locale, such as zh-Hans.
    /// </summary>
    private static (ShellFixture game, RecordingRenderer renderer, StampingCapture capture) Drawn(string language = "English")
    {
        var game = TitleGame.Later(language: language);
        var renderer = new RecordingRenderer();
        game.Host.Renderer = renderer;
        var capture = new StampingCapture(renderer);
        game.Runtime.FrameCapture = capture;
        game.Host.RunFrames(1);
        return (game, renderer, capture);
    }

    [Fact]
    public void The_share_button_clicks_and_shares_the_frame_drawn_in_the_frame_of_the_tap_as_screenshot()
    {
        var (game, renderer, capture) = Drawn();
        int clicks = game.Clicks;
        // Pressed and released by hand instead of with Tap, so that the frame count can be read
        // between the release and the frame that handles it.
        game.Host.Press(InputScriptPoint(game, ShareButton));
        game.Host.RunFrames(1);
        game.Host.Release(InputScriptPoint(game, ShareButton));
        int drawnBefore = renderer.FramesDrawn;
        game.Host.RunFrames(1);

        var shared = Assert.Single(game.Share.Pictures);
        Assert.Equal(1, capture.reads);
        // read after this frame was drawn, not before and not a frame later
        Assert.Equal(drawnBefore + 1, shared.picture.Rgba[0]);
        Assert.Equal(("screenshot", "", ""), (shared.fileName, shared.message, shared.subject));
        Assert.Equal(clicks + 1, game.Clicks);
    }

    /// <summary>
    /// Turns an object's path into the canvas point to press; a path without a point makes Value
    /// throw, which ends the test there.
    /// </summary>
    private static System.Numerics.Vector2 InputScriptPoint(ShellFixture game, string path) =>
        Morupin.Engine.Hosting.InputScript.CanvasPointOf(game.Runtime, path)!.Value;

    public static TheoryData<string, string> Languages => new() { { "Korean", "ko" }, { "Russian", "ru" }, { "ChineseSimplified", "zh-Hans" } };

    [Theory]
    [MemberData(nameof(Languages))]
    public void A_saved_screenshot_is_told_with_where_it_went_in_the_players_language(string language, string locale)
    {
        var (game, _, _) = Drawn(language);
        game.Tap(ShareButton);
        game.Host.RunFrames(1);

        var text = ToastText(game);
        Assert.NotNull(text);
        Assert.StartsWith(S(game, "toast.share.screenshotSaved", locale), text);
        Assert.Contains("/home/player/Pictures/screenshot-1.png", text);
        // Runs just past the toast's own duration, after which its panel must be hidden again.
        game.Host.RunSeconds(Toast.Seconds + 0.1f);
        Assert.Null(ToastText(game));
    }

    [Fact]
    public void A_frame_that_cannot_be_captured_is_told_to_the_player_and_nothing_is_shared()
    {
        var game = TitleGame.Later(language: "French");
        // nothing is drawn headless without a renderer, so there is no frame to read
        game.Tap(ShareButton);
        game.Host.RunFrames(1);

        Assert.Empty(game.Share.Pictures);
        // A failure toast has two lines: what failed, then the reason.
        Assert.Equal(S(game, "toast.share.screenshotFailed", "fr") + "\n" + S(game, "toast.share.reason.noPicture", "fr"), ToastText(game));
    }

    /// <summary>
    /// Outcome, key of the reason and the place the service reports; only the folder reason has a
    /// place to name.
    /// </summary>
    public static TheoryData<ShareOutcome, string, string?> PictureFailures => new()
    {
        { ShareOutcome.FolderNotWritable, "toast.share.reason.folder", "/media/full/Pictures" },
        { ShareOutcome.DiskFull, "toast.share.reason.diskFull", null },
        { ShareOutcome.Failed, "toast.share.reason.unavailable", null },
    };

    [Theory]
    [MemberData(nameof(PictureFailures))]
    public void A_picture_the_platform_could_not_keep_is_told_with_the_reason(ShareOutcome outcome, string reasonKey, string? place)
    {
        var (game, _, _) = Drawn("Spanish");
        game.Share.Answer = new ShareResult(outcome, place);
        game.Tap(ShareButton);
        game.Host.RunFrames(1);

        // The folder reason has a slot for the place and must be formatted with it; the others are
        // used as they stand.
        string reason = place == null ? S(game, reasonKey, "es") : game.Runtime.Content.Strings.Format(reasonKey, "es", place);
        Assert.Equal(S(game, "toast.share.screenshotFailed", "es") + "\n" + reason, ToastText(game));
    }

    [Fact]
    public void The_android_invitation_shares_the_games_own_store_page_with_an_empty_subject_and_says_it_was_copied()
    {
        // No renderer is attached, as a link needs no drawn frame.
        var game = TitleGame.Later(language: "Japanese");
        game.Tap("Canvas/TopBar/Invite");
        game.Host.RunFrames(1);

        var settings = BuildSettings.Of(game.Runtime);
        var link = StoreLinks.GamePage(settings);
        // The whole list is compared, so a second share from the same tap would fail too.
        Assert.Equal([(link, "")], game.Share.Links);
        Assert.Equal(S(game, "toast.share.linkCopied", "ja") + "\n" + link, ToastText(game));
    }

    [Fact]
    public void The_ios_invitation_hands_an_empty_link_to_the_share_service()
    {
        var game = TitleGame.Later();
        // The refusal comes from this prepared answer, not from the empty link itself; the link is
        // checked separately in the record below.
        game.Share.Answer = new ShareResult(ShareOutcome.NothingToShare);
        // Called directly, because tapping Invite in this fixture shares the store page, as the
        // test before shows.
        game.Ctrl.InviteIOS();
        game.Host.RunFrames(1);

        Assert.Equal([("", "")], game.Share.Links);
        Assert.Equal(S(game, "toast.share.linkFailed", "en") + "\n" + S(game, "toast.share.reason.noLink", "en"), ToastText(game));
    }

    [Fact]
    public void A_link_no_clipboard_could_take_is_told_to_the_player()
    {
        var game = TitleGame.Later(language: "Italian");
        game.Share.Answer = new ShareResult(ShareOutcome.NoClipboard);
        game.Tap("Canvas/TopBar/Invite");
        game.Host.RunFrames(1);
        Assert.Equal(S(game, "toast.share.linkFailed", "it") + "\n" + S(game, "toast.share.reason.noClipboard", "it"), ToastText(game));
    }

    [Fact]
    public void Every_scene_has_a_share_button_that_shares()
    {
        // In the first two scenes only the presence of the button is checked; the one in the
        // minigame scene is also run.
        var game = TitleGame.Later();
        Assert.NotNull(game.Find("Canvas/Windows/Gallery/Share").GetComponent<Button>());
        game.Runtime.Scenes.LoadScene(2);
        game.Host.RunFrames(2);
        Assert.NotNull(game.Find("Canvas/Scene/GameOver/Share").GetComponent<Button>());
        game.Runtime.Scenes.LoadScene(3);
        game.Host.RunFrames(2);
        var share = game.Find("Canvas/Scene/Result/Share").GetComponent<Button>()!;
        // Invoked instead of tapped, so the result panel need not be open and reachable by touch.
        share.onClick.Invoke();
        game.Host.RunFrames(1);
        // Without a renderer there is no picture, so this very message proves that the click
        // reached the screenshot code.
        Assert.Equal(S(game, "toast.share.screenshotFailed", "en") + "\n" + S(game, "toast.share.reason.noPicture", "en"), ToastText(game));
    }

    [Fact]
    public void The_settings_window_says_where_screenshots_are_saved()
    {
        var game = TitleGame.Later(language: "Korean");
        game.Tap("Canvas/TopBar/Settings");
        // Lets the window finish opening before its text is read.
        game.Host.RunFrames(8);
        var text = game.Find("Canvas/Windows/Settings/ScreenshotLocation").GetComponent<Morupin.Engine.UI.Text>()!.text;
        Assert.Equal(game.Runtime.Content.Strings.Format("settings.screenshotLocation", "ko", "/home/player/Pictures"), text);
    }

    [Theory]
    [InlineData("/home/lena/Pictures/screenshot-20270102-052000.png")]
    [InlineData("/home/alexandra/Documents/Pictures/Screenshots/screenshot-20270102-052000.png")]
    public void The_saved_screenshot_toast_names_the_whole_folder_it_went_to(string place)
    {
        var (game, _, _) = Drawn();
        // The second path is 77 characters long and must still appear whole, not shortened in the
        // middle.
        game.Share.Answer = new ShareResult(ShareOutcome.Shared, place);
        game.Tap(ShareButton);
        game.Host.RunFrames(1);
        Assert.Equal(S(game, "toast.share.screenshotSaved", "en") + "\n" + place, ToastText(game));
    }

    [Fact]
    public void The_settings_line_names_a_long_screenshot_folder_from_its_start()
    {
        var game = TitleGame.Later(language: "Russian");
        const string folder = "/home/alexandra/Documents/Pictures/Screenshots/Morupin";
        // Set before the window is opened, so the line is read with this folder already in place.
        game.Share.PictureFolder = folder;
        game.Tap("Canvas/TopBar/Settings");
        game.Host.RunFrames(8);
        var text = game.Find("Canvas/Windows/Settings/ScreenshotLocation").GetComponent<Morupin.Engine.UI.Text>()!.text;
        Assert.Equal(game.Runtime.Content.Strings.Format("settings.screenshotLocation", "ru", folder), text);
    }

    [Fact]
    public void A_screenshot_taken_with_the_keys_does_not_show_the_key_focus_ring_which_the_player_still_sees()
    {
        var (game, renderer, capture) = Drawn();
        var focus = game.Runtime.GetService<KeyFocus>()!;
        // The ring is recognised by its shape and colour among the recorded drawing calls.
        bool Ring(RecordingRenderer.Call c) => c.kind == RecordingRenderer.Kind.Polygon && c.color == focus.ringColor;
        // The first key brings up the focus; the loop then alternates Right and Up until Share is
        // focused. It gives up after 12 steps, so an unreachable button fails the next assertion
        // instead of looping on.
        game.Host.Key(Morupin.Engine.Input.NavKey.Up);
        for (int i = 0; i < 12 && focus.Focused?.gameObject.name != "Share"; i++)
            game.Host.Key(i % 2 == 0 ? Morupin.Engine.Input.NavKey.Right : Morupin.Engine.Input.NavKey.Up);
        Assert.Equal("Share", focus.Focused?.gameObject.name);
        // Makes sure that the ring is drawn at all and that Ring finds it; otherwise its absence
        // from the picture would prove nothing.
        Assert.Contains(renderer.Calls, Ring);

        game.Host.Key(Morupin.Engine.Input.NavKey.Submit);
        game.Host.RunFrames(2);
        Assert.Single(game.Share.Pictures);
        Assert.NotEmpty(capture.picture);
        Assert.DoesNotContain(capture.picture, Ring);
        // The ring is missing only from the frame that was read; a frame drawn afterwards has it
        // again.
        Assert.Contains(renderer.Calls, Ring);
    }

    /// <summary>
    /// The first path has 21 characters and stays as it is. The second keeps its root and comes to
    /// 47 of 48. The third has to drop its long root and comes to 34 of 40. In the fourth the last
    /// folder and the file alone make 78, and they are kept whole although the limit is 40.
    /// </summary>
    [Theory]
    [InlineData("/home/player/Pictures", 40, "/home/player/Pictures")]
    [InlineData("/home/player/a-very-long-folder-name/another-long-folder/Pictures/screenshot-20261223-221500.png", 48,
        "/home/…/Pictures/screenshot-20261223-221500.png")]
    [InlineData("/averyveryveryverylongrootfoldername/x/screenshot-20261223-221500.png", 40, "…/x/screenshot-20261223-221500.png")]
    [InlineData("/home/ann/a-folder-with-a-really-long-name-for-pictures/screenshot-20270102-052000.png", 40,
        "…/a-folder-with-a-really-long-name-for-pictures/screenshot-20270102-052000.png")]
    public void Long_paths_are_shortened_in_the_middle_keeping_the_file_and_its_folder(string path, int max, string shown)
    {
        Assert.Equal(shown, PathText.Shorten(path, max));
    }
}
