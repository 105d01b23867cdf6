using MoruScene;

namespace Morupin;

/// <summary>
/// The game's display languages: the text locale and the name of each, in <see cref="LanguageType"/>
/// order. Every per-language table is indexed by this order and sized by <see cref="Count"/>.
/// </summary>
public static class Locales
{
    public static readonly IReadOnlyList<string> ByLanguage = ["ko", "en", "zh-Hans", "zh-Hant", "fr", "de", "it", "ja", "pt", "ru", "es"];

    /// <summary>How many languages the game is translated into.</summary>
    public static int Count => ByLanguage.Count;

    /// <summary>The English names of the languages (as system language names read), in the same order.</summary>
    public static readonly IReadOnlyList<string> LanguageNames =
        Enum.GetValues<LanguageType>().Order().Select(l => l.ToString()).ToArray();

    public static string Of(LanguageType language) => ByLanguage[(int)language];

    /// <summary>The language of an exact name from <see cref="LanguageNames"/>, or null.</summary>
    public static LanguageType? Named(string name)
    {
        for (int i = 0; i < LanguageNames.Count; i++)
            if (string.Equals(LanguageNames[i], name, StringComparison.Ordinal)) return (LanguageType)i;
        return null;
    }
}
