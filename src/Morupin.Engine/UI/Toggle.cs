namespace Morupin.Engine.UI;

/// <summary>
/// An on/off switch: a click flips it; its <see cref="graphic"/> (the check mark) shows while on.
/// In a <see cref="ToggleGroup"/> turning it on turns the group's others off.
/// </summary>
public sealed class Toggle : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool on = true;

    /// <summary>Shown while on (its enabled flag follows the state).</summary>
    public Graphic? graphic;
    public readonly UiEvent<bool> onValueChanged = new();
    private ToggleGroup? toggleGroup;

    /// <summary>The group this toggle belongs to; joining while on turns the group's others off.</summary>
    public ToggleGroup? group
    {
        get => toggleGroup;
        set
        {
            if (toggleGroup == value) return;
            toggleGroup?.Leave(this);
            toggleGroup = value;
            if (value == null) return;
            value.Join(this);
            if (on) value.TurnOthersOff(this, true);
        }
    }

    public bool isOn
    {
        get => on;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (on == value) { ShowGraphic(); return; }
        if (!value && toggleGroup != null && !toggleGroup.MaySwitchOff(this)) return;
        on = value;
        ShowGraphic();
        if (value) toggleGroup?.TurnOthersOff(this, notify);
        if (notify) onValueChanged.Invoke(on);
    }

    private void ShowGraphic()
    {
        if (graphic != null) graphic.enabled = on;
    }

    protected internal override void Awake()
    {
        base.Awake();
        ShowGraphic();
    }

    protected internal override void OnDestroy()
    {
        group = null;
        base.OnDestroy();
    }

    public void OnPointerDown(PointerEventData eventData) => SetPressed(true);

    public void OnPointerUp(PointerEventData eventData) => SetPressed(false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!interactable || !isActiveAndEnabled) return;
        isOn = !on;
    }
}
