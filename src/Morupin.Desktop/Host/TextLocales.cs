using MoruScene;

namespace Morupin.Desktop.Host;

/// <summary>The text locale the host starts with, before the game has chosen its language.</summary>
public static class TextLocales
{
    /// <summary>The locale for a language name from <see cref="Platform.GameLanguages.Names"/>; English for any other.</summary>
    public static string ForLanguage(string languageName) => Locales.Of(Locales.Named(languageName) ?? LanguageType.English);
}
