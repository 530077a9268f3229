namespace Engine.UI;

/// <summary>A control that runs its click callbacks when a pointer is pressed and released on it.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Run on every click while interactable.</summary>
    public UIEvent OnClick { get; } = new();

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable() && IsActiveAndEnabled)
            OnClick.Invoke();
    }
}
