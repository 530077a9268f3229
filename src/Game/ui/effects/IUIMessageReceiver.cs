using Engine;

/// <summary>Hears the messages an interface forwarder sends by name to its object and the objects above it.</summary>
public interface IUIMessageReceiver
{
    /// <summary>Told a message; the sender is the forwarder's object. Unknown names are ignored.</summary>
    void OnUIMessage(string name, SceneObject sender);
}
