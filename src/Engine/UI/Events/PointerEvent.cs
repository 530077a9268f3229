namespace Engine.UI;

/// <summary>The pointer events the event system sends.</summary>
public enum PointerEvent
{
    Enter,
    Exit,
    Down,
    Up,
    Click,
    BeginDrag,
    Drag,
    EndDrag,
}
