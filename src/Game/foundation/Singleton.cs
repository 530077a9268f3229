using Engine;

/// <summary>
/// A self-creating singleton: <see cref="Instance"/> finds the T in the scene or creates one on an
/// object that survives scene loads. It assumes it is destroyed only when the application ends, so
/// once the application quits, or its instance is gone, it makes no new one.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Behaviour, new()
{
    private static T? _instance;
    private static readonly object _lock = new();

    static Singleton()
    {
        World.Created += static _ => _instance = null;
    }

    /// <summary>The one T, found or created on first use; none once it has been destroyed.</summary>
    public static T? Instance
    {
        get
        {
            var typeName = typeof(T).Name;
            // The destroyed instance stays cached: its going is how the form knows the application
            // ends. While quitting a live one is still handed out, but none is made.
            if (_instance is { IsDestroyed: true } || (_instance is null && ApplicationEx.isQuitting))
            {
                Log.Warning("[Singleton] Instance '" + typeName +
                    "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (_lock)
            {
                if (_instance is null)
                {
                    var world = World.Current;
                    _instance = world.FindFirstActive<T>();
                    if (world.FindAll<T>().Count > 1)
                    {
                        Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                    }
                    else if (_instance is null)
                    {
                        var singleton = new SceneObject(world, "(singleton) " + typeName);
                        _instance = singleton.AddComponent<T>();
                        world.DontDestroyOnLoad(singleton);
                        Log.Info("[Singleton] An instance of " + typeName + " is needed in the scene, so '" +
                            singleton.Name + "' was created to survive scene loads.");
                    }
                    else
                    {
                        Log.Info("[Singleton] Using instance already created: " + _instance.name);
                    }
                }
                return _instance;
            }
        }
    }
}
