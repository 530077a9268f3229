using Engine;

/// <summary>
/// Base of the scene's one-of-a-kind components: <see cref="Instance"/> finds the first active T in
/// the loaded scenes on first use and caches it. It never creates one, so callers expect none.
/// </summary>
public abstract class SimpleSingleton<T> : Behaviour where T : class
{
    // The cache belongs to the current world: a new world (a new run) starts with none.
    private sealed class Slot
    {
        public T? instance;
    }

    /// <summary>The cached component, searched again while none (or a destroyed one) is cached.</summary>
    public static T? Instance
    {
        get
        {
            var world = World.Current;
            var slot = world.GetService<Slot>();
            if (slot.instance is null || slot.instance is Component { IsDestroyed: true })
                slot.instance = world.FindFirstActive<T>();
            return slot.instance;
        }
        set => World.Current.GetService<Slot>().instance = value;
    }

    /// <summary>Clears the cache, whichever component of T is destroyed; overrides must call this.</summary>
    protected override void OnDestroy()
    {
        if (World.FindService<Slot>() is { } slot)
            slot.instance = null;
    }
}
