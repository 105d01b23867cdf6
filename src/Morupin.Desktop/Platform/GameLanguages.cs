namespace Morupin.Desktop.Platform;

/// <summary>The languages the game is translated into, by the English names the game compares.</summary>
public static class GameLanguages
{
    /// <summary>In the game's language order.</summary>
    public static IReadOnlyList<string> Names => Locales.LanguageNames;

    /// <summary>The canonical spelling of <paramref name="name"/> (any letter case), or null when it is not one of them.</summary>
    public static string? Canonical(string name) =>
        Names.FirstOrDefault(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
}
