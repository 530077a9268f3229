namespace Engine.UI;

/// <summary>Told when the pointer that was pressed on the element is released.</summary>
public interface IPointerUpHandler
{
    /// <summary>Handles the event.</summary>
    void OnPointerUp(PointerEventData eventData);
}
