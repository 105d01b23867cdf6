using Morupin.Engine;

namespace Morupin;

/// <summary>A drag-aware button whose parent holds the scroll view (a thumbnail in a list).</summary>
public sealed class ButtonEvents : DragAwareButton
{
    protected override Transform? ScrollHolder => transform.parent;
}
