namespace Engine.UI;

/// <summary>Told when a pointer leaves the element.</summary>
public interface IPointerExitHandler
{
    /// <summary>Handles the event.</summary>
    void OnPointerExit(PointerEventData eventData);
}
