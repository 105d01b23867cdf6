/*
 * Checks the title scene's gallery: markers on thumbnails, badges on tabs and the gallery button,
 * the percentage label, and the review button. TitleWithGallery registers a version of scene 0
 * that builds the normal title and then hangs a small gallery on its controller. The fixture runs
 * it as its afterInstall step, so the gallery is in place when the controller sets itself up from
 * the save. Tests then open, switch and close the window and compare what is shown with the flags
 * in the game's data. Fixtures built on the same file store act as restarts.
 */
using System.Numerics;
using Collections;
using Morupin.Engine;
using Morupin.Engine.Platform;
using Morupin.Engine.Scenes;
using Morupin.Engine.UI;
using Morupin.Scenes;
using Morupin.Tests.Support;

namespace Morupin.Tests.Screens;

/// <summary>The title scene with a small gallery: two ending thumbnails, one collection entry, the three badges and the percentage label.</summary>
public class GalleryTests
{
    /// <summary>
    /// Frames to run after the window opens or closes, so that its animation is over before
    /// anything is checked.
    /// </summary>
    private const int AnimationFrames = 8;

    /// <summary>
    /// Registers scene 0 with a gallery added. MainScene.Build has to run first, because the
    /// controller is looked up by its tag among the objects it creates.
    /// </summary>
    private static void TitleWithGallery(GameRuntime rt) =>
        rt.Scenes.Register(new SceneDefinition(0, "Main", s =>
        {
            MainScene.Build(s, rt);
            var ctrl = rt.Scenes.FindWithTag("Ctrl")!.GetComponent<UICtrl>()!;
            var window = ((RectTransform)ctrl.exitGroup.parent!).Window("Gallery", null, new Vector2(640, 1000));
            ctrl.collectWindow = window;
            ctrl.endings = new[] { Thumbnail(window, "Ending1", 2), Thumbnail(window, "Ending2", 2) };
            // These records start empty. The tests later read their markers and numbers as set, so
            // the controller fills them from the thumbnails when the scene starts.
            ctrl.endingInformations = new[] { new Ending(), new Ending() };
            // An entry has more parts than an ending, eight children against two. They are found
            // by position, so the counts and the order in Thumbnail matter.
            ctrl.collects = new[] { Thumbnail(window, "Collect1", 8) };
            ctrl.collectInformations = new[] { new Collect() };
            ctrl.endingPoint = window.CreateRect("EndingsBadge", new Vector2(-200, 450), new Vector2(40, 40)).gameObject;
            ctrl.collectPoint = window.CreateRect("CollectionBadge", new Vector2(200, 450), new Vector2(40, 40)).gameObject;
            ctrl.collectionPoint = ((RectTransform)ctrl.bgSoundBtn.transform.parent!).CreateRect("GalleryBadge", Vector2.Zero, new Vector2(40, 40)).gameObject;
            ctrl.percentageText = window.CreateText("Percentage", "", UiKit.WindowText, new Vector2(0, -400), new Vector2(200, 60));
            var sliderRect = window.CreateRect("Completion", new Vector2(0, -460), new Vector2(400, 30));
            var slider = sliderRect.gameObject.AddComponent<Slider>();
            // The range is 0 to 100 so that the slider can hold a percentage as it is; a Slider
            // clamps its value to its range.
            slider.minValue = 0;
            slider.maxValue = 100;
            ctrl.percentageSlider = slider;
        }));

    /// <summary>A thumbnail with its children in slot order; gauge child 4 is a fill image.</summary>
    private static Image Thumbnail(RectTransform window, string name, int children)
    {
        var thumb = window.CreateImage(name, null, Vector2.Zero, new Vector2(120, 120));
        for (int i = 0; i < children; i++) thumb.transform.CreateImage($"Child{i}", null, Vector2.Zero, new Vector2(20, 20));
        return thumb;
    }

