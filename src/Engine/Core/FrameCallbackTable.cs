using System.Collections.Concurrent;

namespace Engine;

/// <summary>Which of <see cref="Behaviour"/>'s frame callbacks a type overrides, cached per type.</summary>
internal static class FrameCallbackTable
{
    private static readonly ConcurrentDictionary<Type, FrameCallbacks> Cache = new();

    /// <summary>The callbacks the type of <paramref name="behaviour"/> declares beyond the empty base ones.</summary>
    public static FrameCallbacks Of(Behaviour behaviour)
    {
        var type = behaviour.GetType();
        return Cache.TryGetValue(type, out var known) ? known : Cache.GetOrAdd(type, behaviour.OverriddenCallbacks());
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
