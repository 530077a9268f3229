/*
 * Records the pointer events that reach an object as lines of text, so that a test can compare a
 * whole sequence with one list.
 */
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Writes every pointer event it receives as "object:Event" into a shared log.</summary>
internal sealed class EventRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// A recorder starts with a list of its own; give several recorders the same list to see their
    /// events in one order of arrival.
    /// </summary>
    public List<string> log = [];

    /// <summary>
    /// Only the object's name and the event are kept, for example "left:Click"; the event data is
    /// dropped.
    /// </summary>
    private void Note(string what) => log.Add(Name + ":" + what);

    public void OnPointerDown(PointerEventData eventData) => Note("Down");
    public void OnPointerUp(PointerEventData eventData) => Note("Up");
    public void OnPointerClick(PointerEventData eventData) => Note("Click");
    public void OnPointerEnter(PointerEventData eventData) => Note("Enter");
    public void OnPointerExit(PointerEventData eventData) => Note("Exit");
    public void OnBeginDrag(PointerEventData eventData) => Note("BeginDrag");
    public void OnDrag(PointerEventData eventData) => Note("Drag");
    public void OnEndDrag(PointerEventData eventData) => Note("EndDrag");
}
