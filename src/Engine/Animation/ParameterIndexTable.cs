namespace Engine.Animation;

/// <summary>
/// The index of each parameter by its name hash: an open-addressed table, as a parameter is
/// looked up many times a frame (every write, blend tree read and transition condition) and a
/// controller holds only a few dozen. A hash given twice keeps the later index.
/// </summary>
internal sealed class ParameterIndexTable
{
    // A slot's hash and, beside it, the index plus one (0 marks a free slot): one probe reads one place.
    private struct Slot
    {
        public int Hash;
        public int IndexPlusOne;
    }

    private Slot[] slots = new Slot[8];
    private int count;

    /// <summary>Empties the table, with room for <paramref name="expected"/> entries so none of them grows it.</summary>
    public void Clear(int expected = 0)
    {
        var length = 8;
        while (2 * expected > length)
            length *= 2;
        if (length > slots.Length)
            slots = new Slot[length];
        else
            Array.Clear(slots);
        count = 0;
    }

    public void Set(int hash, int index)
    {
        // At most half full, so every search meets a free slot soon.
        if (2 * (count + 1) > slots.Length)
            Grow();
        var slot = Find(slots, hash);
        if (slots[slot].IndexPlusOne == 0)
        {
            slots[slot].Hash = hash;
            count++;
        }
        slots[slot].IndexPlusOne = index + 1;
    }

    public bool TryGetValue(int hash, out int index)
    {
        var s = slots;
        index = s[Find(s, hash)].IndexPlusOne - 1;
        return index >= 0;
    }

    public bool ContainsKey(int hash) => TryGetValue(hash, out _);

    // The slot holding the hash, or the free slot where it would go.
    private static int Find(Slot[] slots, int hash)
    {
        var mask = slots.Length - 1;
        // Fibonacci hashing spreads hashes that differ only in their high bits.
        var slot = (int)(((uint)hash * 2654435769u) >> 16) & mask;
        while (slots[slot].IndexPlusOne != 0 && slots[slot].Hash != hash)
            slot = (slot + 1) & mask;
        return slot;
    }

    private void Grow()
    {
        var old = slots;
        slots = new Slot[old.Length * 2];
        foreach (var entry in old)
        {
            if (entry.IndexPlusOne != 0)
                slots[Find(slots, entry.Hash)] = entry;
        }
    }
}
