using System.Diagnostics.CodeAnalysis;

namespace Engine.Raylib.Rendering;

/// <summary>
/// GPU copies kept per key (an engine mesh, a renderer, a material...), freed by a sweep once their
/// key has gone stale. The stale keys go through a reused list, so a sweep allocates nothing.
/// </summary>
internal sealed class GpuCache<TKey, TValue>(Action<TValue> release) where TKey : notnull
{
    private readonly Dictionary<TKey, TValue> entries = [];
    private readonly List<TKey> stale = [];

    /// <summary>Copies held now.</summary>
    public int Count => entries.Count;

    /// <summary>Keeps a copy under the key (the caller released any copy it replaces).</summary>
    public TValue this[TKey key]
    {
        set => entries[key] = value;
    }

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => entries.TryGetValue(key, out value);

    /// <summary>Forgets a copy without releasing it: the caller has released it already.</summary>
    public bool Remove(TKey key) => entries.Remove(key);

    /// <summary>
    /// Releases and forgets every copy whose key the test finds stale. The test gets its data as
    /// <paramref name="state"/>, so it can be a static lambda and a sweep makes no closure.
    /// </summary>
    public void Sweep<TState>(TState state, Func<TKey, TValue, TState, bool> isStale)
    {
        foreach (var (key, value) in entries)
        {
            if (isStale(key, value, state))
                stale.Add(key);
        }
        foreach (var key in stale)
        {
            release(entries[key]);
            entries.Remove(key);
        }
        stale.Clear();
    }

    /// <summary>Releases and forgets every copy.</summary>
    public void ReleaseAll()
    {
        foreach (var value in entries.Values)
            release(value);
        entries.Clear();
    }
}
