using Engine;

/// <summary>
/// Base of the scene's one-of-a-kind components: <see cref="Instance"/> finds the first active T in
/// the loaded scenes on first use and caches it. It never creates one, so callers expect none.
/// </summary>
public abstract class SimpleSingleton<T> : Behaviour where T : Component
{
    /// <summary>The cached component, searched again while none (or a destroyed one) is cached.</summary>
    public static T? Instance
    {
        // Small enough to be taken into its callers, where the world's slot for T is then a fixed place.
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get
        {
            var world = World.Current;
            var slot = world.GetService<WorldSlot<T>>();
            // Read once: asked many times a frame, the cached one is the answer nearly always.
            var value = slot.Value;
            return value is null || value.IsDestroyed ? Search(world, slot) : value;
        }
        set => World.Current.GetService<WorldSlot<T>>().Value = value;
    }

    private static T? Search(World world, WorldSlot<T> slot) => slot.Value = world.FindFirstActive<T>();

    /// <summary>Clears the cache, whichever component of T is destroyed; overrides must call this.</summary>
    protected override void OnDestroy()
    {
        if (World.FindService<WorldSlot<T>>() is { } slot)
            slot.Value = null;
    }
}
