namespace Engine.UI;

/// <summary>
/// An on/off control: a click flips it; its check graphic shows while on; in a group, turning one
/// on turns the others off, and the last one on stays on unless the group allows switching off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool on;
    private ToggleGroup? groupValue;

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Graphic
    {
        get => graphicValue;
        set
        {
            graphicValue = value;
            ShowGraphic();
        }
    }

    private Graphic? graphicValue;

    /// <summary>Told the new flag each time it changes.</summary>
    public UIValueEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The group, if any.</summary>
    public ToggleGroup? Group
    {
        get => groupValue;
        set
        {
            groupValue?.Remove(this);
            groupValue = value;
            groupValue?.Add(this);
            if (on && groupValue is not null)
                groupValue.NotifyToggleOn(this);
        }
    }

    /// <summary>The flag; setting a new value notifies the listeners.</summary>
    public bool IsOn
    {
        get => on;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the flag without telling the listeners (showing a stored value).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable() && IsActiveAndEnabled)
            IsOn = !IsOn;
    }

    private void Set(bool value, bool notify)
    {
        if (on == value)
            return;
        // The last toggle on in a strict group cannot be switched off by itself.
        if (!value && groupValue is { AllowSwitchOff: false } && ReferenceEquals(OnlyOne(), this))
            return;
        on = value;
        if (on)
            groupValue?.NotifyToggleOn(this);
        ShowGraphic();
        if (notify)
            OnValueChanged.Invoke(on);
    }

    private Toggle? OnlyOne()
    {
        Toggle? found = null;
        foreach (var t in groupValue!.Toggles)
        {
            if (!t.IsOn)
                continue;
            if (found is not null)
                return null;
            found = t;
        }
        return found;
    }

    private void ShowGraphic()
    {
        if (graphicValue is not null)
            graphicValue.Enabled = on;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }
}
