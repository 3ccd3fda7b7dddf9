namespace TidyIsles.Engine.UI;

/// <summary>
/// A clickable element: <see cref="Clicked"/> fires when the pointer goes down and up on it while it is
/// interactable. Its <see cref="State"/> tints the <see cref="TargetGraphic"/> (the graphic on the same object by
/// default) through <see cref="Graphic.TintColor"/>, so colour tweens of the graphic keep working.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private bool _pressed;
    private bool _hovered;
    private bool _groupsAllow = true;
    private Graphic? _targetGraphic;

    public event Action? Clicked;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTint();
        }
    }

    public Graphic? TargetGraphic
    {
        get => _targetGraphic ??= GameObject.GetComponent<Graphic>();
        set
        {
            _targetGraphic = value;
            ApplyTint();
        }
    }

    /// <summary>Whether the state tints the target graphic.</summary>
    public bool TintTarget { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public ButtonState State =>
        !IsInteractable() ? ButtonState.Disabled :
        _pressed && _hovered ? ButtonState.Pressed :
        _hovered ? ButtonState.Highlighted :
        ButtonState.Normal;

    /// <summary>True when the button and every canvas group above it allow interaction.</summary>
    public bool IsInteractable() => _interactable && GroupsAllowInteraction();

    /// <summary>Clicks the button from code, as a tap would; nothing when it is not interactable.</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            Clicked?.Invoke();
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _pressed = true;
        _hovered = true;
        ApplyTint();
    }

    public void OnPointerUp(PointerEventData? eventData)
    {
        _pressed = false;
        ApplyTint();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        ApplyTint();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        ApplyTint();
    }

    public void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>Told by the draw pass whether the canvas groups above allow interaction, so the tint follows group changes.</summary>
    internal void SetGroupsAllow(bool allow)
    {
        if (allow != _groupsAllow)
        {
            _groupsAllow = allow;
            ApplyTint();
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ApplyTint();
    }

    protected internal override void OnDisable()
    {
        _pressed = false;
        _hovered = false;
        ApplyTint();
        base.OnDisable();
    }

    private bool GroupsAllowInteraction()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is { Enabled: true })
            {
                if (!group.Interactable)
                {
                    return false;
                }

                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }

    private void ApplyTint()
    {
        var target = TargetGraphic;
        if (target is null || !TintTarget)
        {
            return;
        }

        target.TintColor = State switch
        {
            ButtonState.Disabled => DisabledColor,
            ButtonState.Pressed => PressedColor,
            ButtonState.Highlighted => HighlightedColor,
            _ => NormalColor,
        };
    }
}
