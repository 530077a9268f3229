using System.Numerics;

namespace Engine;

/// <summary>
/// One pointer in the current frame: the mouse (id <see cref="Input.MousePointerId"/>) or a touch
/// (its own non-negative id). Positions are window pixels from the bottom-left corner, y up.
/// </summary>
public readonly struct PointerState
{
    /// <summary>A pointer's state.</summary>
    public PointerState(int id, Vector2 position, Vector2 delta, bool isPressed, bool pressedThisFrame, bool releasedThisFrame)
    {
        this.Id = id;
        this.Position = position;
        this.Delta = delta;
        this.IsPressed = isPressed;
        this.PressedThisFrame = pressedThisFrame;
        this.ReleasedThisFrame = releasedThisFrame;
    }

    /// <summary>The mouse's id, or a touch's.</summary>
    public int Id { get; }

    /// <summary>Where it is now.</summary>
    public Vector2 Position { get; }

    /// <summary>How far it moved since the previous frame (zero on its first frame).</summary>
    public Vector2 Delta { get; }

    /// <summary>Held down (the mouse's main button, or a finger on the screen).</summary>
    public bool IsPressed { get; }

    /// <summary>Went down in this frame.</summary>
    public bool PressedThisFrame { get; }

    /// <summary>Went up in this frame (a lifted touch is listed for this one frame).</summary>
    public bool ReleasedThisFrame { get; }
}
