namespace Morupin.Desktop.Input;

/// <summary>True once when any of its keys goes down; holding (or key repeat) does not fire again.</summary>
public sealed class KeyEdge
{
    private bool wasDown;

    public bool Update(bool isDown)
    {
        bool pressed = isDown && !wasDown;
        wasDown = isDown;
        return pressed;
    }
}
