using Engine;

/// <summary>
/// Relays the physics contacts of its object to bound events, so a scene can wire a contact to any
/// handler without a behaviour of its own. An event without listeners is not raised.
/// </summary>
public class ColliderEventHandler : Behaviour, ITriggerHandler, ICollisionHandler
{
    /// <summary>A solid contact began.</summary>
    public ColliderEvent collisionEnter = new();

    /// <summary>A solid contact goes on.</summary>
    public ColliderEvent collisionStay = new();

    /// <summary>A solid contact ended.</summary>
    public ColliderEvent collisionExit = new();

    /// <summary>Another volume entered a trigger.</summary>
    public TriggerEvent triggerEnter = new();

    /// <summary>Another volume is still inside a trigger.</summary>
    public TriggerEvent triggerStay = new();

    /// <summary>Another volume left a trigger.</summary>
    public TriggerEvent triggerExit = new();

    /// <inheritdoc/>
    public void OnCollisionEnter(Collision collision) => Raise(collisionEnter, collision);

    /// <inheritdoc/>
    public void OnCollisionStay(Collision collision) => Raise(collisionStay, collision);

    /// <inheritdoc/>
    public void OnCollisionExit(Collision collision) => Raise(collisionExit, collision);

    /// <inheritdoc/>
    public void OnTriggerEnter(Collider other) => Raise(triggerEnter, other);

    /// <inheritdoc/>
    public void OnTriggerStay(Collider other) => Raise(triggerStay, other);

    /// <inheritdoc/>
    public void OnTriggerExit(Collider other) => Raise(triggerExit, other);

    private static void Raise<T>(ContactEvent<T> e, T value)
    {
        if (e.ListenerCount > 0)
            e.Invoke(value);
    }

    /// <summary>An event taking the contact record of a solid contact.</summary>
    public sealed class ColliderEvent : ContactEvent<Collision>;

    /// <summary>An event taking the other volume of a trigger contact.</summary>
    public sealed class TriggerEvent : ContactEvent<Collider>;
}
