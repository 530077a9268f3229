using Engine;

/// <summary>
/// A self-creating singleton: <see cref="Instance"/> finds the T in the scene or creates one on an
/// object that survives scene loads. It assumes it is destroyed only when the application ends.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Behaviour, new()
{
    private static T? _instance;
    private static readonly object _lock = new();
    private static bool applicationIsQuitting;

    static Singleton()
    {
        World.Created += static _ =>
        {
            _instance = null;
            applicationIsQuitting = false;
        };
    }

    /// <summary>The one T, found or created on first use; none once it has been destroyed.</summary>
    public static T? Instance
    {
        get
        {
            var typeName = typeof(T).Name;
            if (applicationIsQuitting)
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

    /// <summary>Marks the application as quitting so no new instance is created; overrides must call this.</summary>
    protected override void OnDestroy() => applicationIsQuitting = true;
}
