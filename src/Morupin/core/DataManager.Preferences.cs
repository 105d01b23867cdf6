using MoruScene;

namespace Morupin;

/// <summary>
/// The player's settings that the save file does not hold, in the preference store: the music and
/// effect levels (the save's switches stay what turns each on or off), the quiet while the window is
/// away, calm motion, fast-forwarding seen scenes and a chosen language. A value that is missing or out of range keeps the default.
/// </summary>
public sealed partial class DataManager
{
    public const string KEY_MUSIC_VOLUME = "MusicVolume";
    public const string KEY_EFFECT_VOLUME = "EffectVolume";
    public const string KEY_QUIET_AWAY = "QuietWhenAway";
    public const string KEY_CALM_MOTION = "CalmMotion";
    public const string KEY_SKIP_SEEN = "SkipSeen";
    public const string KEY_LANGUAGE = "Language";
    /// <summary>A level is stored in percent.</summary>
    public const int FullVolume = 100;

    /// <summary>Music level, 0..<see cref="FullVolume"/>.</summary>
    public int musicVolume = FullVolume;
    /// <summary>Effects level, 0..<see cref="FullVolume"/>.</summary>
    public int effectVolume = FullVolume;
    /// <summary>Music and effects fade out while the window is not the one in use.</summary>
    public bool quietWhenAway = true;
    /// <summary>No camera shake and gentler camera moves in the story.</summary>
    public bool calmMotion;
    /// <summary>The story plays clips seen before fast without a key or button held.</summary>
    public bool skipSeen;
    /// <summary>The language picked in the settings; null follows the system.</summary>
    public LanguageType? chosenLanguage;
    /// <summary>The title's settings reopen on this page when the title is built again for a new language; -1 for none.</summary>
    public int settingsPageOnReturn = -1;

    private void LoadPreferences()
    {
        var prefs = Runtime.Preferences;
        musicVolume = Percent(KEY_MUSIC_VOLUME, musicVolume);
        effectVolume = Percent(KEY_EFFECT_VOLUME, effectVolume);
        quietWhenAway = Flag(KEY_QUIET_AWAY, quietWhenAway);
        calmMotion = Flag(KEY_CALM_MOTION, calmMotion);
        skipSeen = Flag(KEY_SKIP_SEEN, skipSeen);
        if (prefs.HasKey(KEY_LANGUAGE) && prefs.GetInt(KEY_LANGUAGE) is var l && l >= 0 && l < Locales.Count)
            chosenLanguage = (LanguageType)l;
    }

    private int Percent(string key, int fallback)
    {
        var prefs = Runtime.Preferences;
        if (!prefs.HasKey(key)) return fallback;
        int v = prefs.GetInt(key);
        return v is >= 0 and <= FullVolume ? v : fallback;
    }

    private bool Flag(string key, bool fallback)
    {
        var prefs = Runtime.Preferences;
        if (!prefs.HasKey(key)) return fallback;
        return prefs.GetInt(key) switch { 0 => false, 1 => true, _ => fallback };
    }

    /// <summary>Writes the settings above to the preference store now.</summary>
    public void SavePreferences()
    {
        var prefs = Runtime.Preferences;
        prefs.SetInt(KEY_MUSIC_VOLUME, Math.Clamp(musicVolume, 0, FullVolume));
        prefs.SetInt(KEY_EFFECT_VOLUME, Math.Clamp(effectVolume, 0, FullVolume));
        prefs.SetInt(KEY_QUIET_AWAY, quietWhenAway ? 1 : 0);
        prefs.SetInt(KEY_CALM_MOTION, calmMotion ? 1 : 0);
        prefs.SetInt(KEY_SKIP_SEEN, skipSeen ? 1 : 0);
        if (chosenLanguage is { } l) prefs.SetInt(KEY_LANGUAGE, (int)l);
        prefs.Save();
    }

    /// <summary>The language to show: this run's from the command line, else the one chosen in the settings, else the system's.</summary>
    private LanguageType StartLanguage()
    {
        if (Runtime.GetService<LanguageForRun>() is { } run && Locales.Named(run.languageName) is { } forced) return forced;
        return chosenLanguage ?? DetectLanguage(Runtime.Device.LanguageName);
    }
}
