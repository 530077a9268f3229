namespace Engine.UI;

/// <summary>
/// Delivers pointer events to the handlers on an object, or to the nearest object up the
/// hierarchy that has one. Only enabled behaviours on active objects receive events; an exception
/// in a handler is logged and ends only that call.
/// </summary>
public static class ExecuteEvents
{
    /// <summary>True when a live component of the object handles the event.</summary>
    public static bool CanHandle(SceneObject obj, PointerEvent kind)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (IsLive(components[i]) && Handles(components[i], kind))
                return true;
        }
        return false;
    }

    /// <summary>The object itself or the nearest ancestor that handles the event, or none.</summary>
    public static SceneObject? GetEventHandler(SceneObject? obj, PointerEvent kind)
    {
        for (var t = obj?.Transform; t is not null; t = t.Parent)
        {
            if (CanHandle(t.SceneObject, kind))
                return t.SceneObject;
        }
        return null;
    }

    /// <summary>Sends the event to every handler on the object; true when one received it.</summary>
    public static bool Execute(SceneObject? obj, PointerEventData data, PointerEvent kind)
    {
        if (obj is null || obj.IsDestroyed || !obj.ActiveInHierarchy)
            return false;
        var handled = false;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!IsLive(c) || !Handles(c, kind))
                continue;
            handled = true;
            try
            {
                Call(c, data, kind);
            }
            catch (Exception e)
            {
                Log.Exception(e, c);
            }
        }
        return handled;
    }

    /// <summary>Sends the event to the nearest handler up the hierarchy; returns the object that took it.</summary>
    public static SceneObject? ExecuteHierarchy(SceneObject? obj, PointerEventData data, PointerEvent kind)
    {
        var target = GetEventHandler(obj, kind);
        if (target is not null)
            Execute(target, data, kind);
        return target;
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && c is not Behaviour { IsActiveAndEnabled: false };

    private static bool Handles(Component c, PointerEvent kind) => kind switch
    {
        PointerEvent.Enter => c is IPointerEnterHandler,
        PointerEvent.Exit => c is IPointerExitHandler,
        PointerEvent.Down => c is IPointerDownHandler,
        PointerEvent.Up => c is IPointerUpHandler,
        PointerEvent.Click => c is IPointerClickHandler,
        PointerEvent.BeginDrag => c is IBeginDragHandler,
        PointerEvent.Drag => c is IDragHandler,
        PointerEvent.EndDrag => c is IEndDragHandler,
        _ => false,
    };

    private static void Call(Component c, PointerEventData data, PointerEvent kind)
    {
        switch (kind)
        {
            case PointerEvent.Enter: ((IPointerEnterHandler)c).OnPointerEnter(data); break;
            case PointerEvent.Exit: ((IPointerExitHandler)c).OnPointerExit(data); break;
            case PointerEvent.Down: ((IPointerDownHandler)c).OnPointerDown(data); break;
            case PointerEvent.Up: ((IPointerUpHandler)c).OnPointerUp(data); break;
            case PointerEvent.Click: ((IPointerClickHandler)c).OnPointerClick(data); break;
            case PointerEvent.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(data); break;
            case PointerEvent.Drag: ((IDragHandler)c).OnDrag(data); break;
            case PointerEvent.EndDrag: ((IEndDragHandler)c).OnEndDrag(data); break;
        }
    }
}
