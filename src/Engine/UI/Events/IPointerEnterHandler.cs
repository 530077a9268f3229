namespace Engine.UI;

/// <summary>Told when a pointer comes over the element.</summary>
public interface IPointerEnterHandler
{
    /// <summary>Handles the event.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
