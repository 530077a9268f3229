namespace Engine.UI;

/// <summary>
/// A list of callbacks a control runs (a click, a new value). Listeners wired by a template
/// builder are persistent and survive <see cref="RemoveAllListeners"/>, which drops only those
/// added at run time. A listener that throws is logged and the rest still run.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> persistent = [];
    private readonly List<Action> runtime = [];
    private Action[] snapshot = [];
    private bool changed;
    private int invoking;

    /// <summary>Adds a run-time listener.</summary>
    public void AddListener(Action listener)
    {
        runtime.Add(listener);
        changed = true;
    }

    /// <summary>Removes a run-time listener (the first equal to it).</summary>
    public void RemoveListener(Action listener)
    {
        // Searched by hand rather than with the list's Remove, whose default comparer for the
        // type is made on first use: the first listener dropped in play would allocate it.
        for (var i = 0; i < runtime.Count; i++)
        {
            if (runtime[i].Equals(listener))
            {
                runtime.RemoveAt(i);
                changed = true;
                return;
            }
        }
    }

    /// <summary>Drops every run-time listener (persistent ones stay).</summary>
    public void RemoveAllListeners()
    {
        runtime.Clear();
        changed = true;
    }

    /// <summary>Adds a listener as a template builder would (kept by <see cref="RemoveAllListeners"/>).</summary>
    public void AddPersistentListener(Action listener)
    {
        persistent.Add(listener);
        changed = true;
    }

    /// <summary>Number of listeners of both kinds.</summary>
    public int ListenerCount => persistent.Count + runtime.Count;

    /// <summary>Runs every listener, persistent ones first.</summary>
    public void Invoke()
    {
        if (changed)
        {
            // Refilled in place when it is of the length (a screen adds its button's listener
            // each time it shows), unless a call under way still walks it.
            var count = persistent.Count + runtime.Count;
            if (invoking > 0 || snapshot.Length != count)
                snapshot = new Action[count];
            persistent.CopyTo(snapshot, 0);
            runtime.CopyTo(snapshot, persistent.Count);
            changed = false;
        }
        var listeners = snapshot;
        invoking++;
        try
        {
            foreach (var listener in listeners)
            {
                try
                {
                    listener();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
        finally
        {
            invoking--;
        }
    }
}
