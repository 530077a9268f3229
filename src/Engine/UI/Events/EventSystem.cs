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
    public float DragThreshold = 10f;

    /// <summary>When false, no events are sent (pointers are still tracked).</summary>
    public bool SendEvents = true;

    /// <summary>The frame in which a pointer was last pressed anywhere (-1 before the first press).</summary>
    public int LastPressFrame { get; private set; } = -1;

    /// <summary>The tracked state of a pointer, or none when it is not present.</summary>
    public PointerEventData? GetPointer(int pointerId) => pointers.TryGetValue(pointerId, out var p) ? p : null;

    /// <summary>True when the pointer is over an element that catches pointers.</summary>
    public bool IsPointerOverGameObject(int pointerId) => GetPointer(pointerId)?.PointerCurrentRaycast is not null;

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
                data.PointerId = state.Id;
                data.Kind = state.Kind;
                data.Position = state.Position;
                data.Delta = default;
                data.PointerEnter = null;
                data.PointerCurrentRaycast = null;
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
            if (data.IsPressed)
                Release(data);
            Hover(data, null);
            pointers.Remove(gone[i]);
            spare.Push(data);
        }
    }

    private void ProcessPointer(UIRoot root, PointerEventData data, in UIPointer state)
    {
        data.Delta = state.Position - data.Position;
        data.Position = state.Position;
        data.Kind = state.Kind;
        var hit = root.Raycast(state.Position);
        data.PointerCurrentRaycast = hit;
        Hover(data, hit);
        if (state.Pressed && !data.IsPressed)
            Press(data, hit);
        else if (state.Pressed)
            Move(data);
        else if (data.IsPressed)
            Release(data);
    }

    private void Press(PointerEventData data, SceneObject? hit)
    {
        data.IsPressed = true;
        LastPressFrame = Time.FrameCount;
        data.PressPosition = data.Position;
        data.Delta = default;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.UseDragThreshold = true;
        var pressed = Send(hit, data, PointerEvent.Down, hierarchy: true);
        data.PointerPress = pressed ?? ExecuteEvents.GetEventHandler(hit, PointerEvent.Click);
        data.RawPointerPress = hit;
        data.PointerDrag = ExecuteEvents.GetEventHandler(hit, PointerEvent.Drag);
    }

    private void Move(PointerEventData data)
    {
        if (data.PointerDrag is null)
            return;
        if (!data.Dragging && data.IsPointerMoving())
        {
            var moved = (data.Position - data.PressPosition).Length();
            if (!data.UseDragThreshold || moved >= DragThreshold)
            {
                Send(data.PointerDrag, data, PointerEvent.BeginDrag, hierarchy: false);
                data.Dragging = true;
                // A drag that belongs to another element (a scroll view around a button) ends the press.
                if (!ReferenceEquals(data.PointerPress, data.PointerDrag))
                {
                    Send(data.PointerPress, data, PointerEvent.Up, hierarchy: false);
                    data.EligibleForClick = false;
                    data.PointerPress = null;
                    data.RawPointerPress = null;
                }
            }
        }
        if (data.Dragging && data.IsPointerMoving())
            Send(data.PointerDrag, data, PointerEvent.Drag, hierarchy: false);
    }

    private void Release(PointerEventData data)
    {
        Send(data.PointerPress, data, PointerEvent.Up, hierarchy: false);
        var clickHandler = ExecuteEvents.GetEventHandler(data.PointerCurrentRaycast, PointerEvent.Click);
        if (data.PointerPress is not null && ReferenceEquals(data.PointerPress, clickHandler) && data.EligibleForClick)
            Send(data.PointerPress, data, PointerEvent.Click, hierarchy: false);
        if (data.PointerDrag is not null && data.Dragging)
            Send(data.PointerDrag, data, PointerEvent.EndDrag, hierarchy: false);
        data.IsPressed = false;
        data.EligibleForClick = false;
        data.Dragging = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
    }

    // Enter and exit go to every object between the old and the new hovered object and their
    // nearest common ancestor, so a parent stays entered while the pointer moves among its children.
    private void Hover(PointerEventData data, SceneObject? hit)
    {
        var old = data.PointerEnter;
        if (ReferenceEquals(old, hit))
            return;
        var common = CommonAncestor(old, hit);
        for (var t = old?.Transform; t is not null && !ReferenceEquals(t.SceneObject, common); t = t.Parent)
            Send(t.SceneObject, data, PointerEvent.Exit, hierarchy: false);
        data.PointerEnter = hit;
        for (var t = hit?.Transform; t is not null && !ReferenceEquals(t.SceneObject, common); t = t.Parent)
            Send(t.SceneObject, data, PointerEvent.Enter, hierarchy: false);
    }

    private static SceneObject? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null || a.IsDestroyed || b.IsDestroyed)
            return null;
        for (var t = a.Transform; t is not null; t = t.Parent)
        {
            if (b.Transform.IsChildOf(t))
                return t.SceneObject;
        }
        return null;
    }

    private SceneObject? Send(SceneObject? target, PointerEventData data, PointerEvent kind, bool hierarchy)
    {
        if (!SendEvents || target is null)
            return null;
        if (hierarchy)
            return ExecuteEvents.ExecuteHierarchy(target, data, kind);
        return ExecuteEvents.Execute(target, data, kind) ? target : null;
    }
}
