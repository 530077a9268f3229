namespace Engine;

/// <summary>Which of <see cref="Behaviour"/>'s frame callbacks a type overrides, cached per type.</summary>
internal static class FrameCallbackTable
{
    /// <summary>What is kept of one behaviour type.</summary>
    internal sealed class Entry(FrameCallbacks callbacks, int typeFacts)
    {
        public readonly FrameCallbacks Callbacks = callbacks;
        public readonly int TypeFacts = typeFacts;
    }

    // A plain dictionary under a lock: every behaviour made asks once, and its kind of look-up
    // is one the runtime has compiled long before, where a table of its own would add more.
    private static readonly Dictionary<Type, Entry> Cache = [];
    private static readonly object Gate = new();

    /// <summary>The callbacks the type of <paramref name="behaviour"/> declares beyond the empty base ones, and its own facts.</summary>
    public static Entry Of(Behaviour behaviour)
    {
        var type = behaviour.GetType();
        lock (Gate)
        {
            if (!Cache.TryGetValue(type, out var entry))
            {
                entry = new Entry(behaviour.OverriddenCallbacks(), behaviour.TypeFactsOfType());
                Cache.Add(type, entry);
            }
            return entry;
        }
    }

    /// <summary>The flag of one per-frame pass.</summary>
    public static FrameCallbacks Flag(BehaviourCallback callback) => callback switch
    {
        BehaviourCallback.FixedUpdate => FrameCallbacks.FixedUpdate,
        BehaviourCallback.Update => FrameCallbacks.Update,
        BehaviourCallback.AnimationPass => FrameCallbacks.AnimationPass,
        BehaviourCallback.LateUpdate => FrameCallbacks.LateUpdate,
        _ => FrameCallbacks.None,
    };
}
