namespace Engine.Binding;

/// <summary>The read-only view of an <see cref="Observable{T}"/>: reads and listens through to it, and cannot be cast back to write.</summary>
internal sealed class ReadOnlyObservable<T>(Observable<T> source) : IReadOnlyObservable<T>
{
    public T Value => source.Value;

    public Type ValueType => source.ValueType;

    public object? BoxedValue => source.BoxedValue;

    public event ValueChanged<T> Changed
    {
        add => source.Changed += value;
        remove => source.Changed -= value;
    }

    public void Bind(ValueChanged<T> listener, bool runNow = true) => source.Bind(listener, runNow);

    public void AddListener(Action listener) => source.AddListener(listener);

    public void RemoveListener(Action listener) => source.RemoveListener(listener);

    public override string ToString() => source.ToString();
}
