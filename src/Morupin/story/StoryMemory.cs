using Morupin.Engine;

namespace Morupin;

/// <summary>
/// What a memory carries from scene to scene: the branch point the story map asked to play again,
/// taken once by the story scene, and, once the memory is over, whether the title opens the story
/// map again.
/// </summary>
public sealed class StoryMemory
{
    private int startNode = -1;
    private bool mapAsked;

    public static StoryMemory Of(GameRuntime runtime)
    {
        var memory = runtime.GetService<StoryMemory>();
        if (memory != null) return memory;
        memory = new StoryMemory();
        runtime.SetService(memory);
        return memory;
    }

    /// <summary>The next story scene plays the node with this index as a memory.</summary>
    public void Ask(int _node) => startNode = _node;

    /// <summary>The node asked for, or -1; asked once.</summary>
    public int TakeStart()
    {
        int node = startNode;
        startNode = -1;
        return node;
    }

    public void AskForMap() => mapAsked = true;

    public bool TakeMapRequest()
    {
        bool asked = mapAsked;
        mapAsked = false;
        return asked;
    }
}
