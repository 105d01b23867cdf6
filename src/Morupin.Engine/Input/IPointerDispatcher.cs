namespace Morupin.Engine.Input;

/// <summary>Turns this frame's touches into UI pointer events (down, up, click, drag) by hit testing.</summary>
public interface IPointerDispatcher
{
    void Dispatch(InputState input);
}
