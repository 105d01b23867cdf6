namespace Morupin;

/// <summary>Clip names the story scene reacts to: localised tutorial clips and the music switches.</summary>
public static class StoryClipNames
{
    /// <summary>Clip codes by language, in language order; Korean is the authored form.</summary>
    public static readonly string[] LanguageCodes = { "kr", "us", "cn", "cnt", "fr", "gm", "it", "jp", "pt", "rs", "sp" };

    /// <summary>Tutorial clips that close an intro chain.</summary>
    public static readonly string[] LastTutorialClips = { "2_run_2_t_2_kr", "2221_run_2_t_2_kr", "2311_run_2_t_2_kr" };
    /// <summary>Tutorial clips inside an intro chain; they also switch to the minigame music.</summary>
    public static readonly string[] MiddleTutorialClips = { "2_run_2_t_1_kr", "2221_run_2_t_1_kr", "2311_run_2_t_1_kr" };
    /// <summary>Clips that bring the story music back after a game.</summary>
    public static readonly string[] BackToStoryClips = { "2_run_5", "2221_run_3", "2311_run_3" };

    private static readonly HashSet<string> MinigameMusicClips =
        MiddleTutorialClips.SelectMany(c => LanguageCodes.Select(code => WithCode(c, code))).ToHashSet(StringComparer.Ordinal);

    /// <summary>The 33 language forms of the middle tutorial clips.</summary>
    public static IReadOnlyCollection<string> MinigameMusicStarts => MinigameMusicClips;

    public static bool StartsMinigameMusic(string clip) => MinigameMusicClips.Contains(clip);

    public static bool StartsStoryMusic(string clip) => Array.IndexOf(BackToStoryClips, clip) >= 0;

    /// <summary>Clip <paramref name="position"/> of an intro chain of <paramref name="count"/> as played in a language.</summary>
    public static string Localised(string clip, int position, int count, MoruScene.LanguageType language)
    {
        if (position <= 0) return clip;
        var names = position == count - 1 ? LastTutorialClips : MiddleTutorialClips;
        return Array.IndexOf(names, clip) >= 0 ? WithCode(clip, LanguageCodes[(int)language]) : clip;
    }

    private static string WithCode(string clip, string code) => clip[..^2] + code;
}
