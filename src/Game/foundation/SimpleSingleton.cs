using Engine;

/// <summary>
/// Base of the scene's one-of-a-kind components: <see cref="Instance"/> finds the first active T in
/// the loaded scenes on first use and caches it. It never creates one, so callers expect none.
/// </summary>
public abstract class SimpleSingleton<T> : Behaviour where T : class
{
    /// <summary>The cached component, searched again while none (or a destroyed one) is cached.</summary>
    public static T? Instance
    {
        get
        {
            var world = World.Current;
            var slot = world.GetService<WorldSlot<T>>();
            if (slot.Value is null || slot.Value is Component { IsDestroyed: true })
                slot.Value = world.FindFirstActive<T>();
            return slot.Value;
        }
        set => World.Current.GetService<WorldSlot<T>>().Value = value;
    }

    /// <summary>Clears the cache, whichever component of T is destroyed; overrides must call this.</summary>
    protected override void OnDestroy()
    {
        if (World.FindService<WorldSlot<T>>() is { } slot)
            slot.Value = null;
    }
}
