namespace Morupin.Engine.UI;

/// <summary>
/// Toggles of which at most one is on, such as the page indicators of a carousel: turning one on
/// turns the others off before its own listeners hear it. Toggles join by setting <see cref="Toggle.group"/>.
/// </summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> toggles = new();

    /// <summary>
    /// With false (page indicators: some page is always shown) the toggle that is on cannot be
    /// turned off, only replaced by turning another on; with true the last one may be switched off.
    /// </summary>
    public bool allowSwitchOff;

    internal void Join(Toggle toggle)
    {
        if (!toggles.Contains(toggle)) toggles.Add(toggle);
    }

    internal void Leave(Toggle toggle) => toggles.Remove(toggle);

    /// <summary>Whether <paramref name="toggle"/> may go from on to off by itself.</summary>
    internal bool MaySwitchOff(Toggle toggle) => allowSwitchOff || toggles.Exists(t => t != toggle && t.isOn);

    /// <summary>Turns off every other toggle of the group, telling each unless <paramref name="notify"/> is false.</summary>
    internal void TurnOthersOff(Toggle on, bool notify)
    {
        foreach (var t in toggles.ToArray())
        {
            if (t == on || !t.isOn) continue;
            if (notify) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }
}
