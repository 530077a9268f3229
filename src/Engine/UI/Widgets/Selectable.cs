namespace Engine.UI;

/// <summary>
/// Base of the controls: whether it reacts (its own flag and every group above), and the colour
/// tint of its target graphic for the normal, highlighted (pointer over), pressed and disabled
/// states.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private int pointersInside;
    private int pointersDown;

    /// <summary>Whether the control reacts to pointers.</summary>
    public bool Interactable = true;

    /// <summary>The graphic tinted by the control's state.</summary>
    public Graphic? TargetGraphic;

    /// <summary>Tint at rest.</summary>
    public Color NormalColor = Color.White;

    /// <summary>Tint while a pointer is over it.</summary>
    public Color HighlightedColor = new(0.96f, 0.96f, 0.96f, 1f);

    /// <summary>Tint while pressed.</summary>
    public Color PressedColor = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>Tint while not interactable.</summary>
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while a pointer that was pressed on the control is held.</summary>
    public bool IsPressed => pointersDown > 0;

    /// <summary>True while a pointer is over the control.</summary>
    public bool IsHighlighted => pointersInside > 0;

    /// <summary>True when the control and every group above it are interactable.</summary>
    public bool IsInteractable()
    {
        if (!Interactable)
            return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is { Interactable: false })
                return false;
        }
        return true;
    }

    /// <inheritdoc/>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
            pointersDown++;
        UpdateTint();
    }

    /// <inheritdoc/>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pointersDown = Math.Max(0, pointersDown - 1);
        UpdateTint();
    }

    /// <inheritdoc/>
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        pointersInside++;
        UpdateTint();
    }

    /// <inheritdoc/>
    public virtual void OnPointerExit(PointerEventData eventData)
    {
        pointersInside = Math.Max(0, pointersInside - 1);
        UpdateTint();
    }

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable() => UpdateTint();

    protected override void OnDisable()
    {
        pointersDown = 0;
        pointersInside = 0;
        if (TargetGraphic is not null)
            TargetGraphic.Tint = Color.White;
    }

    // Groups can turn interactivity off at any time, so the tint is checked every frame.
    protected override void LateUpdate() => UpdateTint();

    private void UpdateTint()
    {
        if (TargetGraphic is null)
            return;
        TargetGraphic.Tint = !IsInteractable() ? DisabledColor
            : pointersDown > 0 ? PressedColor
            : pointersInside > 0 ? HighlightedColor
            : NormalColor;
    }
}
