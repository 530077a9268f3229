using System.Numerics;

namespace Engine;

/// <summary>Game-code access to the current world's input (see <see cref="InputSystem"/>).</summary>
public static class Input
{
    /// <summary>The pointer id of the mouse; touches use their own ids from 0 up.</summary>
    public const int MousePointerId = -1;

    private static InputSystem System => InputSystem.Of(World.Current);

    /// <summary>The text typed since the last frame (empty when nothing was typed).</summary>
    public static string InputString => System.InputString;

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(Key key) => System.GetKey(key);

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => System.GetKeyDown(key);

    /// <summary>True in the frame the key was let go.</summary>
    public static bool GetKeyUp(Key key) => System.GetKeyUp(key);

    /// <summary>True while any key is held.</summary>
    public static bool AnyKey => System.AnyKey;

    /// <summary>True in a frame some key went down.</summary>
    public static bool AnyKeyDown => System.AnyKeyDown;

    /// <summary>True while the mouse button (0 main, 1 secondary, 2 middle) is held.</summary>
    public static bool GetMouseButton(int button) => System.GetMouseButton(button);

    /// <summary>True in the frame the mouse button went down.</summary>
    public static bool GetMouseButtonDown(int button) => System.GetMouseButtonDown(button);

    /// <summary>True in the frame the mouse button was let go.</summary>
    public static bool GetMouseButtonUp(int button) => System.GetMouseButtonUp(button);

    /// <summary>The mouse position in window pixels from the bottom-left, y up.</summary>
    public static Vector2 MousePosition => System.MousePosition;

    /// <summary>Every pointer this frame: the mouse and each touch.</summary>
    public static IReadOnlyList<PointerState> Pointers => System.Pointers;

    /// <summary>The pointer with this id in this frame, if there is one.</summary>
    public static bool TryGetPointer(int id, out PointerState pointer) => System.TryGetPointer(id, out pointer);
}
