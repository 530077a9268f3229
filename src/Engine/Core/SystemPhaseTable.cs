namespace Engine;

/// <summary>
/// Which of <see cref="IFrameSystem"/>'s phases a subsystem type implements rather than leaving to
/// the interface's empty one, cached per type: a phase's walk calls only the systems that do.
/// </summary>
internal static class SystemPhaseTable
{
    // Boxed phases under a lock: a table keyed by type with object values is code every start has
    // compiled already, where a concurrent table of this enum would be compiled for it alone.
    private static readonly Dictionary<Type, object> Cache = [];

    /// <summary>The phases <paramref name="type"/> (a subsystem type) implements.</summary>
    public static SystemPhases Of(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var known))
                return (SystemPhases)known;
            var found = Find(type);
            Cache[type] = found;
            return found;
        }
    }

    private static SystemPhases Find(Type type)
    {
        var found = SystemPhases.None;
        // Wherever the most specific implementation sits (the type, a base type, an interface
        // between), it is the interface's own empty one only where nothing implements the phase.
        var map = type.GetInterfaceMap(typeof(IFrameSystem));
        for (var i = 0; i < map.InterfaceMethods.Length; i++)
        {
            if (map.TargetMethods[i].DeclaringType != typeof(IFrameSystem))
                found |= Flag(map.InterfaceMethods[i].Name);
        }
        return found;
    }

    private static SystemPhases Flag(string method) => method switch
    {
        nameof(IFrameSystem.BeginFrame) => SystemPhases.BeginFrame,
        nameof(IFrameSystem.PhysicsStep) => SystemPhases.PhysicsStep,
        nameof(IFrameSystem.AfterAnimation) => SystemPhases.AfterAnimation,
        nameof(IFrameSystem.Draw) => SystemPhases.Draw,
        nameof(IFrameSystem.EndFrame) => SystemPhases.EndFrame,
        _ => SystemPhases.None,
    };
}
