using Morupin.Engine;

namespace Morupin;

/// <summary>A drag-aware button one level deeper: the parent of its parent holds the scroll view (a button on a thumbnail).</summary>
public sealed class ButtonEvnets2 : DragAwareButton
{
    protected override Transform? ScrollHolder => transform.parent?.parent;
}
