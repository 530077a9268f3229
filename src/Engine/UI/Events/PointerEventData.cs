using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The state of one pointer (the mouse or a finger) as the event system tracks it, handed to
/// every handler. Positions are screen pixels from the lower-left corner, y up. One instance per
/// pointer is reused from event to event, so handlers must copy what they keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The pointer's id (-1 the mouse, 0 and up fingers).</summary>
    public int PointerId { get; internal set; }

    /// <summary>Whether the pointer is the mouse or a finger.</summary>
    public PointerKind Kind { get; internal set; }

    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer was pressed.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Whether the pointer is held (mouse button or finger down).</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Whether a drag has begun.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Whether a release now would still count as a click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>The object under the pointer (the top-most hit).</summary>
    public SceneObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The object the pointer is over, as told by enter and exit.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press (receives up and click).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object hit when the press began.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The object that receives the drag events.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>Set by a handler to stop the event system from waiting for the drag threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>True when the pointer moved this frame.</summary>
    public bool IsPointerMoving() => Delta.LengthSquared() > 0f;
}
