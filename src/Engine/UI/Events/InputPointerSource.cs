namespace Engine.UI;

/// <summary>The engine input model's pointers (the mouse and every touch) as the event system reads them.</summary>
public sealed class InputPointerSource : IPointerSource
{
    private readonly InputSystem input;

    /// <summary>A source over a world's input system.</summary>
    public InputPointerSource(World world) => input = InputSystem.Of(world);

    /// <summary>Number of pointers present this frame.</summary>
    public int PointerCount => input.Pointers.Count;

    /// <summary>The pointer at an index; a touch lifted this frame reads as not pressed.</summary>
    public UIPointer GetPointer(int index)
    {
        var p = input.Pointers[index];
        var kind = p.Id == Input.MousePointerId ? PointerKind.Mouse : PointerKind.Touch;
        return new UIPointer(p.Id, p.Position, p.IsPressed, kind);
    }
}
