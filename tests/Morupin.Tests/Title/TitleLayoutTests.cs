/*
 * Compares the drawn bounds of the buttons on screen and counts an overlap greater than zero as a
 * fault. One test looks at the skip button while the film plays, the other at each pair of buttons
 * and the logo on the idle title. Names of the offenders are collected before the assertion, so
 * one failure lists them all.
 */
using Morupin;
using Morupin.Engine;
using Morupin.Engine.UI;
using Morupin.Tests.Support;

namespace Morupin.Tests.Title;

/// <summary>The crowded title reads in every language: nothing the player presses hides another button or the logo.</summary>
public class TitleLayoutTests
{
    [Fact]
    public void The_films_skip_button_is_clear_of_every_other_button_on_screen()
    {
        var game = TitleGame.FirstLaunch();
        game.Host.RunSeconds(0.5f);
        var skip = game.Title().skipBtn;
        Assert.True(skip.gameObject.activeInHierarchy);

        // The skip button is taken out first, as it would overlap itself.
        var under = DrawnBounds.ShownButtons(game.Runtime)
            .Where(b => b.transform != skip)
            .Where(b => DrawnBounds.Overlap(DrawnBounds.Of((RectTransform)b.transform), DrawnBounds.Of(skip)) > 0)
            .Select(b => b.gameObject.name)
            .ToList();
        Assert.True(under.Count == 0, "overlapping the skip button: " + string.Join(", ", under));
    }

    /// <summary>
    /// The cases come from the locale list, so a language added there is tested too.
    /// </summary>
    public static TheoryData<string> Languages => new(Locales.LanguageNames);

    [Theory]
    [MemberData(nameof(Languages))]
    public void On_the_idle_title_no_two_buttons_overlap_and_none_covers_the_logo(string language)
    {
        var game = TitleGame.Later(language: language);
        game.Host.RunSeconds(1f);
        var logo = DrawnBounds.Of(game.Title().mainTitleImage!);
        var buttons = DrawnBounds.ShownButtons(game.Runtime).Select(b => (b.gameObject.name, bounds: DrawnBounds.Of((RectTransform)b.transform))).ToList();

        var faults = new List<string>();
        foreach (var (name, bounds) in buttons)
            if (DrawnBounds.Overlap(bounds, logo) > 0) faults.Add(name + " on the logo");
        // Starting j after i compares each pair once and no button with itself: three buttons give
        // 0-1, 0-2 and 1-2.
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                if (DrawnBounds.Overlap(buttons[i].bounds, buttons[j].bounds) > 0) faults.Add(buttons[i].name + " on " + buttons[j].name);
        Assert.True(faults.Count == 0, string.Join(", ", faults));
    }
}
