namespace Engine.Binding;

/// <summary>
/// A value that tells its listeners, synchronously, when a write really changes it (by the type's
/// default equality); an equal write tells nobody. The owner keeps this writable object and hands
/// readers <see cref="ReadOnly"/>. Listeners live in arrays copied on subscription, so a change
/// allocates nothing, and a listener added or removed while a change is being told takes effect
/// from the next change on. A listener that throws is logged and the others are still told.
/// </summary>
public sealed class Observable<T> : IReadOnlyObservable<T>
{
    private T value;
    private ValueChanged<T>[] listeners = [];
    private Action[] plainListeners = [];
    private ReadOnlyObservable<T>? readOnly;

    /// <summary>An observable holding the given starting value (no one is told of it).</summary>
    public Observable(T initial = default!) => value = initial;

    /// <summary>The value; writing a different one tells every listener, the typed ones first.</summary>
    public T Value
    {
        get => value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(this.value, value))
                return;
            var old = this.value;
            this.value = value;
            Notify(old, value);
        }
    }

    /// <summary>The read-only view to hand to readers; one per value.</summary>
    public IReadOnlyObservable<T> ReadOnly => readOnly ??= new ReadOnlyObservable<T>(this);

    /// <inheritdoc/>
    public Type ValueType => typeof(T);

    /// <inheritdoc/>
    public object? BoxedValue => value;

    /// <summary>Number of listeners of either kind, for checks that bindings were released.</summary>
    public int ListenerCount => listeners.Length + plainListeners.Length;

    /// <inheritdoc/>
    public event ValueChanged<T> Changed
    {
        add => listeners = Added(listeners, value);
        remove => listeners = Removed(listeners, value);
    }

    /// <inheritdoc/>
    public void Bind(ValueChanged<T> listener, bool runNow = true)
    {
        Changed += listener;
        if (runNow)
            listener(value, value);
    }

    /// <inheritdoc/>
    public void AddListener(Action listener) => plainListeners = Added(plainListeners, listener);

    /// <inheritdoc/>
    public void RemoveListener(Action listener) => plainListeners = Removed(plainListeners, listener);

    /// <inheritdoc/>
    public override string ToString() => $"{value}";

    private void Notify(T old, T now)
    {
        foreach (var listener in listeners)
        {
            try
            {
                listener(old, now);
            }
            catch (Exception e)
            {
                Log.Exception(e, listener.Target);
            }
        }
        foreach (var listener in plainListeners)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Exception(e, listener.Target);
            }
        }
    }

    private static TDelegate[] Added<TDelegate>(TDelegate[] list, TDelegate? item) where TDelegate : Delegate
    {
        if (item is null)
            return list;
        var grown = new TDelegate[list.Length + 1];
        list.CopyTo(grown, 0);
        grown[^1] = item;
        return grown;
    }

    private static TDelegate[] Removed<TDelegate>(TDelegate[] list, TDelegate? item) where TDelegate : Delegate
    {
        if (item is null)
            return list;
        // The last registration goes first, as with a multicast delegate.
        var index = Array.LastIndexOf(list, item);
        if (index < 0)
            return list;
        var shrunk = new TDelegate[list.Length - 1];
        Array.Copy(list, 0, shrunk, 0, index);
        Array.Copy(list, index + 1, shrunk, index, list.Length - index - 1);
        return shrunk;
    }
}