    /// <summary>A save in which ending 2 and collection entry 1 (with its first piece) are found and not yet looked at.</summary>
    private static MemoryFileStore SaveWithNewFinds()
    {
        // The save is made by a real game that changes its own data and saves, so it has the
        // format the next start expects. Indexes count from 0: endingDatas[1] is ending 2.
        var files = new MemoryFileStore();
        var first = new ShellFixture(files);
        var data = first.Data;
        data.endingDatas[1].isOpen = true;
        data.endingDatas[1].isNew = true;
        data.collectDatas[0].isOpen = true;
        data.collectDatas[0].isNew = true;
        data.collectDatas[0].borns[0] = true;
        data.SaveEvent();
        return files;
    }

    private static void CloseWithBackKey(ShellFixture game)
    {
        game.Host.Back();
        game.Host.RunFrames(AnimationFrames);
    }

    /// <summary>
    /// Leaves the gallery open with its animation done, which the back key in CloseWithBackKey
    /// relies on.
    /// </summary>
    private static void OpenGallery(ShellFixture game)
    {
        game.Ctrl.ActivateWindow(game.Ctrl.collectWindow!);
        game.Host.RunFrames(AnimationFrames);
    }

    [Fact]
    public void Saved_finds_show_their_markers_and_badges_and_each_tab_clears_only_its_own_when_the_gallery_closes()
    {
        var game = new ShellFixture(SaveWithNewFinds(), afterInstall: TitleWithGallery);
        var ctrl = game.Ctrl;
        var data = game.Data;
        var ending2 = ctrl.endingInformations[1];
        var entry = ctrl.collectInformations[0];
        Assert.False(ctrl.endingInformations[0].endingIsNew!.activeSelf);
        Assert.True(ctrl.endingInformations[0].number!.activeSelf, "a locked ending keeps its number");
        Assert.True(ending2.endingIsNew!.activeSelf);
        Assert.False(ending2.number!.activeSelf);
        Assert.Same(data.endingSprites[1], ctrl.endings[1].sprite);
        Assert.Equal(UICtrl.UnlockTag, ctrl.endings[1].gameObject.tag);
        // Only piece 0 was set in the save, so one of the four piece pictures shows and the gauge
        // below stands at 1 / 4 = 0.25.
        Assert.Equal(new[] { true, false, false, false }, entry.borns.Select(b => b!.activeSelf));
        Assert.Equal(0.25f, entry.collectGauge!.fillAmount);
        Assert.False(entry.openButton!.activeSelf);
        // The gallery button's badge sums up the two tab badges, so with finds in both tabs the
        // three are lit.
        Assert.True(ctrl.endingPoint!.activeSelf && ctrl.collectPoint!.activeSelf && ctrl.collectionPoint!.activeSelf);

        OpenGallery(game);
        // Makes the collection tab the one being looked at. Closing clears the markers of that
        // tab, so the switch must come before the close.
        ctrl.OpenCollectInformation();
        Assert.True(entry.collectIsNew!.activeSelf, "opening a tab alone hides nothing");
        CloseWithBackKey(game);
        Assert.Null(ctrl.currentWindow);
        Assert.False(entry.collectIsNew!.activeSelf);
        // The flag in the data is cleared along with the marker; otherwise the marker would be
        // back at the next scene start.
        Assert.False(data.collectDatas[0].isNew);
        Assert.False(ctrl.collectPoint!.activeSelf);
        Assert.True(ending2.endingIsNew.activeSelf, "the endings tab was not looked at");
        Assert.True(data.endingDatas[1].isNew);
        // The collection tab's badge has gone, but the gallery button keeps its own while ending 2
        // is still new.
        Assert.True(ctrl.endingPoint!.activeSelf && ctrl.collectionPoint!.activeSelf);

        OpenGallery(game);
        ctrl.OpenEndingInformation();
        CloseWithBackKey(game);
        Assert.False(ending2.endingIsNew.activeSelf);
        Assert.False(data.endingDatas[1].isNew);
        // With the second tab seen as well, nothing new is left and the gallery button loses its
        // badge too.
        Assert.False(ctrl.endingPoint!.activeSelf || ctrl.collectionPoint!.activeSelf);
    }

