/*
 * Checks how SystemLanguage.Detect turns locale settings into one of the game's language names.
 * Detect is handed a lookup function and a culture, so the cases do not depend on the environment
 * of the machine. One theory walks through the sources in their order of precedence, the other
 * puts an explicit option on top of them.
 */
using System.Globalization;
using Morupin.Desktop.Platform;

namespace Morupin.Tests.Desktop.Platform;

public class SystemLanguageTests
{
    /// <summary>
    /// The rows fix the precedence: LANGUAGE, then LC_ALL, LC_MESSAGES and LANG, with the UI
    /// culture last. Empty entries, C and POSIX are passed over, so LC_ALL=POSIX with
    /// LC_MESSAGES=C.UTF-8 falls through to LANG and gives Korean.
    /// </summary>
    [Theory]
    // LANGUAGE, LC_ALL, LC_MESSAGES, LANG, UI culture -> name
    [InlineData("fr:en", "de_DE.UTF-8", null, "es_ES.UTF-8", "ja-JP", "French")]
    [InlineData(":ru", null, null, null, "", "Russian")]
    [InlineData(null, "de_DE.UTF-8", "it_IT", "es_ES", "", "German")]
    [InlineData(null, "C", "it_IT.UTF-8", "es_ES", "", "Italian")]
    [InlineData("", "POSIX", "C.UTF-8", "ko_KR.UTF-8", "", "Korean")]
    [InlineData(null, null, null, "C", "ja-JP", "Japanese")]
    [InlineData(null, null, null, null, "", "Unknown")]
    [InlineData(null, null, null, "zh_CN.UTF-8", "", "ChineseSimplified")]
    [InlineData(null, null, null, "zh_SG", "", "ChineseSimplified")]
    [InlineData(null, null, null, null, "zh-Hans", "ChineseSimplified")]
    [InlineData(null, null, null, "zh_TW.Big5", "", "ChineseTraditional")]
    [InlineData(null, null, null, "zh_HK.UTF-8", "", "ChineseTraditional")]
    [InlineData(null, null, null, "zh_MO", "", "ChineseTraditional")]
    [InlineData(null, null, null, null, "zh-Hant-TW", "ChineseTraditional")]
    [InlineData(null, null, null, "zh", "", "Chinese")]
    [InlineData(null, null, null, "en_GB.UTF-8", "", "English")]
    [InlineData(null, null, null, "pt_BR.UTF-8", "", "Portuguese")]
    [InlineData(null, null, null, "pt_PT@euro", "", "Portuguese")]
    [InlineData(null, null, null, "es_MX.UTF-8", "", "Spanish")]
    [InlineData(null, null, null, "nl_NL.UTF-8", "", "Dutch")]
    [InlineData(null, null, null, "sr_RS@latin", "", "Serbian")]
    [InlineData(null, null, null, "xx_YY", "", "Unknown")]
    [InlineData(null, null, null, "../../etc", "", "Unknown")]
    public void Locale_settings_map_to_the_game_language_names(
        string? language, string? lcAll, string? lcMessages, string? lang, string culture, string expected)
    {
        var env = new Dictionary<string, string?>
        {
            ["LANGUAGE"] = language,
            ["LC_ALL"] = lcAll,
            ["LC_MESSAGES"] = lcMessages,
            ["LANG"] = lang,
        };
        // An empty culture name yields the invariant culture, which names no language, so a row
        // with no usable variable ends in Unknown.
        Assert.Equal(expected, SystemLanguage.Detect(k => env.GetValueOrDefault(k), CultureInfo.GetCultureInfo(culture)));
    }

    [Theory]
    [InlineData("Spanish", "Spanish")]
    [InlineData("korean", "Korean")]
    [InlineData("Klingon", "French")]
    public void The_language_option_overrides_the_system(string option, string expected)
    {
        // LANG says French here, so an unknown option such as Klingon must fall back to French,
        // while korean must match whatever its case.
        Assert.Equal(expected, SystemLanguage.Detect(k => k == "LANG" ? "fr_FR.UTF-8" : null, CultureInfo.InvariantCulture, option));
    }
}
