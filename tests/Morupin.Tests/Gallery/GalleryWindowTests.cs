/*
 * Drives the gallery window through whole games: its two tabs, the popups for endings and entries,
 * unlocking by a rewarded ad, the badges and the card layout. Most tests first play a short game
 * that writes finds into a MemoryFileStore and closes, then start a second game on the same store,
 * so what they see has passed through saving and loading. Input goes through taps where a button
 * is under test, and straight to the controller where a refusal or a callback is. The helpers at
 * the end scroll a card into view and measure what is drawn.
 */
using System.Numerics;
using Morupin.Desktop.Graphics;
using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Engine.Platform;
using Morupin.Engine.Testing;
using Morupin.Engine.UI;
using Morupin.Tests.Support;
using Morupin.Tests.Title;

namespace Morupin.Tests.Gallery;

/// <summary>The gallery as every scene builds it, driven through its buttons.</summary>
public class GalleryWindowTests
{
    /// <summary>
    /// Frames run after a window or popup is opened or closed, before its state is checked.
    /// </summary>
    private const int AnimationFrames = 8;
    private const string Window = "Canvas/Windows/Gallery";

    /// <summary>A save with ending 3 found and new, entry 1 unlocked with pieces 1 and 3, entry 2 complete.</summary>
    private static MemoryFileStore SaveWithFinds()
    {
        var files = new MemoryFileStore();
        var first = TitleGame.Later(files);
        var data = first.Data;
        // Indexes count from zero while scene object names count from one, so index 2 here is the
        // object Ending3.
        data.endingDatas[2].isOpen = true;
        data.endingDatas[2].isNew = true;
        data.collectDatas[0].isOpen = true;
        data.collectDatas[0].borns = new[] { true, false, true, false };
        data.collectDatas[1].isOpen = true;
        data.collectDatas[1].isComplete = true;
        data.collectDatas[1].borns = new[] { true, true, true, true };
        // Saving has to come after all the changes and before the window closes, since the next
        // game knows only what is in the store.
        data.SaveEvent();
        first.Host.CloseWindow();
        return files;
    }

