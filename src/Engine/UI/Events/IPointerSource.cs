namespace Engine.UI;

/// <summary>
/// Where the event system reads pointers each frame: the engine's input model in the game, a
/// script in tests. A finger that is no longer listed has been lifted.
/// </summary>
public interface IPointerSource
{
    /// <summary>Number of pointers present this frame.</summary>
    int PointerCount { get; }

    /// <summary>The pointer at an index (0 to <see cref="PointerCount"/> - 1).</summary>
    UIPointer GetPointer(int index);
}
