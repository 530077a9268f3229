using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which of <see cref="Behaviour"/>'s frame callbacks a type overrides, cached per type.</summary>
internal static class FrameCallbackTable
{
    private static readonly ConcurrentDictionary<Type, FrameCallbacks> Cache = new();

    private static readonly (string Method, FrameCallbacks Flag)[] Methods =
    [
        ("FixedUpdate", FrameCallbacks.FixedUpdate),
        ("Update", FrameCallbacks.Update),
        ("OnAnimationPass", FrameCallbacks.AnimationPass),
        ("LateUpdate", FrameCallbacks.LateUpdate),
        ("Start", FrameCallbacks.Start),
    ];

    /// <summary>The callbacks <paramref name="type"/> (a behaviour type) declares beyond the empty base ones.</summary>
    public static FrameCallbacks Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var found = FrameCallbacks.None;
        foreach (var (name, flag) in Methods)
        {
            // The names are the base class's own methods, fixed in code: an override is found by
            // where its most derived version is declared.
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour))
                found |= flag;
        }
        return found;
    });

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
