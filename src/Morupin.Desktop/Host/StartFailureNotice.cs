using Morupin.Desktop.Platform;
using Morupin.Engine.Content;

namespace Morupin.Desktop.Host;

/// <summary>
/// Why the game did not open, for a player who started it from a desktop icon and never sees the
/// terminal line, in their language.
/// </summary>
public static class StartFailureNotice
{
    public const string ContentDamagedKey = "error.content.damaged";
    /// <summary>Said when not even the English table can be read.</summary>
    public const string ContentDamagedText = "Some game files are missing or damaged. Please reinstall the game.";

    /// <summary>
    /// The player's text for a damaged install. The damaged file may be a string table itself, so the
    /// player's own table is read alone, then the English one, then the words above.
    /// </summary>
    public static (string text, string close) DamagedContent(IContentSource content, string locale)
    {
        foreach (var table in new[] { locale, StringTable.FallbackLocale }.Distinct())
        {
            string path = $"{StringTable.Folder}{table}.json";
            try
            {
                if (!content.Exists(path)) continue;
                using var stream = content.Open(path);
                var texts = StringTable.Parse(stream, path);
                if (texts.TryGetValue(ContentDamagedKey, out var text)) return (text, texts.GetValueOrDefault("common.ok", "OK"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentException)
            {
                // the next table, or the words above
            }
        }
        return (ContentDamagedText, "OK");
    }

    /// <summary>The player's text for a data folder the game cannot use; English when the texts cannot be read.</summary>
    public static (string text, string close) Text(IContentSource content, string locale, DataDirectoryException failure)
    {
        string key = failure.HeldByAnotherGame ? "start.alreadyRunning" : "start.folderUnusable";
        try
        {
            var strings = StringTable.Load(content, Locales.ByLanguage);
            return (strings.Format(key, locale, failure.Path), strings.Get("common.ok", locale));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ContentException)
        {
            return (failure.Message, "OK");
        }
    }
}
