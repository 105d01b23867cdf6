namespace Morupin.Desktop.Host;

/// <summary>Text locale codes of the game's languages, in the game's language order.</summary>
public static class TextLocales
{
    public static readonly IReadOnlyList<string> Codes = ["ko", "en", "zh-Hans", "zh-Hant", "fr", "de", "it", "ja", "pt", "ru", "es"];

    /// <summary>The locale for a language name from <see cref="Platform.GameLanguages.Names"/>; English for any other.</summary>
    public static string ForLanguage(string languageName)
    {
        int i = -1;
        for (int k = 0; k < Platform.GameLanguages.Names.Count; k++)
            if (Platform.GameLanguages.Names[k] == languageName) i = k;
        return i >= 0 ? Codes[i] : "en";
    }
}
