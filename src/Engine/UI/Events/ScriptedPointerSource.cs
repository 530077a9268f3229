using System.Numerics;

namespace Engine.UI;

/// <summary>Pointers set by code (tests, recorded input): move, press and lift them between frames.</summary>
public sealed class ScriptedPointerSource : IPointerSource
{
    private readonly List<UIPointer> pointers = [];

    /// <summary>Number of pointers present.</summary>
    public int PointerCount => pointers.Count;

    /// <summary>The pointer at an index.</summary>
    public UIPointer GetPointer(int index) => pointers[index];

    /// <summary>Puts a pointer at a position with a pressed state (adds it when new).</summary>
    public void Set(int id, Vector2 position, bool pressed, PointerKind kind = PointerKind.Touch)
    {
        for (var i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].Id == id)
            {
                pointers[i] = new UIPointer(id, position, pressed, kind);
                return;
            }
        }
        pointers.Add(new UIPointer(id, position, pressed, kind));
    }

    /// <summary>A finger touching down (or moving while down).</summary>
    public void Touch(int id, Vector2 position) => Set(id, position, true, PointerKind.Touch);

    /// <summary>The mouse at a position, its button held or not.</summary>
    public void Mouse(Vector2 position, bool pressed) => Set(-1, position, pressed, PointerKind.Mouse);

    /// <summary>Removes a pointer (a finger lifted).</summary>
    public void Lift(int id) => pointers.RemoveAll(p => p.Id == id);
}
