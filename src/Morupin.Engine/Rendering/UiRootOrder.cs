namespace Morupin.Engine.Rendering;

/// <summary>
/// The active UI roots of the loaded scenes in drawing order: ascending sorting order, ties in scene
/// order. Drawing walks it forwards, touches walk it backwards. Buffers are reused, so no garbage.
/// </summary>
public sealed class UiRootOrder
{
    private readonly List<GameObject> roots = new();
    private readonly List<GameObject> ordered = new();
    private readonly List<int> orders = new();

    public IReadOnlyList<GameObject> Collect(GameRuntime runtime)
    {
        roots.Clear();
        ordered.Clear();
        orders.Clear();
        runtime.Scenes.GetAllRoots(roots);
        foreach (var go in roots)
        {
            if (!go.activeInHierarchy) continue;
            var root = go.GetComponent<IUiRoot>();
            if (root == null) continue;
            // Insertion keeps equal orders in scene order (stable).
            int at = orders.Count;
            while (at > 0 && orders[at - 1] > root.SortingOrder) at--;
            orders.Insert(at, root.SortingOrder);
            ordered.Insert(at, go);
        }
        roots.Clear();
        return ordered;
    }
}
