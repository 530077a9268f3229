namespace Engine.UI;

/// <summary>Told when a pointer is pressed and released on the same element.</summary>
public interface IPointerClickHandler
{
    /// <summary>Handles the event.</summary>
    void OnPointerClick(PointerEventData eventData);
}
