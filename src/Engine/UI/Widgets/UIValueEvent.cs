namespace Engine.UI;

/// <summary>A list of callbacks taking a value (a toggle's flag, a slider's number); see <see cref="UIEvent"/>.</summary>
public sealed class UIValueEvent<T>
{
    private readonly List<Action<T>> persistent = [];
    private readonly List<Action<T>> runtime = [];
    private Action<T>[] snapshot = [];
    private bool changed;

    /// <summary>Adds a run-time listener.</summary>
    public void AddListener(Action<T> listener)
    {
        runtime.Add(listener);
        changed = true;
    }

    /// <summary>Removes a run-time listener.</summary>
    public void RemoveListener(Action<T> listener) => changed |= runtime.Remove(listener);

    /// <summary>Drops every run-time listener (persistent ones stay).</summary>
    public void RemoveAllListeners()
    {
        runtime.Clear();
        changed = true;
    }

    /// <summary>Adds a listener as a template builder would (kept by <see cref="RemoveAllListeners"/>).</summary>
    public void AddPersistentListener(Action<T> listener)
    {
        persistent.Add(listener);
        changed = true;
    }

    /// <summary>Number of listeners of both kinds.</summary>
    public int ListenerCount => persistent.Count + runtime.Count;

    /// <summary>Runs every listener with the value, persistent ones first.</summary>
    public void Invoke(T value)
    {
        if (changed)
        {
            snapshot = [.. persistent, .. runtime];
            changed = false;
        }
        foreach (var listener in snapshot)
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
