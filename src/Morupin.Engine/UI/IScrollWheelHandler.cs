namespace Morupin.Engine.UI;

/// <summary>Takes the mouse wheel or the right stick when it is under the pointer or holds the keyboard focus (a paged carousel).</summary>
public interface IScrollWheelHandler
{
    /// <param name="notches">Positive: towards the top or the start.</param>
    void OnScrollWheel(float notches);
}
