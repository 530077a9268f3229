namespace Engine.Binding;

/// <summary>
/// The read side of an observable value, which its owner hands to readers: they can read and
/// listen, never write. Covariant, so a view of a derived context reads as a view of its base.
/// </summary>
public interface IReadOnlyObservable<out T> : IObservable
{
    /// <summary>The current value.</summary>
    T Value { get; }

    /// <summary>Raised after each real change with the old and the new value, in the order listeners were added.</summary>
    event ValueChanged<T> Changed;

    /// <summary>Adds a change listener and, with runNow, calls it at once with the current value as both old and new.</summary>
    void Bind(ValueChanged<T> listener, bool runNow = true);
}
