namespace Engine.UI;

/// <summary>Told when a dragging pointer is released.</summary>
public interface IEndDragHandler
{
    /// <summary>Handles the event.</summary>
    void OnEndDrag(PointerEventData eventData);
}
