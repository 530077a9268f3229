using Engine;

/// <summary>
/// Base of the scene's one-of-a-kind components: <see cref="Instance"/> finds the first active T in
/// the loaded scenes on first use and caches it. It never creates one, so callers expect none.
/// </summary>
public abstract class SimpleSingleton<T> : Behaviour where T : class
{
    private static T? instance;

    static SimpleSingleton()
    {
        // A new world is a new run: forget the component of the previous one.
        World.Created += static _ => instance = null;
    }

    /// <summary>The cached component, searched again while none (or a destroyed one) is cached.</summary>
    public static T? Instance
    {
        get
        {
            if (instance is null || instance is Component { IsDestroyed: true })
                instance = World.Current.FindFirstActive<T>();
            return instance;
        }
        set => instance = value;
    }

    /// <summary>Clears the cache, whichever component of T is destroyed; overrides must call this.</summary>
    protected override void OnDestroy() => instance = null;
}
