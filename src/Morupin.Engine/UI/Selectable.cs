namespace Morupin.Engine.UI;

/// <summary>A widget the player can use: interactable or not, with a colour tint on its target graphic while pressed or disabled.</summary>
public abstract class Selectable : Behaviour
{
    private bool interactableFlag = true;
    private bool pressed;

    private Graphic? target;

    /// <summary>The graphic tinted by the press state; the widget's own image unless set.</summary>
    public Graphic? targetGraphic
    {
        get => target;
        set
        {
            if (target == value) return;
            if (target != null) target.tint = Color.White;
            target = value;
            ApplyTint();
        }
    }
    /// <summary>
    /// The key focus comes here only when the player moves it here with a direction key, never by
    /// itself (when it appears, or when what it was on went away): ads and store links.
    /// </summary>
    public bool focusOnlyWhenMovedTo;
    /// <summary>Where the key focus goes by itself, before any nearer widget, when it must find a new place (a result's main button).</summary>
    public bool focusFirst;
    /// <summary>With false the target graphic keeps its own colour in every state.</summary>
    public bool tintOnPress = true;
    public Color normalColor = Color.White;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool interactable
    {
        get => interactableFlag;
        set
        {
            if (interactableFlag == value) return;
            interactableFlag = value;
            if (!value) pressed = false;
            ApplyTint();
        }
    }

    /// <summary>A finger is down on the widget.</summary>
    public bool isPressed => pressed;

    protected internal override void Awake()
    {
        if (target == null) targetGraphic = GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        pressed = false;
        ApplyTint();
    }

    protected void SetPressed(bool value)
    {
        if (!interactableFlag) value = false;
        if (pressed == value) return;
        pressed = value;
        ApplyTint();
    }

    protected void ApplyTint()
    {
        if (target == null) return;
        target.tint = !tintOnPress ? Color.White
            : !interactableFlag ? disabledColor
            : pressed ? pressedColor
            : normalColor;
    }
}
