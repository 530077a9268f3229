namespace Engine;

/// <summary>Where input comes from: the window's devices, or a script in tests.</summary>
public interface IInputSource
{
    /// <summary>Fills the (empty) snapshot with the state of the devices at the start of this frame.</summary>
    void Poll(World world, InputSnapshot snapshot);
}
