namespace Morupin;

/// <summary>From the host: the language asked for on the command line, shown this run whatever the settings say.</summary>
public sealed class LanguageForRun
{
    /// <summary>A name of <see cref="Locales.LanguageNames"/>.</summary>
    public string languageName = "";
}
