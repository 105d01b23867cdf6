using Morupin.Desktop.Platform;
using Morupin.Engine.Content;

namespace Morupin.Desktop.Host;

/// <summary>
/// Why the game did not open, for a player who started it from a desktop icon and never sees the
/// terminal line, in their language.
/// </summary>
public static class StartFailureNotice
{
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
