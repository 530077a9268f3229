namespace Engine.UI;

/// <summary>Told when a pressed pointer starts to drag (past the drag threshold).</summary>
public interface IBeginDragHandler
{
    /// <summary>Handles the event.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
