namespace Engine;

/// <summary>
/// The live behaviours one per-frame pass calls, in creation order: those that override the pass's
/// callback, and those still waiting for their Start. Nothing else is visited, so a behaviour with
/// nothing to do per frame costs nothing per frame.
/// </summary>
internal sealed class FramePass(BehaviourCallback callback)
{
    private readonly List<Behaviour> members = [];
    // The members' creation serials beside them, so finding a place reads one array rather than
    // every behaviour it passes.
    private readonly List<long> serials = [];

    public BehaviourCallback Callback { get; } = callback;

    public FrameCallbacks Flag { get; } = FrameCallbackTable.Flag(callback);

    public int Count => members.Count;

    public Behaviour this[int index] => members[index];

    /// <summary>Raised by every add and remove, so a walk over the pass can find its place again.</summary>
    public int Version { get; private set; }

    /// <summary>Whether a behaviour in the given state belongs to this pass.</summary>
    public bool Wants(Behaviour behaviour) =>
        behaviour.IsLive && ((behaviour.Callbacks & Flag) != 0 || (!behaviour.Started && (behaviour.Callbacks & FrameCallbacks.Start) != 0));

    public void Add(Behaviour behaviour)
    {
        var index = IndexAfter(behaviour.Serial);
        members.Insert(index, behaviour);
        serials.Insert(index, behaviour.Serial);
        Version++;
    }

    public void Remove(Behaviour behaviour)
    {
        var index = IndexAfter(behaviour.Serial) - 1;
        if (index >= 0 && ReferenceEquals(members[index], behaviour))
        {
            members.RemoveAt(index);
            serials.RemoveAt(index);
            Version++;
        }
    }

    /// <summary>The index of the first member created after the given serial.</summary>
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
        members.Clear();
        serials.Clear();
        Version++;
    }
}
