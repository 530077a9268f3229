namespace Engine;

/// <summary>
/// Which components of one object receive a message, kept by a sender that sends it every frame
/// (see SceneObject.Send with a cache); refreshed whenever the object's components change.
/// </summary>
internal sealed class ReceiverCache
{
    public SceneObject? Owner;
    public int Version = -1;
    public int[] Indices = [];
}
