namespace Scenario;

/// <summary>Pieces caught in one collection entry during the current visit of the story scene.</summary>
public class TreasureBorn
{
    /// <summary>Collection entry index.</summary>
    public int treasureNum;
    /// <summary>Piece indices caught in that entry, in catch order.</summary>
    public List<int> bornNums = new();
}
