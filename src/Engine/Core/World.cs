namespace Engine;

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
    private readonly FramePass fixedUpdatePass = new(BehaviourCallback.FixedUpdate);
    private readonly FramePass updatePass = new(BehaviourCallback.Update);
    private readonly FramePass animationPass = new(BehaviourCallback.AnimationPass);
    private readonly FramePass lateUpdatePass = new(BehaviourCallback.LateUpdate);
    private readonly FramePass[] passes;
    private readonly List<Scene> scenes = [];
    private readonly List<IFrameSystem> systems = [];
    private readonly List<IComponentObserver> observers = [];
    private readonly List<Component> pendingAwake = [];
    private readonly List<object> pendingDestroy = [];
    private readonly List<SceneLoadOperation> loads = [];
    private long nextSerial;
    private int buildDepth;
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
        // Each listener on its own: one that throws must not leave the others' static state stale.
        foreach (var listener in Created?.GetInvocationList() ?? [])
        {
            try
            {
                ((Action<World>)listener)(this);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>The world being stepped (the last one created on this thread).</summary>
    public static World Current => current ?? throw new InvalidOperationException("no World has been created");

    /// <summary>True when a world exists on this thread.</summary>
    public static bool HasCurrent => current is not null;

    /// <summary>Raised when a world is created, so static game state can reset for a clean run.</summary>
    public static event Action<World>? Created;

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

    // Sets a component up and tells the observers; every creation callback goes through here.
    private void Wake(Component component)
    {
        component.RunAwake();
        for (var i = 0; i < observers.Count; i++)
            observers[i].ComponentAwoke(component);
    }

    private void Retire(Component component)
    {
        component.RunDestroy();
        for (var i = 0; i < observers.Count; i++)
            observers[i].ComponentDestroyed(component);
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

    /// <summary>Creates an empty scene.</summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(this, name);
        scenes.Add(scene);
        return scene;
    }

    /// <summary>Makes a scene the one new objects go into.</summary>
    public void SetActiveScene(Scene scene) => ActiveScene = scene;

    /// <summary>Destroys every object of a scene now and forgets the scene.</summary>
    public void UnloadScene(Scene scene)
    {
        DestroyRoots(scene);
        scene.IsLoaded = false;
        scenes.Remove(scene);
        if (ReferenceEquals(ActiveScene, scene))
        {
            // Never the persistent scene: objects made from now on would silently outlive every load.
            ActiveScene = scenes.FindLast(static s => s.Name != PersistentSceneName && !s.IsBuilding) ?? CreateScene("Main");
        }
    }

    private void DestroyRoots(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray())
            DestroyNow(root);
    }

    /// <summary>Keeps an object (a root) alive across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var persistent = scenes.Find(s => s.Name == PersistentSceneName) ?? CreateScene(PersistentSceneName);
        var root = obj.Transform.root.sceneObject;
        root.Scene?.RemoveRoot(root);
        root.MoveToScene(persistent);
        persistent.AddRoot(root);
    }

    private const string PersistentSceneName = "DontDestroyOnLoad";

    /// <summary>
    /// Builds a scene over several frames: the builder creates objects in the new scene and yields
    /// its progress (0..1) after each step. No creation callback of the scene runs before the builder
    /// ends; then the scene becomes active and, unless additive, the other scenes (but the
    /// persistent one) are unloaded. A load whose activation is held
    /// (<see cref="SceneLoadOperation.allowSceneActivation"/>) waits built at that point. A builder
    /// that throws is logged, its half-built scene is thrown away and the loaded scenes stay.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(string name, Func<Scene, IEnumerable<float>> builder, bool additive = false)
    {
        var scene = CreateScene(name);
        scene.IsBuilding = true;
        var operation = new SceneLoadOperation(scene, Deferred(builder, scene).GetEnumerator(), additive);
        loads.Add(operation);
        return operation;
    }

    // Calls the builder inside the first step, so one that throws at once fails like one that throws later.
    private static IEnumerable<float> Deferred(Func<Scene, IEnumerable<float>> builder, Scene scene)
    {
        foreach (var progress in builder(scene))
            yield return progress;
    }

    /// <summary>
    /// Opens a build scope: components added inside it wait, and when the outermost scope closes
    /// every creation callback runs before any enable callback.
    /// </summary>
    public BuildScope BeginBuild()
    {
        buildDepth++;
        return new BuildScope(this);
    }

    /// <summary>Builds an object tree in one scope (a template instance) and returns its root.</summary>
    public T Build<T>(Func<T> builder)
    {
        using (BeginBuild())
            return builder();
    }

    internal void EndBuild()
    {
        // A scope disposed twice must not push the depth below zero and leave later scopes open-ended.
        if (buildDepth == 0)
            return;
        if (--buildDepth > 0)
            return;
        FlushPendingAwake(scene: null);
    }

    /// <summary>The first component of type T on an active object in the loaded scenes, in creation order.</summary>
    public T? FindFirstActive<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed && component.sceneObject.ActiveInHierarchy)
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
                (includeInactive || component.sceneObject.ActiveInHierarchy))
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
            var found = FindWithTag(child.sceneObject, tag);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Times the frame's sections when set (the host's profile option); none costs nothing but a check.</summary>
    public FrameProfile? Profile { get; set; }

    /// <summary>Steps one frame of the given real length (see the class summary for the order).</summary>
    public void Step(float realDeltaTime)
    {
        if (disposed)
            return;
        current = this;
        var profile = Profile;
        profile?.BeginFrame();
        Time.BeginFrame(realDeltaTime);
        profile?.Enter(FrameSection.Input);
        RunPhase(static (s, w) => s.BeginFrame(w));

        while (Time.NextFixedStep())
        {
            Time.EnterFixedStep();
            profile?.Enter(FrameSection.FixedUpdate);
            RunPass(fixedUpdatePass);
            profile?.Enter(FrameSection.Physics);
            RunPhase(static (s, w) => s.PhysicsStep(w, w.Time.fixedDeltaTime));
            profile?.Enter(FrameSection.FixedUpdate);
            Sequences.Resume(WaitKind.PhysicsStep);
            Time.LeaveFixedStep();
        }

        profile?.Enter(FrameSection.Update);
        RunPass(updatePass);
        Sequences.Resume(WaitKind.NextFrame);
        AdvanceLoads();
        profile?.Enter(FrameSection.Animation);
        RunPass(animationPass);
        RunPhase(static (s, w) => s.AfterAnimation(w));
        profile?.Enter(FrameSection.LateUpdate);
        RunPass(lateUpdatePass);
        // The drawing systems mark their own parts (the interface, the hand-over to the display).
        profile?.Enter(FrameSection.Draw);
        RunPhase(static (s, w) => s.Draw(w));
        profile?.Enter(FrameSection.Other);
        Sequences.Resume(WaitKind.EndOfFrame);
        ProcessDestroys();
        Settings.Flush();
        RunPhase(static (s, w) => s.EndFrame(w));
        profile?.EndFrame();
    }

    /// <summary>Steps several frames of a fixed length (tests).</summary>
    public void StepFrames(int frames, float deltaTime = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
            Step(deltaTime);
    }

    /// <summary>Steps fixed frames until the given game seconds have passed (tests).</summary>
    public void StepSeconds(float seconds, float deltaTime = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling(seconds / deltaTime - 1e-4f);
        StepFrames(frames, deltaTime);
    }

    // By index: a subsystem made on first use during a phase joins the list without breaking the
    // loop (this phase already if it falls later, from the next frame if earlier).
    // A callback that disposed the world ends the rest of the frame: its systems are gone.
    private void RunPhase(Action<IFrameSystem, World> phase)
    {
        for (var i = 0; i < systems.Count && !disposed; i++)
        {
            var system = systems[i];
            try
            {
                phase(system, this);
            }
            catch (Exception e)
            {
                Log.Exception(e, system);
            }
            if (i >= systems.Count || !ReferenceEquals(systems[i], system))
                i = systems.IndexOf(system);
        }
    }

    // Walks only the pass's own members. A callback may enable, disable or destroy others: the walk
    // then finds its place again by creation order, so it visits exactly the behaviours made before
    // the pass began that are live when their turn comes.
    private void RunPass(FramePass pass)
    {
        // Behaviours created during the pass wait for the next one.
        var createdBefore = nextSerial;
        pass.Compact();
        var i = 0;
        while (i < pass.SlotCount && !disposed)
        {
            if (pass[i] is not { } behaviour)
            {
                i++;
                continue;
            }
            if (behaviour.Serial >= createdBefore)
                break;
            var version = pass.Version;
            if (behaviour.IsLive)
            {
                // Start comes before a behaviour's first frame callback of any pass: one made during
                // Update meets its first LateUpdate already started.
                if (!behaviour.Started)
                {
                    behaviour.Started = true;
                    behaviour.Call(BehaviourCallback.Start);
                    RefreshPasses(behaviour);
                }
                if (behaviour.IsLive && (behaviour.Callbacks & pass.Flag) != 0)
                    behaviour.Call(pass.Callback);
            }
            i = pass.Version == version ? i + 1 : pass.IndexAfter(behaviour.Serial);
        }
    }

    // Puts a behaviour into the passes it belongs to now and takes it out of the others.
    private void RefreshPasses(Behaviour behaviour)
    {
        foreach (var pass in passes)
        {
            var wanted = pass.Wants(behaviour);
            if (wanted == ((behaviour.InPasses & pass.Flag) != 0))
                continue;
            if (wanted)
            {
                pass.Add(behaviour);
                behaviour.InPasses |= pass.Flag;
            }
            else
            {
                pass.Remove(behaviour);
                behaviour.InPasses &= ~pass.Flag;
            }
        }
    }

    // Every change of "live" goes through here, so the passes always hold exactly the live behaviours they call.
    private void SetLive(Behaviour behaviour, bool live)
    {
        behaviour.IsLive = live;
        RefreshPasses(behaviour);
    }

    private void AdvanceLoads()
    {
        for (var i = 0; i < loads.Count && !disposed; i++)
        {
            var load = loads[i];
            var more = false;
            var failed = false;
            if (!load.Built)
            {
                var previous = ActiveScene;
                ActiveScene = load.Scene;
                try
                {
                    more = load.Steps.MoveNext();
                    if (more)
                        load.progress = Mathf.Clamp01(load.Steps.Current);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"loading scene '{load.Scene.Name}'");
                    failed = true;
                }
                finally
                {
                    ActiveScene = previous;
                }
                load.Built = !more && !failed;
            }
            if (more || (load.Built && !load.allowSceneActivation))
                continue;
            loads.RemoveAt(i--);
            if (failed)
                AbandonLoad(load);
            else
                FinishLoad(load);
        }
    }

    private void FinishLoad(SceneLoadOperation load)
    {
        load.Steps.Dispose();
        var scene = load.Scene;
        if (!load.Additive)
        {
            foreach (var other in scenes.ToArray())
            {
                if (!ReferenceEquals(other, scene) && other.Name != PersistentSceneName && !other.IsBuilding)
                    UnloadScene(other);
            }
        }
        ActiveScene = scene;
        scene.IsBuilding = false;
        FlushPendingAwake(scene);
        load.progress = 1f;
        load.isDone = true;
        load.RaiseCompleted();
    }

    // A builder that threw leaves a half-built scene: it is thrown away and the loaded scenes stay
    // as they were. The operation still ends, with its scene not loaded, so nobody waits for ever.
    private void AbandonLoad(SceneLoadOperation load)
    {
        load.Steps.Dispose();
        var scene = load.Scene;
        pendingAwake.RemoveAll(c => ReferenceEquals(c.sceneObject.Scene, scene));
        scene.IsBuilding = false;
        UnloadScene(scene);
        load.isDone = true;
        load.RaiseCompleted();
    }

    internal void Register(Component component)
    {
        component.Serial = nextSerial++;
        components.Add(component);
        var obj = component.sceneObject;
        if (buildDepth > 0 || obj.Scene is { IsBuilding: true })
        {
            pendingAwake.Add(component);
            return;
        }
        if (!obj.ActiveInHierarchy)
            return;
        Wake(component);
        if (component is Behaviour b)
            RefreshLive(b);
    }

    // Runs the creation callbacks that waited (for a scope, or for one scene being built), then
    // the enable callbacks, parents first.
    private void FlushPendingAwake(Scene? scene)
    {
        if (pendingAwake.Count == 0)
            return;
        // One pass and a set: a big tree (a crowd) must not cost the square of its size.
        var batch = new List<Component>();
        pendingAwake.RemoveAll(c =>
        {
            var cScene = c.sceneObject.Scene;
            // Besides its own, a finished scene takes what was moved out of it into a live scene
            // meanwhile; left behind, that would wait for a build that never ends.
            var belongs = ReferenceEquals(cScene, scene) || (cScene is not { IsBuilding: true } && (scene is null || buildDepth == 0));
            if (belongs)
                batch.Add(c);
            return belongs;
        });
        var inBatch = new HashSet<Component>(batch);
        foreach (var c in batch)
        {
            if (!c.IsDestroyed && !c.Awakened && c.sceneObject.ActiveInHierarchy)
                Wake(c);
        }
        foreach (var obj in InHierarchyOrder(batch.Select(c => c.sceneObject)))
        {
            foreach (var c in obj.Components.ToArray())
            {
                if (c is Behaviour b && inBatch.Contains(c))
                    RefreshLive(b);
            }
        }
    }

    // Orders objects so that every parent comes before its children (preorder of their trees).
    private static List<SceneObject> InHierarchyOrder(IEnumerable<SceneObject> objects)
    {
        var set = new HashSet<SceneObject>(objects);
        var ordered = new List<SceneObject>(set.Count);
        var visitedRoots = new HashSet<SceneObject>();
        foreach (var obj in set)
        {
            var top = obj;
            while (top.Transform.parent is { } p && set.Contains(p.sceneObject))
                top = p.sceneObject;
            if (visitedRoots.Add(top))
                Preorder(top, set, ordered);
        }
        return ordered;
    }

    private static void Preorder(SceneObject obj, HashSet<SceneObject> set, List<SceneObject> ordered)
    {
        if (set.Contains(obj))
            ordered.Add(obj);
        foreach (var child in obj.Transform.Children)
            Preorder(child.sceneObject, set, ordered);
    }

    /// <summary>Raised whenever objects become active or inactive in the hierarchy, so a cache of what is shown can tell when to look again.</summary>
    public int ActivityVersion { get; private set; }

    internal void OnActivityChanged(List<SceneObject> affected, bool nowActive)
    {
        ActivityVersion++;
        // Each object's components are walked from a snapshot (a callback may add or remove one);
        // the snapshots are pooled lists, so showing and hiding objects in play allocates nothing.
        var snapshot = RentComponentList();
        try
        {
            if (nowActive)
            {
                foreach (var obj in affected)
                {
                    Snapshot(obj, snapshot);
                    foreach (var c in snapshot)
                    {
                        // An earlier Awake may have deactivated this object again (a parent hiding its panels).
                        if (!c.Awakened && !c.IsDestroyed && !IsPending(c) && obj.ActiveInHierarchy)
                            Wake(c);
                    }
                }
                foreach (var obj in affected)
                {
                    Snapshot(obj, snapshot);
                    foreach (var c in snapshot)
                    {
                        if (c is Behaviour b && !IsPending(c))
                            RefreshLive(b);
                    }
                }
                return;
            }
            foreach (var obj in affected)
            {
                Snapshot(obj, snapshot);
                foreach (var c in snapshot)
                {
                    if (c is not Behaviour b)
                        continue;
                    // An earlier OnDisable may have reactivated this object: then it never stopped.
                    if (!obj.ActiveInHierarchy)
                        b.StopAllSequences();
                    RefreshLive(b);
                }
            }
        }
        finally
        {
            ReturnComponentList(snapshot);
        }
    }

    private static void Snapshot(SceneObject obj, List<Component> into)
    {
        into.Clear();
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            into.Add(components[i]);
    }

    // Lists lent out for the length of one call; calls nest (an OnEnable showing another object),
    // so each borrower gets its own.
    private readonly Stack<List<Component>> componentLists = new();
    private readonly Stack<List<SceneObject>> objectLists = new();

    internal List<SceneObject> RentObjectList() => objectLists.TryPop(out var list) ? list : [];

    internal void ReturnObjectList(List<SceneObject> list)
    {
        list.Clear();
        objectLists.Push(list);
    }

    private List<Component> RentComponentList() => componentLists.TryPop(out var list) ? list : [];

    private void ReturnComponentList(List<Component> list)
    {
        list.Clear();
        componentLists.Push(list);
    }

    private bool IsPending(Component c) =>
        (buildDepth > 0 || c.sceneObject.Scene is { IsBuilding: true }) && pendingAwake.Contains(c);

    internal void RefreshLive(Behaviour behaviour)
    {
        var want = behaviour.WantsLive;
        if (want == behaviour.IsLive)
            return;
        SetLive(behaviour, want);
        behaviour.Call(want ? BehaviourCallback.OnEnable : BehaviourCallback.OnDisable);
    }

    internal void DestroyLater(object target)
    {
        switch (target)
        {
            case SceneObject obj when !obj.IsDestroyPending:
                obj.IsDestroyPending = true;
                pendingDestroy.Add(obj);
                break;
            case Component c when !c.IsDestroyPending:
                c.IsDestroyPending = true;
                pendingDestroy.Add(c);
                break;
        }
    }

    private void ProcessDestroys()
    {
        // Destroy callbacks may destroy more; keep going until nothing is left.
        while (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var target in batch)
            {
                if (target is SceneObject obj)
                    DestroyNow(obj);
                else if (target is Component c)
                    DestroyComponentNow(c);
            }
        }
        if (removedSinceCompaction > 0)
        {
            components.RemoveAll(static c => c.IsDestroyed);
            removedSinceCompaction = 0;
        }
    }

    private int removedSinceCompaction;

    /// <summary>Destroys an object and its subtree at once (scene unload, world disposal).</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        var subtree = new List<SceneObject>();
        CollectSubtree(obj, subtree);
        var doomed = new List<Component>();
        foreach (var o in subtree)
            doomed.AddRange(o.Components);
        Disable(doomed);
        // Read again: a disable callback may have added components, and they go too.
        doomed.Clear();
        foreach (var o in subtree)
            doomed.AddRange(o.Components);
        Retire(doomed);
        foreach (var o in subtree)
            o.IsDestroyed = true;
        obj.Transform.DetachFromParentForDestroy();
        obj.Scene?.RemoveRoot(obj);
        foreach (var o in subtree)
            o.ClearScene();
    }

    private static void CollectSubtree(SceneObject obj, List<SceneObject> list)
    {
        list.Add(obj);
        foreach (var child in obj.Transform.Children)
            CollectSubtree(child.sceneObject, list);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
            return;
        List<Component> doomed = [c];
        Disable(doomed);
        Retire(doomed);
        c.sceneObject.RemoveComponent(c);
    }

    // The one teardown, first half, for a component and for a whole subtree alike: every sequence
    // stops and every live behaviour is disabled before any destroy callback runs.
    private void Disable(List<Component> doomed)
    {
        foreach (var c in doomed)
        {
            if (c is not Behaviour b || c.IsDestroyed)
                continue;
            b.StopAllSequences();
            if (b.IsLive)
            {
                SetLive(b, false);
                b.Call(BehaviourCallback.OnDisable);
            }
        }
    }

    // Second half: destroy callbacks (for what was set up), the observers told, the component gone.
    private void Retire(List<Component> doomed)
    {
        foreach (var c in doomed)
        {
            if (c.IsDestroyed)
                continue;
            if (c.Awakened)
                Retire(c);
            c.IsDestroyed = true;
            // A sequence started from OnDisable or OnDestroy must die with its owner too.
            (c as Behaviour)?.StopAllSequences();
            removedSinceCompaction++;
        }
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
