/*
 * Checks by measurement, without drawing, that ad screen strings fit the rectangles they are shown
 * in, one run per language. The game starts in that language, pairs of text component and string
 * are collected, first from labels with a localization key and then for strings set while the game
 * runs, and a layout is built for each pair with the locale's font. Misfits are gathered and
 * reported together, so one failure lists them all for that language.
 */
using Morupin.Desktop.Graphics;
using Morupin.Engine;
using Morupin.Engine.UI;
using Morupin.Tests.Screens;
using Morupin.Tests.Support;

namespace Morupin.Tests.Ads;

/// <summary>In every language each text of the ad screens fits its place without shrinking much.</summary>
public class AdScreenLayoutTests
{
    [Theory]
    [MemberData(nameof(WindowLayoutTests.Languages), MemberType = typeof(WindowLayoutTests))]
    public void Every_ad_screen_text_fits(string language)
    {
        var game = new ShellFixture(language: language);
        var screens = Singleton<AdManager>.InstanceIn(game.Runtime).screens!;
        var strings = game.Runtime.Content.Strings;
        string locale = Locales.Of(game.Data.languageType);
        using var fonts = new FontLibrary(RepoContent.Instance, new MemoryLog());
        var games = Enum.GetValues<CrossType>();

        var cases = new List<(Morupin.Engine.UI.Text place, string text)>();
        var texts = new List<Morupin.Engine.UI.Text>();
        // Inactive objects are included because ad panels stay hidden until needed, and their
        // labels would otherwise go unmeasured.
        screens.gameObject.GetComponentsInChildren(texts, includeInactive: true);
        foreach (var t in texts)
        {
            var key = t.gameObject.GetComponent<LocalizedLabel>()?.key;
            if (key != null) cases.Add((t, strings.Get(key, locale)));
        }
        foreach (var g in games)
        {
            cases.Add((screens.posterName, strings.Get(PromoArt.NameKey(g), locale)));
            cases.Add((screens.posterTagline, strings.Get(PromoArt.TaglineKey(g), locale)));
            cases.Add((screens.bannerName, strings.Get(PromoArt.TaglineKey(g), locale)));
        }
        cases.Add((screens.countdownText, strings.Format("ad.rewarded.countdown", locale, 5)));
        cases.Add((screens.countdownText, strings.Get("ad.rewarded.earned", locale)));
        cases.Add((screens.rewardNote, strings.Get("ad.rewarded.leaveWarning", locale)));
        // A reason without a notice has a null key and adds no case.
        foreach (var why in Enum.GetValues<RewardedAvailability>())
            if (AdManager.NoticeKey(why) is { } key) cases.Add((screens.noticeText, strings.Get(key, locale)));
        cases.Add((screens.consentChoice, strings.Get(AdScreens.ChosePersonalisedKey, locale)));
        cases.Add((screens.consentChoice, strings.Get(AdScreens.ChoseNotPersonalisedKey, locale)));
        cases.Add((screens.noticeText, strings.Get("toast.store.openFailed", locale)));
        foreach (var key in new[] { BestRunGhost.DamagedNotice, BestRunGhost.OutdatedNotice, BestRunGhost.NotSavedNotice })
            cases.Add((screens.noticeText, strings.Get(key, locale)));

        var problems = new List<string>();
        foreach (var (place, text) in cases)
        {
            var r = place.rectTransform;
            var fs = fonts.Get(place.style.face, locale)!;
            var layout = TextLayout.Build(text, place.style, r.rect.width, r.rect.height, new FontMeasurer(fs, 1f));
            // Half a unit of overflow is tolerated: in a place 40 high, a layout of 40.5 passes
            // and one of 41 is reported.
            if (layout.Height > r.rect.height + 0.5f || layout.Width > r.rect.width + 0.5f)
                problems.Add($"{place.gameObject.name}: \"{text}\" needs {layout.Width:0} x {layout.Height:0} in {r.rect.width:0} x {r.rect.height:0}");
            else if (layout.FontSize < place.style.fontSize * 0.7f)
                problems.Add($"{place.gameObject.name}: \"{text}\" shrinks to {layout.FontSize:0} of {place.style.fontSize:0}");
        }
        // Keeps the test from passing on an empty or nearly empty collection.
        Assert.True(cases.Count > 15);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
