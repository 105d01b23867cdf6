using System.Numerics;
using Morupin.Engine.Rendering;
using MoruScene;

namespace CollectionDB;

public class EndingData
{
    /// <summary>Reached at least once.</summary>
    public bool isOpen;
    /// <summary>Reached since the gallery last showed it.</summary>
    public bool isNew;
}

public class CollectionData
{
    /// <summary>Display name by <see cref="LanguageType"/>; [1] (English) is also the achievement name.</summary>
    public string[] names = new string[Morupin.Locales.Count];
    /// <summary>Unlocked for viewing in the gallery.</summary>
    public bool isOpen;
    public bool isNew;
    public bool isComplete;
    /// <summary>Which of the four pieces are collected.</summary>
    public bool[] borns = new bool[4];
}

public class BornData
{
    public Sprite?[] bornSprites = new Sprite?[4];
    /// <summary>Anchored position of each piece inside the collection popup.</summary>
    public Vector2[] bornPositions = new Vector2[4];
}

/// <summary>The shared layout of both minigames' mission records.</summary>
public abstract class MissionData
{
    public int seconds;
    /// <summary>The piece awarded on completion: [0] collection entry, [1] piece 0..3.</summary>
    public int[] bornAddress = new int[2];
    public bool isComplete;
    public MissionType missionType;
}

public class RunMissionData : MissionData { }

public class AvoidMissionData : MissionData { }
