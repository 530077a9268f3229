using Engine;

/// <summary>
/// A self-creating singleton: <see cref="Instance"/> finds the T in the scene or creates one on an
/// object that survives scene loads. It assumes it is destroyed only when the application ends, so
/// once the application quits, or its instance is gone, it makes no new one.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Behaviour, new()
{
    /// <summary>The one T, found or created on first use; none once it has been destroyed.</summary>
    public static T? Instance
    {
        get
        {
            var typeName = typeof(T).Name;
            var world = World.Current;
            var slot = world.GetService<WorldSlot<T>>();
            // The destroyed instance stays cached: its going is how the form knows the application
            // ends. While quitting a live one is still handed out, but none is made.
            if (slot.Value is { IsDestroyed: true } || (slot.Value is null && world.Platform.IsQuitting))
            {
                Log.Warning("[Singleton] Instance '" + typeName +
                    "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            // A world is stepped on one thread only, so its slot needs no lock.
            if (slot.Value is null)
            {
                slot.Value = world.FindFirstActive<T>();
                if (world.FindAll<T>().Count > 1)
                {
                    Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                }
                else if (slot.Value is null)
                {
                    var singleton = new SceneObject(world, "(singleton) " + typeName);
                    slot.Value = singleton.AddComponent<T>();
                    world.DontDestroyOnLoad(singleton);
                    Log.Info("[Singleton] An instance of " + typeName + " is needed in the scene, so '" +
                        singleton.Name + "' was created to survive scene loads.");
                }
                else
                {
                    Log.Info("[Singleton] Using instance already created: " + slot.Value.Name);
                }
            }
            return slot.Value;
        }
    }
}
