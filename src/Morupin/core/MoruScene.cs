namespace MoruScene;

/// <summary>The scene the loading screen opens next; the value is the scene's build index.</summary>
public enum SceneState
{
    Main = 0,
    Scenario = 2,
    Minigame = 3,
}

public enum Minigame
{
    Running = 0,
    Avoid = 1,
    /// <summary>No minigame in progress.</summary>
    Empty = 2,
}

public enum MissionType
{
    /// <summary>Progress adds up the times of all plays.</summary>
    TotalScore = 0,
    /// <summary>Progress is the best single play.</summary>
    HighScore = 1,
}

/// <summary>Display languages; every per-language table is indexed by this value.</summary>
public enum LanguageType
{
    Korean = 0,
    English = 1,
    ChineseSimplified = 2,
    ChineseTraditional = 3,
    French = 4,
    German = 5,
    Italian = 6,
    Japanese = 7,
    Portuguese = 8,
    Russian = 9,
    Spanish = 10,
}
