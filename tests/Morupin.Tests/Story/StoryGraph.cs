using Morupin.Engine.Animation;
using Morupin.Engine.Content;
using Morupin.Tests.Support;
using Scenario;

namespace Morupin.Tests.Story;

/// <summary>The real story as the story scene walks it: its tables, figures and the game's data.</summary>
public sealed class StoryGraph
{
    public static IReadOnlyList<string> LanguageCodes => StoryClipNames.LanguageCodes;
    public static IReadOnlyList<string> BackToStoryClips => StoryClipNames.BackToStoryClips;

    public static StoryGraph Real { get; } = new();

    public ContentLibrary Content { get; } = RepoContent.Library();
    public StoryTables Tables { get; }
    public EditorData Data { get; }
    public SkeletonData Background { get; }
    public SkeletonData Hero { get; }
    public SkeletonData Treasure { get; }

    private StoryGraph()
    {
        Data = EditorData.Load(Content);
        Tables = StoryTables.Load(Content, Data.Endings.Length, Data.Collections.Select(c => c.borns.Length).ToArray());
        Background = Content.GetSkeleton(StoryTables.BackgroundFigure);
        Hero = Content.GetSkeleton(StoryTables.HeroFigure);
        Treasure = Content.GetSkeleton(StoryTables.TreasureFigure);
    }

    public ScenarioInfo[] Nodes => Tables.scenarioInfos;
    public MinigameInfo[] Minigames => Tables.minigameInfos;

    /// <summary>The story node a flag leads to: the first from index 1, as the scene looks it up.</summary>
    public int? StoryIndex(int flag)
    {
        for (int i = 1; i < Nodes.Length; i++) if (Nodes[i].flag == flag) return i;
        return null;
    }

    public int? MinigameIndex(int flag)
    {
        for (int i = 0; i < Minigames.Length; i++) if (Minigames[i].flag == flag) return i;
        return null;
    }

    /// <summary>A clip name as the scene plays it in a language: intro tutorial clips carry the language's code.</summary>
    public static string Localised(string clip, string code) =>
        clip.EndsWith("_kr", StringComparison.Ordinal) && clip.Contains("_run_2_t_", StringComparison.Ordinal) ? clip[..^2] + code : clip;
}
