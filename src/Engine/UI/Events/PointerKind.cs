namespace Engine.UI;

/// <summary>The device behind a pointer.</summary>
public enum PointerKind
{
    /// <summary>The mouse: present while hovering, pressed while its first button is held.</summary>
    Mouse,

    /// <summary>A finger: present only while touching.</summary>
    Touch,
}