    private static void OpenGallery(ShellFixture game)
    {
        game.Tap("Canvas/TopBar/Gallery");
        game.Host.RunFrames(AnimationFrames);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_scene_has_the_gallery_with_all_endings_and_entries_and_its_button_opens_it_on_the_endings_tab(int scene)
    {
        var game = TitleGame.Later(SaveWithFinds());
        // Scene 0 is tested as the game starts it. Other scenes are loaded and given two frames,
        // and the controller is fetched only afterwards, so the checks look at the one in use in
        // that scene.
        if (scene != 0) { game.Runtime.Scenes.LoadScene(scene); game.Host.RunFrames(2); }
        var ctrl = game.Ctrl;
        Assert.Equal(game.Data.endingDatas.Length, ctrl.endings.Length);
        Assert.Equal(game.Data.collectDatas.Length, ctrl.collects.Length);
        Assert.True(ctrl.collectionPoint!.activeSelf, "a new ending shows on the gallery button");
        Assert.Equal(UICtrl.UnlockTag, ctrl.endings[2].gameObject.tag);
        Assert.False(ctrl.endingInformations[2].number!.activeSelf);

        OpenGallery(game);
        Assert.Same(ctrl.collectWindow!.gameObject, ctrl.currentWindow);
        Assert.True(game.Find(Window + "/EndingsPage").activeSelf);
        Assert.False(game.Find(Window + "/CollectionPage").activeSelf);
        // The cast drops the fraction, so a share of 12.9 has to read 12%.
        Assert.Equal($"{(int)game.Data.endingPercentageValue}%", ctrl.percentageText!.text);

        game.Tap(Window + "/CollectionTab");
        Assert.True(game.Find(Window + "/CollectionPage").activeSelf);
        Assert.False(game.Find(Window + "/EndingsPage").activeSelf);
        Assert.Equal($"{(int)game.Data.collectPercentageValue}%", ctrl.percentageText.text);

        // By now the endings tab was shown on opening and the collection tab was tapped. Both
        // visits come before the close, because the badge on the gallery button is expected to go
        // out only once both tabs have been seen.
        game.Tap(Window + "/Close");
        game.Host.RunFrames(AnimationFrames);
        Assert.Null(ctrl.currentWindow);
        Assert.False(ctrl.collectionPoint.activeSelf, "both tabs were looked at");
        Assert.False(ctrl.endingInformations[2].endingIsNew!.activeSelf);
        Assert.False(game.Data.endingDatas[2].isNew);
    }

    [Fact]
    public void A_locked_ending_opens_nothing_and_a_found_one_shows_its_picture_and_number()
    {
        var game = TitleGame.Later(SaveWithFinds());
        var ctrl = game.Ctrl;
        OpenGallery(game);
        int clicks = game.Clicks;
        // The save opens only ending index 2, so index 0 is locked. The unchanged click count
        // shows that the refusal is silent as well as without a popup.
        ctrl.ActivateEndingPopup(0);
        game.Host.RunFrames(AnimationFrames);
        Assert.Null(ctrl.currentPopup);
        Assert.Equal(clicks, game.Clicks);

        game.Tap(Window + "/EndingsPage/View/List/Ending3");
        game.Host.RunFrames(AnimationFrames);
        Assert.Same(ctrl.endingPopup!.gameObject, ctrl.currentPopup);
        // The title is a word in the current language followed by the number counted from one, so
        // index 2 ends in 3.
        Assert.Equal(game.Data.endingTexts[(int)game.Data.languageType] + "3", ctrl.endingPopupName!.text);
        Assert.Same(game.Data.endingSprites[2], ctrl.endingPopupImage!.sprite);

        // Back closes one layer at a time: the popup goes and the gallery window beneath it stays
        // current.
        game.Host.Back();
        game.Host.RunFrames(AnimationFrames);
        Assert.Null(ctrl.currentPopup);
        Assert.Same(ctrl.collectWindow!.gameObject, ctrl.currentWindow);
    }

    [Fact]
    public void The_popup_of_a_complete_entry_hides_gauge_and_pieces_and_an_incomplete_one_after_it_shows_exactly_its_pieces()
    {
        var game = TitleGame.Later(SaveWithFinds());
        var ctrl = game.Ctrl;
        var data = game.Data;
        OpenGallery(game);
        game.Tap(Window + "/CollectionTab");

        // The complete entry is opened first on purpose. Both entries share one popup, so the
        // incomplete one must bring back the gauge and pieces that this one hid.
        ctrl.ActivateCollectPopup(1);
        game.Host.RunFrames(AnimationFrames);
        Assert.Same(ctrl.collectPopup!.gameObject, ctrl.currentPopup);
        Assert.Same(data.collectCompleteSprites[1], ctrl.collectPopupImage!.sprite);
        Assert.False(ctrl.collectPopupGauge!.gameObject.activeSelf);
        // nor an empty track that reads as no pieces found
        var track = ctrl.collectPopup.Find("GaugeTrack")!.gameObject;
        Assert.False(track.activeInHierarchy);
        Assert.All(ctrl.collectPopupBorns, b => Assert.False(b.gameObject.activeSelf));
        Assert.Equal(data.collectDatas[1].names[(int)data.languageType], ctrl.collectPopupName!.text);
        ctrl.ClosePopup();
        game.Host.RunFrames(AnimationFrames);

        ctrl.ActivateCollectPopup(0);
        game.Host.RunFrames(AnimationFrames);
        Assert.Same(data.collectSprites[0], ctrl.collectPopupImage.sprite);
        Assert.True(ctrl.collectPopupGauge.gameObject.activeSelf);
        // activeInHierarchy also covers the parents, so the track counts as shown only if nothing
        // above it is switched off.
        Assert.True(track.activeInHierarchy);
        // Pieces 0 and 2 of four are found, which gives 2 / 4 = 0.5.
        Assert.Equal(0.5f, ctrl.collectPopupGauge.fillAmount);
        Assert.Equal(new[] { true, false, true, false }, ctrl.collectPopupBorns.Select(b => b.gameObject.activeSelf));
        // The step of two visits indexes 0 and 2, the pieces this entry owns. Hidden pieces are
        // not checked for sprite or position.
        for (int j = 0; j < 4; j += 2)
        {
            Assert.Same(data.BornDatas[0].bornSprites[j], ctrl.collectPopupBorns[j].sprite);
            Assert.Equal(data.BornDatas[0].bornPositions[j], ctrl.collectPopupBorns[j].rectTransform.anchoredPosition);
        }
    }

    [Fact]
    public void A_locked_entry_opens_no_popup_and_its_open_button_asks_for_a_rewarded_ad_which_unlocks_it()
    {
        var game = TitleGame.Later(SaveWithFinds());
        var ctrl = game.Ctrl;
        var data = game.Data;
        // No ad is ready in this game: asking for one tells the player so, which shows the request was made.
        var adScreens = AdManager.Instance.screens!;
        OpenGallery(game);
        game.Tap(Window + "/CollectionTab");

        ctrl.ActivateCollectPopup(2);
        game.Host.RunFrames(AnimationFrames);
        Assert.Null(ctrl.currentPopup);

        int clicks = game.Clicks;
        // Entry 0 is already open, so asking to open it must neither request an ad nor count a
        // click.
        ctrl.OpenCollect(0);
        Assert.False(adScreens.notice.activeSelf);
        Assert.Equal(clicks, game.Clicks);

        game.Tap(Window + "/CollectionPage/View/List/Collect3/Open");
        Assert.True(adScreens.notice.activeSelf);
        // The tap on Collect3 leaves index 2 here, and RewardSetting, which is called without an
        // argument, relies on it to know which entry to unlock.
        Assert.Equal(2, ctrl.RewardIndex);
        Assert.Equal(clicks + 1, game.Clicks);
        Assert.False(data.collectDatas[2].isOpen, "nothing is unlocked before the reward");

        // The count is taken just before the reward, so that the later check sees exactly one more
        // sound and not those played earlier.
        int unlockSounds = game.Audio.AudibleCount("collect_complete");
        // Called directly in place of a finished ad, since no ad can be shown in this game.
        ctrl.RewardSetting();
        game.Host.RunFrames(1);
        var effect = (SkeletonFigure)ctrl.collectOpenEffect!;
        Assert.Equal("ef_card_open", effect.CurrentClipName);
        Assert.Equal(ctrl.collects[2].transform.position, effect.transform.position);
        Assert.Equal(unlockSounds + 1, game.Audio.AudibleCount("collect_complete"));
        Assert.True(data.collectDatas[2].isOpen);
        Assert.Same(data.collectSprites[2], ctrl.collects[2].sprite);
        Assert.Equal(UICtrl.UnlockTag, ctrl.collects[2].gameObject.tag);
        Assert.False(ctrl.collectInformations[2].openButton!.activeSelf);
        Assert.False(ctrl.collectInformations[2].gaugeCover!.activeSelf, "the gauge keeps its locked look until the next start");

        ctrl.ActivateCollectPopup(2);
        game.Host.RunFrames(AnimationFrames);
        Assert.Same(ctrl.collectPopup!.gameObject, ctrl.currentPopup);
    }

    [Fact]
    public void An_open_button_without_the_reward_tag_only_clicks()
    {
        var game = TitleGame.Later();
        var ctrl = game.Ctrl;
        var adScreens = AdManager.Instance.screens!;
        // The tag on the button decides whether an ad is requested. Changing it leaves the click
        // and the stored index as they were, and only the notice stays away.
        ctrl.collectInformations[3].openButton!.tag = "Untagged";
        int clicks = game.Clicks;
        ctrl.OpenCollect(3);
        game.Host.RunFrames(1);
        Assert.Equal(clicks + 1, game.Clicks);
        Assert.False(adScreens.notice.activeSelf);
        Assert.Equal(3, ctrl.RewardIndex);
    }

    /// <summary>
    /// In the first case piece 1 joins piece 0, making 2 of 4 and a gauge of 0.5. In the second,
    /// piece 3 joins the other three and completes the entry, which swaps the picture and hides
    /// gauge, cover and pieces.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, false, false, false }, 1, false)]
    [InlineData(new[] { true, true, true, false }, 3, true)]
    public void A_found_piece_shows_on_its_entry_and_raises_the_badges(bool[] owned, int found, bool completes)
    {
        var files = new MemoryFileStore();
        var first = TitleGame.Later(files);
        first.Data.collectDatas[0].isOpen = true;
        first.Data.collectDatas[0].borns = owned;
        first.Data.SaveEvent();
        first.Host.CloseWindow();

        var game = TitleGame.Later(files);
        var ctrl = game.Ctrl;
        var slot = ctrl.collectInformations[0];
        // The loaded save has nothing new, so the badges start dark and can be lit only by the
        // piece given next.
        Assert.False(ctrl.collectPoint!.activeSelf || ctrl.collectionPoint!.activeSelf);
        // The data takes the piece first and the controller is told second, so the display is
        // refreshed from data that already holds it.
        game.Data.GetBorns(0, found);
        ctrl.GetCollectBorn(0, found);

        Assert.True(slot.collectIsNew!.activeSelf);
        Assert.True(ctrl.isCollectPoint && ctrl.collectPoint.activeSelf && ctrl.collectionPoint!.activeSelf);
        if (completes)
        {
            Assert.Same(game.Data.collectCompleteSprites[0], ctrl.collects[0].sprite);
            Assert.False(slot.gaugeCover!.activeSelf || slot.collectGauge!.gameObject.activeSelf);
            Assert.All(slot.borns, b => Assert.False(b!.activeSelf));
        }
        else
        {
            Assert.True(slot.borns[found]!.activeSelf);
            Assert.Equal(0.5f, slot.collectGauge!.fillAmount);
        }
    }

    [Theory]
    [MemberData(nameof(Morupin.Tests.Screens.WindowLayoutTests.Languages), MemberType = typeof(Morupin.Tests.Screens.WindowLayoutTests))]
    public void The_share_button_under_the_gallery_says_share_in_the_players_language(string language)
    {
        var game = TitleGame.Later(language: language);
        game.Tap("Canvas/TopBar/Gallery");
        game.Host.RunFrames(AnimationFrames);
        var word = game.Find(Window + "/Share/Label").GetComponent<Morupin.Engine.UI.Text>()!;
        // The expected word is looked up by key in the game's own string table, so a change of
        // wording does not break the test.
        Assert.Equal(game.Runtime.Content.Strings.Get("caption.shareBtn", game.Runtime.TextLocale), word.text);
    }

    [Theory]
    [MemberData(nameof(Morupin.Tests.Screens.WindowLayoutTests.Languages), MemberType = typeof(Morupin.Tests.Screens.WindowLayoutTests))]
    public void On_every_locked_card_with_a_won_piece_the_new_badge_and_the_unlock_note_both_read_inside_the_card_and_the_view(string language)
    {
        var files = new MemoryFileStore();
        var first = TitleGame.Later(files, language);
        // Every card gets one piece and the new mark while locked, so that badge and note have to
        // share the card.
        foreach (var card in first.Data.collectDatas)
        {
            card.isOpen = false;
            card.borns = new[] { true, false, false, false };
            card.isNew = true;
        }
        first.Data.SaveEvent();
        first.Host.CloseWindow();

        var game = TitleGame.Later(files, language);
        var ctrl = game.Ctrl;
        OpenGallery(game);
        game.Tap(Window + "/CollectionTab");
        var view = (RectTransform)game.Find(Window + "/CollectionPage/View").transform;
        var scroll = game.Find(Window + "/CollectionPage/View/List").GetComponent<ScrollRect>()!;
        string locale = Locales.Of(game.Data.languageType);
        using var fonts = new FontLibrary(RepoContent.Instance, new MemoryLog());
        var problems = new List<string>();
        int notes = 0;
        for (int i = 0; i < ctrl.collects.Length; i++)
        {
            var slot = ctrl.collectInformations[i];
            // Each card is scrolled into view before it is measured, because the boxes are
            // compared with the view as it stands at that moment.
            ScrollTo(scroll, view, ctrl.collects[i].rectTransform);
            var badge = slot.collectIsNew!.GetComponent<Image>()!;
            var note = slot.openButton!.transform.Find("Note")!.gameObject.GetComponent<Morupin.Engine.UI.Text>()!;
            // a card open from the start has no note, only its badge
            bool locked = !game.Data.collectDatas[i].isOpen;
            Assert.True(badge.gameObject.activeInHierarchy, $"card {i + 1} shows its badge");
            Assert.Equal(locked, note.gameObject.activeInHierarchy);
            if (locked) notes++;
            var card = DrawnBounds.Of(ctrl.collects[i]);
            var shown = DrawnBounds.Of(view);
            var badgeBox = DrawnBounds.Of(badge);
            // The note is measured by its letters and not by its rectangle, which may be larger
            // than the text and would report overlaps nobody sees.
            var noteBox = InkOf(note, game.Runtime.Content.Strings.Get(note.gameObject.GetComponent<LocalizedLabel>()!.key!, locale), fonts.Get(note.style.face, locale)!);
            // Findings are gathered instead of asserted at once, so one run names each card that
            // fails in this language.
            if (locked && DrawnBounds.Overlap(badgeBox, noteBox) > 0) problems.Add($"card {i + 1}: the badge {badgeBox} covers the note {noteBox}");
            foreach (var (what, box) in locked ? new[] { ("badge", badgeBox), ("note", noteBox) } : new[] { ("badge", badgeBox) })
            {
                if (!Inside(box, card)) problems.Add($"card {i + 1}: the {what} {box} leaves the card {card}");
                if (!Inside(box, shown)) problems.Add($"card {i + 1}: the {what} {box} leaves the view {shown}");
            }
        }
        // Without this the test could pass with hardly any note compared, as open cards skip the
        // note checks.
        Assert.True(notes >= 3, $"only {notes} locked cards");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Scrolls the list as far as it goes towards showing the card in the middle of the view.</summary>
    private static void ScrollTo(ScrollRect scroll, RectTransform view, RectTransform card)
    {
        // Distances are measured from the top of the list, so it is put there first; a position
        // left by the previous card would shift the result.
        scroll.verticalNormalizedPosition = 1f;
        float scale = DrawnBounds.Of(view).max.Y - DrawnBounds.Of(view).min.Y;
        scale /= view.rect.height;
        // Converts the scrollable length into drawn units. A view 500 high drawn 1000 high has
        // scale 2, so content 1500 high gives a range of 2000. A card 500 below the view's pivot
        // then sets the position to 1 - 500 / 2000 = 0.75.
        float range = (scroll.content!.rect.height - view.rect.height) * scale;
        float below = view.TransformPoint(Vector2.Zero).Y - card.TransformPoint(Vector2.Zero).Y;
        // Content no taller than the view stays at the top, which also avoids dividing by zero.
        // Clamping keeps the first and last cards from asking for a place beyond the ends.
        scroll.verticalNormalizedPosition = range <= 0 ? 1f : 1f - Math.Clamp(below / range, 0f, 1f);
        // Drops any speed the list still has, so it does not drift while the card is measured.
        scroll.StopMovement();
    }

    /// <summary>Where a label's letters land, outline included: its laid-out lines, centred in its rectangle.</summary>
    private static (Vector2 min, Vector2 max) InkOf(Morupin.Engine.UI.Text label, string text, FontStashSharp.FontSystem font)
    {
        var r = label.rectTransform.rect;
        var layout = TextLayout.Build(text, label.style, r.width, r.height, new FontMeasurer(font, 1f));
        // Half the laid-out size plus the outline on each side: text 100 by 20 with an outline of
        // 2 gives 52 by 12.
        var half = new Vector2(layout.Width, layout.Height) / 2 + new Vector2(label.style.outlineWidth);
        var centre = new Vector2(r.x + r.width / 2, r.y + r.height / 2);
        var a = label.rectTransform.TransformPoint(centre - half);
        var b = label.rectTransform.TransformPoint(centre + half);
        // Min and max put the corners in order again in case the transform swapped them.
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>
    /// Allows half a unit on each side for rounding: against an outer edge at 100, an inner edge at
    /// 99.6 still counts as inside and one at 99.4 does not.
    /// </summary>
    private static bool Inside((Vector2 min, Vector2 max) inner, (Vector2 min, Vector2 max) outer) =>
        inner.min.X >= outer.min.X - 0.5f && inner.min.Y >= outer.min.Y - 0.5f && inner.max.X <= outer.max.X + 0.5f && inner.max.Y <= outer.max.Y + 0.5f;
}
