namespace Engine.Binding;

/// <summary>
/// A value that tells its listeners, synchronously, when a write really changes it (by the type's
/// default equality); an equal write tells nobody. The owner keeps this writable object and hands
/// readers <see cref="ReadOnly"/>. Listeners live in lists that keep their room, so neither a change
/// nor binding and letting go again and again allocates; a list is copied only when it changes while
/// a change is being told, so a listener added or removed then takes effect from the next change on.
/// A listener that throws is logged and the others are still told.
/// </summary>
public sealed class Observable<T> : IReadOnlyObservable<T>
{
    private T value;
    private ListenerList<ValueChanged<T>> listeners;
    private ListenerList<Action> plainListeners;
    // Above zero while a change is being told: the lists then being walked must not change under it.
    private int telling;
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
    public int ListenerCount => listeners.Count + plainListeners.Count;

    /// <inheritdoc/>
    public event ValueChanged<T> Changed
    {
        add => listeners.Add(value, telling > 0);
        remove => listeners.Remove(value, telling > 0);
    }

    /// <inheritdoc/>
    public void Bind(ValueChanged<T> listener, bool runNow = true)
    {
        Changed += listener;
        if (runNow)
            listener(value, value);
    }

    /// <inheritdoc/>
    public void AddListener(Action listener) => plainListeners.Add(listener, telling > 0);

    /// <inheritdoc/>
    public void RemoveListener(Action listener) => plainListeners.Remove(listener, telling > 0);

    /// <inheritdoc/>
    public override string ToString() => $"{value}";

    private void Notify(T old, T now)
    {
        // The lists as they stand now; one that changes while they are told is copied first.
        var typed = listeners.Items;
        var typedCount = listeners.Count;
        var plain = plainListeners.Items;
        var plainCount = plainListeners.Count;
        telling++;
        try
        {
            for (var i = 0; i < typedCount; i++)
            {
                var listener = typed[i];
                try
                {
                    listener(old, now);
                }
                catch (Exception e)
                {
                    Log.Exception(e, listener.Target);
                }
            }
            for (var i = 0; i < plainCount; i++)
            {
                var listener = plain[i];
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
        finally
        {
            telling--;
        }
    }
}