    [Fact]
    public void Without_new_finds_no_badge_shows_and_closing_the_gallery_changes_nothing()
    {
        // No file store is passed, so this game starts without earlier finds.
        var game = new ShellFixture(afterInstall: TitleWithGallery);
        var ctrl = game.Ctrl;
        Assert.False(ctrl.endingPoint!.activeSelf || ctrl.collectPoint!.activeSelf || ctrl.collectionPoint!.activeSelf);
        Assert.False(ctrl.endingInformations[0].endingIsNew!.activeSelf || ctrl.collectInformations[0].collectIsNew!.activeSelf);
        Assert.Equal(new[] { false, false, false, false }, ctrl.collectInformations[0].borns.Select(b => b!.activeSelf));
        Assert.False(ctrl.collectInformations[0].openButton!.activeSelf, "the first entry is open from the start");

        // found while the gallery button shows no badge: the next close leaves it for the next scene start
        game.Data.endingDatas[0].isNew = true;
        // The marker is switched on by hand, since the flag was changed after the scene had read
        // the data.
        ctrl.endingInformations[0].endingIsNew!.SetActive(true);
        ctrl.CloseCollectionWindow();
        // With the gallery button's badge off, closing skips the clearing, so both the flag and
        // the marker stay.
        Assert.True(game.Data.endingDatas[0].isNew);
        Assert.True(ctrl.endingInformations[0].endingIsNew!.activeSelf);
        Assert.False(ctrl.collectionPoint!.activeSelf);
    }

    [Fact]
    public void The_percentage_label_truncates_and_changes_only_when_the_tab_changes()
    {
        var game = new ShellFixture(afterInstall: TitleWithGallery);
        var ctrl = game.Ctrl;
        var data = game.Data;
        data.endingPercentageValue = 99.9f;
        data.collectPercentageValue = 57.9f;
        var seen = new List<string>();
        // Records the label and the slider together after each call, so the list below shows their
        // whole history.
        void Show(int tab)
        {
            ctrl.ShowPercentage(tab);
            seen.Add($"{ctrl.percentageText!.text} {ctrl.percentageSlider!.value:0.0}");
        }

        Show(0);
        // Changed while tab 0 is shown: the next Show(0) must still give 99%, because the same tab
        // is not read again.
        data.endingPercentageValue = 10f;
        Show(0);
        Show(1);
        Show(5);
        Show(0);
        // 99.9 is cut to 99%, not rounded to 100%, while the slider keeps the fraction. Tab 5 does
        // not exist and leaves 57% standing. Returning to tab 0 finally picks up the 10 set
        // earlier.
        Assert.Equal(new[] { "99% 99.9", "99% 99.9", "57% 57.9", "57% 57.9", "10% 10.0" }, seen);
    }

    [Fact]
    public void Review_button_opens_the_store_page_clicks_and_remembers_it_across_a_restart()
    {
        var files = new MemoryFileStore();
        var game = new ShellFixture(files);
        // Counted before the press, so that sounds from the start of the scene do not matter.
        int clicks = game.Clicks;
        game.Ctrl.TurnOnReview();
        game.Host.RunFrames(1);
        Assert.Equal(clicks + 1, game.Clicks);
        // Single both proves that one page was opened and returns its address for the checks
        // below.
        var url = new Uri(Assert.Single(game.Host.Device.OpenedUrls));
        Assert.Equal("https", url.Scheme);
        Assert.Equal("/store/apps/details", url.AbsolutePath);
        Assert.Equal("?id=" + Morupin.Platform.BuildSettings.FromBuild.PackageId, url.Query);
        Assert.True(game.Data.review);

        // The test never saves by itself, so a second game on the same files sees the flag only if
        // TurnOnReview wrote it.
        Assert.True(new ShellFixture(files).Data.review, "saved at once");
    }
}
