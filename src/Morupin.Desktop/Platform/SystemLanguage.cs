using System.Globalization;

namespace Morupin.Desktop.Platform;

/// <summary>
/// The player's language as the English name the game compares ("Korean", "ChineseSimplified", ...):
/// from the POSIX locale variables in the order gettext reads them, else the UI culture.
/// </summary>
public static class SystemLanguage
{
    public const string Unknown = "Unknown";

    private static readonly string[] LocaleVariables = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    public static string Detect(string? languageOverride = null) =>
        Detect(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture, languageOverride);

    public static string Detect(Func<string, string?> env, CultureInfo ui, string? languageOverride = null)
    {
        if (languageOverride != null && GameLanguages.Canonical(languageOverride) is { } chosen) return chosen;
        foreach (var variable in LocaleVariables)
        {
            var value = env(variable);
            if (string.IsNullOrWhiteSpace(value)) continue;
            // LANGUAGE is a preference list ("fr:en"); the others hold a single locale.
            var candidates = variable == "LANGUAGE" ? value.Split(':') : [value];
            foreach (var locale in candidates)
                if (FromLocale(locale) is { } name) return name;
        }
        return FromLocale(ui.Name) ?? Unknown;
    }

    /// <summary>
    /// The language of a POSIX locale ("pt_BR.UTF-8", "sr_RS@latin") or a culture tag ("zh-Hant-TW");
    /// null for "C", "POSIX" and empty values, which name no language.
    /// </summary>
    public static string? FromLocale(string locale)
    {
        string tag = locale.Trim();
        int cut = tag.IndexOfAny(['.', '@']);
        if (cut >= 0) tag = tag[..cut];
        var parts = tag.Replace('_', '-').Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        string language = parts[0].ToLowerInvariant();
        if (language is "c" or "posix") return null;

        return language switch
        {
            "ko" => "Korean",
            "en" => "English",
            "zh" => ChineseVariant(parts.Skip(1)),
            "fr" => "French",
            "de" => "German",
            "it" => "Italian",
            "ja" => "Japanese",
            "pt" => "Portuguese",
            "ru" => "Russian",
            "es" => "Spanish",
            _ => EnglishName(language),
        };
    }

    private static string ChineseVariant(IEnumerable<string> subtags)
    {
        foreach (var subtag in subtags)
        {
            switch (subtag.ToUpperInvariant())
            {
                case "HANS" or "CN" or "SG" or "MY" or "CHS": return "ChineseSimplified";
                case "HANT" or "TW" or "HK" or "MO" or "CHT": return "ChineseTraditional";
            }
        }
        // No script or region: the game cannot tell which characters the player reads.
        return "Chinese";
    }

    // Other languages keep their English name in enum style ("nl" -> "Dutch", "nb" -> "NorwegianBokmål").
    private static string EnglishName(string language)
    {
        if (language.Length is < 2 or > 3 || !language.All(char.IsAsciiLetterLower)) return Unknown;
        try
        {
            var culture = CultureInfo.GetCultureInfo(language, predefinedOnly: true);
            var name = culture.EnglishName;
            int paren = name.IndexOf('(');
            if (paren >= 0) name = name[..paren];
            var letters = new string(name.Where(char.IsLetter).ToArray());
            return letters.Length == 0 ? Unknown : letters;
        }
        catch (CultureNotFoundException)
        {
            return Unknown;
        }
    }
}
