namespace Engine.UI;

/// <summary>
/// Turns pointers into interface events at the start of each frame: lays the canvases out, hit
/// tests each pointer against the top-most element (draw order, raycast targets only), and sends
/// enter and exit along the hierarchy, down, up and click (down and up on the same element), and
/// begin drag, drag and end drag once a pressed pointer has moved past the drag threshold. Each
/// pointer is tracked on its own, so several fingers and the mouse work at once; a pointer keeps
/// its pressed element and drag target until it is released (capture).
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    /// <summary>Events are delivered after the input devices were read.</summary>
    public int Order => FrameOrder.Interface;

    private readonly Dictionary<int, PointerEventData> pointers = [];
    private readonly List<int> seen = [];
    private readonly List<int> gone = [];
    private readonly Stack<PointerEventData> spare = [];

    /// <summary>An event system reading a pointer source.</summary>
    public EventSystem(IPointerSource source) => Source = source;

    /// <summary>The world's event system, reading the engine input model (added on first use).</summary>
    public static EventSystem Of(World world) =>
        world.GetSystem<EventSystem>() ?? world.AddSystem(new EventSystem(new InputPointerSource(world)));

    /// <summary>Where pointers come from.</summary>
    public IPointerSource Source { get; set; }

    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public float dragThreshold = 10f;

    /// <summary>When false, no events are sent (pointers are still tracked).</summary>
    public bool sendEvents = true;

    /// <summary>The frame in which a pointer was last pressed anywhere (-1 before the first press).</summary>
    public int lastPressFrame { get; private set; } = -1;

    /// <summary>The tracked state of a pointer, or none when it is not present.</summary>
    public PointerEventData? GetPointer(int pointerId) => pointers.TryGetValue(pointerId, out var p) ? p : null;

    /// <summary>True when the pointer is over an element that catches pointers.</summary>
    public bool IsPointerOverGameObject(int pointerId) => GetPointer(pointerId)?.pointerCurrentRaycast is not null;

    /// <summary>Reads the pointers and sends this frame's events.</summary>
    public void BeginFrame(World world)
    {
        var root = UIRoot.For(world);
        root.Refresh(world);
        Process(root);
    }

    /// <summary>Processes the pointers against an already laid-out interface (tests and tools).</summary>
    public void Process(UIRoot root)
    {
        seen.Clear();
        var count = Source.PointerCount;
        for (var i = 0; i < count; i++)
        {
            var state = Source.GetPointer(i);
            seen.Add(state.Id);
            if (!pointers.TryGetValue(state.Id, out var data))
            {
                // Records of lifted fingers are reused, so new touches allocate nothing once warm.
                data = spare.Count > 0 ? spare.Pop() : new PointerEventData();
                data.pointerId = state.Id;
                data.kind = state.Kind;
                data.position = state.Position;
                data.delta = default;
                data.pointerEnter = null;
                data.pointerCurrentRaycast = null;
                pointers[state.Id] = data;
            }
            ProcessPointer(root, data, state);
        }
        gone.Clear();
        foreach (var id in pointers.Keys)
        {
            if (!seen.Contains(id))
                gone.Add(id);
        }
        for (var i = 0; i < gone.Count; i++)
        {
            var data = pointers[gone[i]];
            // A lifted finger (or a vanished mouse) releases where it was last seen and leaves.
            if (data.isPressed)
                Release(data);
            Hover(data, null);
            pointers.Remove(gone[i]);
            spare.Push(data);
        }
    }

    private void ProcessPointer(UIRoot root, PointerEventData data, in UIPointer state)
    {
        data.delta = state.Position - data.position;
        data.position = state.Position;
        data.kind = state.Kind;
        var hit = root.Raycast(state.Position);
        data.pointerCurrentRaycast = hit;
        Hover(data, hit);
        if (state.Pressed && !data.isPressed)
            Press(data, hit);
        else if (state.Pressed)
            Move(data);
        else if (data.isPressed)
            Release(data);
    }

    private void Press(PointerEventData data, SceneObject? hit)
    {
        data.isPressed = true;
        lastPressFrame = Time.frameCount;
        data.pressPosition = data.position;
        data.delta = default;
        data.eligibleForClick = true;
        data.dragging = false;
        data.useDragThreshold = true;
        var pressed = Send(hit, data, PointerEvent.Down, hierarchy: true);
        data.pointerPress = pressed ?? ExecuteEvents.GetEventHandler(hit, PointerEvent.Click);
        data.rawPointerPress = hit;
        data.pointerDrag = ExecuteEvents.GetEventHandler(hit, PointerEvent.Drag);
    }

    private void Move(PointerEventData data)
    {
        if (data.pointerDrag is null)
            return;
        if (!data.dragging && data.IsPointerMoving())
        {
            var moved = (data.position - data.pressPosition).Length();
            if (!data.useDragThreshold || moved >= dragThreshold)
            {
                Send(data.pointerDrag, data, PointerEvent.BeginDrag, hierarchy: false);
                data.dragging = true;
                // A drag that belongs to another element (a scroll view around a button) ends the press.
                if (!ReferenceEquals(data.pointerPress, data.pointerDrag))
                {
                    Send(data.pointerPress, data, PointerEvent.Up, hierarchy: false);
                    data.eligibleForClick = false;
                    data.pointerPress = null;
                    data.rawPointerPress = null;
                }
            }
        }
        if (data.dragging && data.IsPointerMoving())
            Send(data.pointerDrag, data, PointerEvent.Drag, hierarchy: false);
    }

    private void Release(PointerEventData data)
    {
        Send(data.pointerPress, data, PointerEvent.Up, hierarchy: false);
        var clickHandler = ExecuteEvents.GetEventHandler(data.pointerCurrentRaycast, PointerEvent.Click);
        if (data.pointerPress is not null && ReferenceEquals(data.pointerPress, clickHandler) && data.eligibleForClick)
            Send(data.pointerPress, data, PointerEvent.Click, hierarchy: false);
        if (data.pointerDrag is not null && data.dragging)
            Send(data.pointerDrag, data, PointerEvent.EndDrag, hierarchy: false);
        data.isPressed = false;
        data.eligibleForClick = false;
        data.dragging = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
    }

    // Enter and exit go to every object between the old and the new hovered object and their
    // nearest common ancestor, so a parent stays entered while the pointer moves among its children.
    private void Hover(PointerEventData data, SceneObject? hit)
    {
        var old = data.pointerEnter;
        if (ReferenceEquals(old, hit))
            return;
        var common = CommonAncestor(old, hit);
        for (var t = old?.Transform; t is not null && !ReferenceEquals(t.sceneObject, common); t = t.parent)
            Send(t.sceneObject, data, PointerEvent.Exit, hierarchy: false);
        data.pointerEnter = hit;
        for (var t = hit?.Transform; t is not null && !ReferenceEquals(t.sceneObject, common); t = t.parent)
            Send(t.sceneObject, data, PointerEvent.Enter, hierarchy: false);
    }

    private static SceneObject? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null || a.IsDestroyed || b.IsDestroyed)
            return null;
        for (var t = a.Transform; t is not null; t = t.parent)
        {
            if (b.Transform.IsChildOf(t))
                return t.sceneObject;
        }
        return null;
    }

    private SceneObject? Send(SceneObject? target, PointerEventData data, PointerEvent kind, bool hierarchy)
    {
        if (!sendEvents || target is null)
            return null;
        if (hierarchy)
            return ExecuteEvents.ExecuteHierarchy(target, data, kind);
        return ExecuteEvents.Execute(target, data, kind) ? target : null;
    }
}
