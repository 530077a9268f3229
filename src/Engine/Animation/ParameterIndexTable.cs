namespace Engine.Animation;

/// <summary>
/// The index of each parameter by its name hash: an open-addressed table, as a parameter is
/// looked up many times a frame (every write, blend tree read and transition condition) and a
/// controller holds only a few dozen. A hash given twice keeps the later index.
/// </summary>
internal sealed class ParameterIndexTable
{
    private int[] keys = new int[8];
    // The index plus one, so 0 marks a free slot.
    private int[] values = new int[8];
    private int count;

    public void Clear()
    {
        Array.Clear(keys);
        Array.Clear(values);
        count = 0;
    }

    public void Set(int hash, int index)
    {
        // At most half full, so every search meets a free slot soon.
        if (2 * (count + 1) > keys.Length)
            Grow();
        var slot = Find(keys, values, hash);
        if (values[slot] == 0)
        {
            keys[slot] = hash;
            count++;
        }
        values[slot] = index + 1;
    }

    public bool TryGetValue(int hash, out int index)
    {
        var slot = Find(keys, values, hash);
        index = values[slot] - 1;
        return index >= 0;
    }

    public bool ContainsKey(int hash) => TryGetValue(hash, out _);

    // The slot holding the hash, or the free slot where it would go.
    private static int Find(int[] keys, int[] values, int hash)
    {
        var mask = keys.Length - 1;
        // Fibonacci hashing spreads hashes that differ only in their high bits.
        var slot = (int)(((uint)hash * 2654435769u) >> 16) & mask;
        while (values[slot] != 0 && keys[slot] != hash)
            slot = (slot + 1) & mask;
        return slot;
    }

    private void Grow()
    {
        var oldKeys = keys;
        var oldValues = values;
        keys = new int[oldKeys.Length * 2];
        values = new int[oldKeys.Length * 2];
        for (var i = 0; i < oldKeys.Length; i++)
        {
            if (oldValues[i] != 0)
            {
                var slot = Find(keys, values, oldKeys[i]);
                keys[slot] = oldKeys[i];
                values[slot] = oldValues[i];
            }
        }
    }
}
