namespace Engine;

/// <summary>
/// The live behaviours one per-frame pass calls, in creation order: those that override the pass's
/// callback, and those still waiting for their Start. Nothing else is visited, so a behaviour with
/// nothing to do per frame costs nothing per frame.
/// </summary>
/// <remarks>
/// A behaviour taken out leaves an empty slot with its serial beside it, so a removal moves nothing
/// and the same behaviour coming back (a state machine switching states) takes its old slot again
/// without moving anything either. The empty slots are swept out between walks, once they are many.
/// </remarks>
internal sealed class FramePass(BehaviourCallback callback)
{
    private readonly List<Behaviour?> slots = [];
    // The slots' creation serials beside them (kept for empty slots too), so finding a place reads
    // one array rather than every behaviour it passes.
    private readonly List<long> serials = [];
    private int empty;

    public BehaviourCallback Callback { get; } = callback;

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
        if (index > 0 && serials[index - 1] == behaviour.Serial && slots[index - 1] is null)
        {
            slots[index - 1] = behaviour;
            empty--;
            return;
        }
        slots.Insert(index, behaviour);
        serials.Insert(index, behaviour.Serial);
        Version++;
    }

    public void Remove(Behaviour behaviour)
    {
        var index = IndexAfter(behaviour.Serial) - 1;
        if (index >= 0 && ReferenceEquals(slots[index], behaviour))
        {
            slots[index] = null;
            empty++;
        }
    }

    /// <summary>Sweeps out the empty slots once they are more than a quarter of all; only between walks.</summary>
    public void Compact()
    {
        if (empty == 0 || empty * 4 <= slots.Count)
            return;
        var kept = 0;
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i] is { } member)
            {
                slots[kept] = member;
                serials[kept] = serials[i];
                kept++;
            }
        }
        slots.RemoveRange(kept, slots.Count - kept);
        serials.RemoveRange(kept, serials.Count - kept);
        empty = 0;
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
        serials.Clear();
        empty = 0;
        Version++;
    }
}
