namespace Engine.Binding;

/// <summary>
/// An observable value seen without its type: what a binding path walks through. A step of a path
/// reads the value as an object (a nested context) and listens for any change to follow it.
/// </summary>
public interface IObservable
{
    /// <summary>The type the value is declared with.</summary>
    Type ValueType { get; }

    /// <summary>The current value as an object (boxed for a value type; for path steps, which hold contexts).</summary>
    object? BoxedValue { get; }

    /// <summary>Adds a listener told, without arguments, after each real change.</summary>
    void AddListener(Action listener);

    /// <summary>Removes one registration of a listener added with <see cref="AddListener"/>; unknown ones are ignored.</summary>
    void RemoveListener(Action listener);
}
