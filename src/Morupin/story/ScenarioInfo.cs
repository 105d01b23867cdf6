using Morupin.Engine.Rendering;

namespace Scenario;

/// <summary>One story node: a clip chain that ends at a choice or with an ending.</summary>
public class ScenarioInfo
{
    /// <summary>Label for the authors; the game does not read it.</summary>
    public string name = null!;
    /// <summary>The node's identifier: unique among story nodes, never negative, never 9999; 0 is the opening node.</summary>
    public int flag;
    /// <summary>Clip chain played in order on the background and hero figures.</summary>
    public string[] animNames = null!;
    /// <summary>Per choice button: the flag it leads to (≥ 0 story node, negative minigame node, 9999 inert).</summary>
    public int[] nextFlags = null!;
    /// <summary>Face of each choice button; its length is the number of buttons shown.</summary>
    public Sprite?[] btnImages = null!;
    /// <summary>Face of a button once chosen; null keeps the button's face.</summary>
    public Sprite?[] selecImages = null!;
    /// <summary>True: the node ends at a choice and is a branch point. False: it ends the run with its ending.</summary>
    public bool clear;
    /// <summary>Ending index for a node with <see cref="clear"/> false.</summary>
    public int endingNum;
}
