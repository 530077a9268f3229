namespace Engine;

// This file holds construction, the current world, the subsystems, queries and disposal; the other
// concerns sit beside it in World.Frame, World.Lifecycle, World.Scenes, World.Destroy and World.Pools.

/// <summary>
/// Owns the loaded scenes, the clock, the random source, the settings store, resources and the
/// engine subsystems, and steps one frame at a time. One frame runs, in this order:
/// <list type="number">
/// <item>subsystems' BeginFrame (input and interface events);</item>
/// <item>each due physics step: FixedUpdate callbacks, the subsystems' physics step (contacts),
/// then sequences waiting for the physics step;</item>
/// <item>Update callbacks (Start first for a behaviour's first frame callback in any pass);</item>
/// <item>timed sequences resume;</item>
/// <item>the animation pass (animators advance, clip events, IK), then AfterAnimation;</item>
/// <item>LateUpdate callbacks;</item>
/// <item>drawing;</item>
/// <item>end-of-frame sequences;</item>
/// <item>deferred destroys, then the settings store saves what changed, then EndFrame.</item>
/// </list>
/// Within a pass behaviours run in creation order, and a pass visits only the live behaviours whose
/// type overrides its callback (or that still wait for their Start).
/// </summary>
public sealed partial class World : IDisposable
{
    [ThreadStatic] private static World? current;

    private readonly List<Component> components = [];
    private readonly List<IFrameSystem> systems = [];
    // The phases each system implements, beside it.
    private readonly List<SystemPhases> systemPhases = [];
    private readonly List<IComponentObserver> observers = [];
    private long nextSerial;
    private bool disposed;

    /// <summary>Creates a world and makes it current.</summary>
    public World(ISettingsStore? settings = null, ResourceStore? resources = null, int? seed = null)
    {
        passes = [fixedUpdatePass, updatePass, animationPass, lateUpdatePass];
        Settings = settings ?? new MemorySettingsStore();
        Resources = resources ?? new ResourceStore(ResourceStore.DefaultRoot);
        Random = new RandomSource(seed);
        Sequences = new SequenceScheduler(Time);
        ActiveScene = CreateScene("Main");
        current = this;
    }

    /// <summary>The world being stepped (the last one created on this thread).</summary>
    public static World Current => current ?? NoWorld();

    // Thrown from its own method, so the getter stays small enough for its callers to take it in.
    private static World NoWorld() => throw new InvalidOperationException("no World has been created");

    /// <summary>True when a world exists on this thread.</summary>
    public static bool HasCurrent => current is not null;

    /// <summary>The clock.</summary>
    public GameClock Time { get; } = new();

    /// <summary>The one random source of the game.</summary>
    public RandomSource Random { get; }

    /// <summary>The key-value settings store.</summary>
    public ISettingsStore Settings { get; }

    /// <summary>The resource loader.</summary>
    public ResourceStore Resources { get; }

    /// <summary>Quitting, device language and screen settings.</summary>
    public PlatformServices Platform { get; } = new();

    /// <summary>The scene new root objects go into.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The loaded scenes in load order.</summary>
    public IReadOnlyList<Scene> Scenes => scenes;

    internal SequenceScheduler Sequences { get; }

    /// <summary>Number of live components (for leak checks).</summary>
    public int ComponentCount => components.Count;

    /// <summary>Visits the frame passes make per frame: live behaviours that override a frame callback, once per pass they override (cost checks).</summary>
    public int FrameVisitCount => fixedUpdatePass.Count + updatePass.Count + animationPass.Count + lateUpdatePass.Count;

    /// <summary>Makes this world the current one on this thread (a host running several in turn).</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Adds an engine subsystem to the frame, after those of lower or equal <see cref="IFrameSystem.Order"/>.</summary>
    public T AddSystem<T>(T system) where T : IFrameSystem
    {
        var index = systems.Count;
        while (index > 0 && systems[index - 1].Order > system.Order)
            index--;
        systems.Insert(index, system);
        systemPhases.Insert(index, SystemPhaseTable.Of(system.GetType()));
        if (system is IComponentObserver observer)
        {
            observers.Add(observer);
            foreach (var component in components)
            {
                if (component.Awakened && !component.IsDestroyed)
                    observer.ComponentAwoke(component);
            }
        }
        return system;
    }

    /// <summary>The first subsystem of type T, or none.</summary>
    public T? GetSystem<T>() where T : class
    {
        foreach (var system in systems)
        {
            if (system is T match)
                return match;
        }
        return null;
    }

    /// <summary>The first component of type T on an active object in the loaded scenes, in creation order.</summary>
    public T? FindFirstActive<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed && component.SceneObject.ActiveInHierarchy)
                return match;
        }
        return null;
    }

    /// <summary>Every component of type T on active objects (or all objects when asked).</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed &&
                (includeInactive || component.SceneObject.ActiveInHierarchy))
                list.Add(match);
        }
        return list;
    }

    /// <summary>The first live object with the tag on an active object, or none.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var scene in scenes)
        {
            foreach (var root in scene.Roots)
            {
                var found = FindWithTag(root, tag);
                if (found is not null)
                    return found;
            }
        }
        return null;
    }

    private static SceneObject? FindWithTag(SceneObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy)
            return null;
        if (obj.Tag == tag && !obj.IsDestroyed)
            return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindWithTag(child.SceneObject, tag);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Destroys every scene now and saves the settings; the world cannot be stepped after.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        foreach (var scene in scenes.ToArray())
            DestroyRoots(scene);
        ProcessDestroys();
        Sequences.Clear();
        Settings.Flush();
        // Last in the frame first: the sound goes before the window, input last.
        var ending = systems.ToArray();
        Array.Reverse(ending);
        foreach (var system in ending)
        {
            if (system is IDisposable d)
            {
                try
                {
                    d.Dispose();
                }
                catch (Exception e)
                {
                    Log.Exception(e, system);
                }
            }
        }
        disposed = true;
    }
}
