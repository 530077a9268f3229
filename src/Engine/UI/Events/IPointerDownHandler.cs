namespace Engine.UI;

/// <summary>Told when a pointer is pressed on the element.</summary>
public interface IPointerDownHandler
{
    /// <summary>Handles the event.</summary>
    void OnPointerDown(PointerEventData eventData);
}
