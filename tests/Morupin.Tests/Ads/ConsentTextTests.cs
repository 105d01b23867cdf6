/*
 * Checks the wording of the consent text straight from the string table, without starting the
 * game: key phrases in English, and the number of kept days in each language.
 */
using Morupin.Desktop.Services;
using Morupin.Engine.Content;
using Morupin.Tests.Support;

namespace Morupin.Tests.Ads;

/// <summary>The consent dialog tells what the choice is and what the game keeps about play.</summary>
public class ConsentTextTests
{
    [Fact]
    public void The_english_dialog_names_the_choice_and_the_play_events_kept_on_this_computer()
    {
        var table = StringTable.Load(RepoContent.Source(), Morupin.Locales.ByLanguage);
        var body = table.Get("consent.body", "en");
        Assert.Contains("personalised", body);
        Assert.Contains("not personalised", body);
        Assert.Contains("play events", body);
        Assert.Contains("this computer", body);
    }

    [Fact]
    public void Every_language_states_how_many_days_of_play_events_are_kept()
    {
        var table = StringTable.Load(RepoContent.Source(), Morupin.Locales.ByLanguage);
        // The number comes from the constant the analytics code exposes, so changing it fails this
        // test until the translations follow. Invariant formatting keeps the digits independent of
        // the machine's culture.
        var days = JsonLinesAnalytics.KeepDays.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var missing = Morupin.Locales.ByLanguage.Where(l => !table.Get("consent.body", l).Contains(days)).ToList();
        Assert.True(missing.Count == 0, "no day count in " + string.Join(", ", missing));
    }
}
