namespace Morupin.Engine.Input;

/// <summary>
/// Turns this frame's navigation keys into input before the touches are built, so that a key that
/// presses something does it as a touch this same frame (and every gate of touches holds).
/// </summary>
public interface INavigationHandler
{
    void Handle(NavigationInput navigation, InputQueue queue);
}
