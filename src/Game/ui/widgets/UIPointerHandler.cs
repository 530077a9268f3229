using Engine;
using Engine.UI;

namespace Varek;

/// <summary>
/// Pointer callbacks for an element (the slider rows' repeat arrows); drags are passed on to the
/// nearest scroll view above it, so a pressable element inside one does not stop it scrolling.
/// </summary>
public sealed class UIPointerHandler : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IDragHandler,
    IBeginDragHandler, IEndDragHandler
{
    public readonly List<Action<PointerEventData>> onClick = [];
    public readonly List<Action<PointerEventData>> onPointerDown = [];
    public readonly List<Action<PointerEventData>> onPointerUp = [];
    public readonly List<Action<PointerEventData>> onDrag = [];
    public ScrollRect? parentScrollRect;

    public void OnPointerClick(PointerEventData eventData) => Run(onClick, eventData);

    public void OnPointerDown(PointerEventData eventData) => Run(onPointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Run(onPointerUp, eventData);

    public void OnDrag(PointerEventData eventData)
    {
        Run(onDrag, eventData);
        parentScrollRect?.OnDrag(eventData);
    }

    public void OnBeginDrag(PointerEventData eventData) => parentScrollRect?.OnBeginDrag(eventData);

    public void OnEndDrag(PointerEventData eventData) => parentScrollRect?.OnEndDrag(eventData);

    protected override void Awake() => parentScrollRect = Transform.Parent?.SceneObject.GetComponentInParent<ScrollRect>();

    private static void Run(List<Action<PointerEventData>> callbacks, PointerEventData eventData)
    {
        foreach (var callback in callbacks)
            callback(eventData);
    }
}
