/*
 * Holds the clip name rules of StoryClipNames against the story tool's own source and against
 * known clip names, so that the game and the tool cannot drift apart in their language codes
 * unnoticed.
 */
using System.Text.RegularExpressions;
using Morupin.Tests.Support;
using MoruScene;

namespace Morupin.Tests.StoryScene;

public sealed class ClipNameTests
{
    [Fact]
    public void The_clip_codes_are_the_story_tool_s_in_language_order()
    {
        var tool = File.ReadAllText(Path.Combine(RepoRoot(), "tools", "story", "build.py"));
        // The list must stand on one line with single-quoted lowercase codes. If the pattern finds
        // nothing, the group is empty and the comparison fails instead of the parsing.
        var line = Regex.Match(tool, @"^CODES = \[(.*)\]$", RegexOptions.Multiline).Groups[1].Value;
        var codes = Regex.Matches(line, "'([a-z]+)'").Select(m => m.Groups[1].Value);
        Assert.Equal(codes, StoryClipNames.LanguageCodes);
        Assert.Equal(Enum.GetValues<LanguageType>().Length, StoryClipNames.LanguageCodes.Length);
    }

    [Fact]
    public void The_minigame_music_starts_on_all_33_forms_of_the_inner_tutorial_clips_only()
    {
        Assert.Equal(33, StoryClipNames.MinigameMusicStarts.Count);
        Assert.True(StoryClipNames.StartsMinigameMusic("2221_run_2_t_1_cnt"));
        Assert.False(StoryClipNames.StartsMinigameMusic("2221_run_2_t_2_cnt"));
        Assert.False(StoryClipNames.StartsMinigameMusic("2221_run_2_t_1_xx"));
    }

    private static string RepoRoot()
    {
        // Climbs from the test output folder until a folder holds the solution file.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Morupin.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }
}
