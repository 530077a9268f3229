using Engine.Binding;

namespace Varek;

/// <summary>
/// A bound value that drives nothing itself: it keeps the value found at its path and tells
/// <see cref="Changed"/> of each real change while enabled. Binding, and following a replaced
/// context to a value it already held, tell nothing, so a screen hears changes, not its own showing.
/// </summary>
public sealed class BoundNotice<T> : BoundSetter<T>
{
    private bool hasValue;

    /// <summary>The last value applied (the default until bound).</summary>
    public T? Value { get; private set; }

    /// <summary>Told with the new value after each change seen while bound.</summary>
    public event Action<T>? Changed;

    protected override void Apply(T value)
    {
        var changed = hasValue && !EqualityComparer<T>.Default.Equals(Value, value);
        Value = value;
        hasValue = true;
        if (changed)
            Changed?.Invoke(value);
    }

    /// <summary>Forgets the held value, so the next bind is a first one again.</summary>
    public void Forget() => hasValue = false;
}
