namespace Morupin;

/// <summary>Developer setting from the host: the story node (index) the story scene starts at instead of the opening.</summary>
public sealed class StoryStartOptions
{
    public int startNode;
}
