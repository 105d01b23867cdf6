namespace Scenario;

/// <summary>One minigame node; its role (ready, game, result, plain) follows from where it sits and how it is reached.</summary>
public class MinigameInfo
{
    /// <summary>Label for the authors; the game does not read it.</summary>
    public string name = null!;
    /// <summary>Unique among minigame nodes; a node that a choice leads to has a negative flag.</summary>
    public int flag;
    /// <summary>Clip names; their use depends on the node's role.</summary>
    public string[] animNames = null!;
    /// <summary>Flags of the following nodes; their use depends on the node's role.</summary>
    public int[] nextFlags = null!;
}
