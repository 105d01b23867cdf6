using MoruScene;

namespace Morupin;

/// <summary>The text locale of each display language, in <see cref="LanguageType"/> order.</summary>
public static class Locales
{
    public static readonly string[] ByLanguage = { "ko", "en", "zh-Hans", "zh-Hant", "fr", "de", "it", "ja", "pt", "ru", "es" };

    public static string Of(LanguageType language) => ByLanguage[(int)language];
}
