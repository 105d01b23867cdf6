namespace Morupin.Engine.UI;

/// <summary>Calls an action with the wheel or stick notches that reach its object (a carousel that pages).</summary>
public sealed class ScrollWheelAction : Behaviour, IScrollWheelHandler
{
    public Action<float>? onScroll;

    public static ScrollWheelAction Add(GameObject owner, Action<float> onScroll)
    {
        var handler = owner.AddComponent<ScrollWheelAction>();
        handler.onScroll = onScroll;
        return handler;
    }

    public void OnScrollWheel(float notches) => onScroll?.Invoke(notches);
}
