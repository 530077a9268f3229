namespace Engine;

// Creation and enable callbacks: build scopes, components waiting for their Awake, and live state.
public sealed partial class World : IDisposable
{
    private readonly List<Component> pendingAwake = [];
    private int buildDepth;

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

    internal void Register(Component component)
    {
        component.Serial = nextSerial++;
        components.Add(component);
        if (component is Behaviour { Callbacks: not FrameCallbacks.None } behaviour)
            ReservePasses(behaviour);
        var obj = component.SceneObject;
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
            var cScene = c.SceneObject.Scene;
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
            if (!c.IsDestroyed && !c.Awakened && c.SceneObject.ActiveInHierarchy)
                Wake(c);
        }
        foreach (var obj in InHierarchyOrder(batch.Select(c => c.SceneObject)))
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
            while (top.Transform.Parent is { } p && set.Contains(p.SceneObject))
                top = p.SceneObject;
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
            Preorder(child.SceneObject, set, ordered);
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

    private bool IsPending(Component c) =>
        (buildDepth > 0 || c.SceneObject.Scene is { IsBuilding: true }) && pendingAwake.Contains(c);

    internal void RefreshLive(Behaviour behaviour)
    {
        var want = behaviour.WantsLive;
        if (want == behaviour.IsLive)
            return;
        SetLive(behaviour, want);
        behaviour.Call(want ? BehaviourCallback.OnEnable : BehaviourCallback.OnDisable);
    }
}
