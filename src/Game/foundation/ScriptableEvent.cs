/// <summary>
/// A shared event asset with one multicast callback, raised synchronously. Subclasses add payload
/// fields, set by whoever raises the event just before raising it.
/// </summary>
public class ScriptableEvent
{
    /// <summary>The listeners, called in the order they were added.</summary>
    public event Action? handler;

    /// <summary>Calls every listener now; nothing when there are none.</summary>
    public virtual void Raise() => handler?.Invoke();

    /// <summary>Adds a listener.</summary>
    public void AddHandler(Action callback) => handler += callback;

    /// <summary>Removes the last added occurrence of a listener.</summary>
    public void RemoveHandler(Action callback) => handler -= callback;
}
