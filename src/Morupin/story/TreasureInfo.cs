namespace Scenario;

/// <summary>A treasure that shows up during a hero clip and yields one collection piece when caught.</summary>
public class TreasureInfo
{
    /// <summary>The hero clip during which the treasure shows up.</summary>
    public string animName = null!;
    /// <summary>Clip played on the treasure figure when it is caught; "ob_dino1_1" is the tutorial treasure.</summary>
    public string treasureName = null!;
    /// <summary>Unpaused seconds from the start of the hero clip until the treasure shows up.</summary>
    public float waitTime;
    /// <summary>[0] collection entry, [1] piece within it (0..3).</summary>
    public int[] address = null!;
    public TreasureMovement movement = null!;
}
