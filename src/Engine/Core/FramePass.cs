namespace Engine;

/// <summary>
/// The live behaviours one per-frame pass calls, in creation order: those that override the pass's
/// callback, and those still waiting for their Start. Nothing else is visited, so a behaviour with
/// nothing to do per frame costs nothing per frame.
/// </summary>
/// <remarks>
/// A behaviour that has joined keeps its slot (and its serial beside it) while it is out, so taking
/// it out and putting it back (a state machine switching states every few frames) moves nothing:
/// only a behaviour's first joining inserts. Slots are swept out between walks only once those of
/// behaviours that can never come back (destroyed, or in only for a Start that has run) are many.
/// </remarks>
internal sealed class FramePass(BehaviourCallback callback)
{
    // The member in each slot, none while its owner is out.
    private readonly List<Behaviour?> slots = [];
    // The behaviour each slot is kept for, in or out.
    private readonly List<Behaviour> owners = [];
    // The slots' creation serials beside them, so finding a place reads one array rather than every
    // behaviour it passes.
    private readonly List<long> serials = [];
    private int empty;
    // One bit per slot, set while it holds a member, so a walk steps over a run of empty slots at once.
    private ulong[] occupied = new ulong[1];
    // Empty slots whose owners will never be members again.
    private int dead;

    public FrameCallbacks Flag { get; } = FrameCallbackTable.Flag(callback);

    /// <summary>The members: behaviours in the pass.</summary>
    public int Count => slots.Count - empty;

    /// <summary>The slots a walk goes over, empty ones included.</summary>
    public int SlotCount => slots.Count;

    /// <summary>The member in a slot; none for an empty slot.</summary>
    public Behaviour? this[int index] => slots[index];

    /// <summary>Raised whenever slots move (an insertion, a sweep), so a walk over the pass can find its place again.</summary>
    public int Version { get; private set; }

    /// <summary>Whether a behaviour in the given state belongs to this pass.</summary>
    public bool Wants(Behaviour behaviour) =>
        behaviour.IsLive && ((behaviour.Callbacks & Flag) != 0 || (!behaviour.Started && (behaviour.Callbacks & FrameCallbacks.Start) != 0));

    public void Add(Behaviour behaviour)
    {
        var index = IndexAfter(behaviour.Serial);
        if (index > 0 && ReferenceEquals(owners[index - 1], behaviour))
        {
            if (slots[index - 1] is null)
            {
                slots[index - 1] = behaviour;
                occupied[(index - 1) >> 6] |= 1UL << (index - 1);
                empty--;
            }
            return;
        }
        InsertSlot(index, behaviour, member: behaviour);
    }

    /// <summary>
    /// Keeps an empty slot for a behaviour that overrides the pass's callback, from its creation:
    /// its first joining later (a state first entered mid-match) then inserts nothing.
    /// </summary>
    public void Reserve(Behaviour behaviour)
    {
        if ((behaviour.Callbacks & Flag) == 0)
            return;
        var index = IndexAfter(behaviour.Serial);
        if (index > 0 && ReferenceEquals(owners[index - 1], behaviour))
            return;
        InsertSlot(index, behaviour, member: null);
    }

    // A new slot kept for the behaviour, holding it or (kept for later) empty; the slots after it move.
    private void InsertSlot(int index, Behaviour owner, Behaviour? member)
    {
        slots.Insert(index, member);
        owners.Insert(index, owner);
        serials.Insert(index, owner.Serial);
        if (member is null)
            empty++;
        MarkOccupied();
        Version++;
    }

    public void Remove(Behaviour behaviour)
    {
        var index = IndexAfter(behaviour.Serial) - 1;
        if (index >= 0 && ReferenceEquals(slots[index], behaviour))
        {
            slots[index] = null;
            occupied[index >> 6] &= ~(1UL << index);
            empty++;
            if (IsDone(behaviour))
                dead++;
        }
    }

    /// <summary>Counts a destroyed behaviour's slot (already emptied) towards the next sweep.</summary>
    public void Forget(Behaviour behaviour)
    {
        var index = IndexAfter(behaviour.Serial) - 1;
        if (index < 0 || !ReferenceEquals(owners[index], behaviour))
            return;
        if (slots[index] is not null)
        {
            slots[index] = null;
            occupied[index >> 6] &= ~(1UL << index);
            empty++;
        }
        else if (IsDone(behaviour, ignoreDestroyed: true))
        {
            // Already counted when it left.
            return;
        }
        dead++;
    }

    // A behaviour that cannot rejoin: destroyed, or in only for its Start, which has run.
    private bool IsDone(Behaviour behaviour, bool ignoreDestroyed = false) =>
        (!ignoreDestroyed && behaviour.IsDestroyed) || (behaviour.Started && (behaviour.Callbacks & Flag) == 0);

    /// <summary>Sweeps out the slots of behaviours that cannot come back once they are more than a quarter of all; only between walks.</summary>
    public void Compact()
    {
        if (dead == 0 || dead * 4 <= slots.Count)
            return;
        var kept = 0;
        for (var i = 0; i < slots.Count; i++)
        {
            var member = slots[i];
            var owner = owners[i];
            if (member is null && IsDone(owner))
                continue;
            slots[kept] = member;
            owners[kept] = owner;
            serials[kept] = serials[i];
            kept++;
        }
        var removed = slots.Count - kept;
        slots.RemoveRange(kept, removed);
        owners.RemoveRange(kept, removed);
        serials.RemoveRange(kept, removed);
        empty -= removed;
        dead = 0;
        MarkOccupied();
        Version++;
    }

    /// <summary>The index of the first slot created after the given serial.</summary>
    public int IndexAfter(long serial)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(serials);
        int lo = 0, hi = span.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (span[mid] <= serial)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }

    public void Clear()
    {
        slots.Clear();
        owners.Clear();
        serials.Clear();
        empty = 0;
        dead = 0;
        MarkOccupied();
        Version++;
    }

    /// <summary>The first slot at or after the given one that holds a member; <see cref="SlotCount"/> when none does.</summary>
    public int NextMember(int from)
    {
        var count = slots.Count;
        if (from >= count)
            return count;
        var word = from >> 6;
        var bits = occupied[word] & (~0UL << from);
        while (bits == 0)
        {
            if (++word >= occupied.Length)
                return count;
            bits = occupied[word];
        }
        return Math.Min(count, (word << 6) + System.Numerics.BitOperations.TrailingZeroCount(bits));
    }

    // Sets the bits afresh from the slots, after slots moved (an insertion, a sweep).
    private void MarkOccupied()
    {
        var words = (slots.Count >> 6) + 1;
        if (occupied.Length < words || occupied.Length > 2 * words)
            occupied = new ulong[words];
        else
            Array.Clear(occupied);
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i] is not null)
                occupied[i >> 6] |= 1UL << i;
        }
    }
}
