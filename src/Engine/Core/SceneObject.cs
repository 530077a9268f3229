namespace Engine;

/// <summary>
/// An object in a scene: a name, a tag, an active flag, a transform and an ordered list of
/// components. Created into the world's active scene (or under a parent); destroyed at the end of
/// the frame.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];

    // Raised on every add and remove of a component, so a receiver cache knows when to look again.
    private int componentVersion;
    private bool activeSelf = true;

    /// <summary>Creates an object at the root of the world's active scene, or under a parent.</summary>
    public SceneObject(string name, Transform? parent = null) : this(World.Current, name, parent)
    {
    }

    /// <summary>Creates an object in a given world.</summary>
    public SceneObject(World world, string name, Transform? parent = null)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        if (parent is not null)
        {
            Scene = parent.SceneObject.Scene;
            Transform.SetParent(parent, false);
        }
        else
        {
            Scene = world.ActiveScene;
            Scene.AddRoot(this);
        }
        ActiveInHierarchy = ComputeActiveInHierarchy();
    }

    /// <summary>The world the object lives in.</summary>
    public World World { get; }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag ("Untagged" when none).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>An integer layer for renderers and cameras that filter by it.</summary>
    public int Layer { get; set; }

    /// <summary>
    /// A promise that the object never moves and its mesh is not edited in place: the renderer merges
    /// the meshes of static objects that share a material into a few draw calls, and notices only
    /// their showing, hiding, switching and a new mesh or material. Read when the object's renderers
    /// are set up, so set it while building (see <see cref="SetStaticInChildren"/>).
    /// </summary>
    public bool IsStatic { get; set; }

    /// <summary>Marks this object and every object below it static, or moving again.</summary>
    public void SetStaticInChildren(bool value = true)
    {
        IsStatic = value;
        foreach (var child in Transform.Children)
            child.SceneObject.SetStaticInChildren(value);
    }

    /// <summary>The transform.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to (none once destroyed).</summary>
    public Scene? Scene { get; private set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and every ancestor are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when Destroy was called and the end of the frame has not come yet.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>The slash-separated path of names from the scene root, for logs.</summary>
    public string Path => string.Create(PathLength, this, static (text, obj) => obj.CopyPathTo(text));

    /// <summary>How many characters <see cref="Path"/> has.</summary>
    public int PathLength => (Transform.Parent is { } parent ? parent.SceneObject.PathLength + 1 : 0) + Name.Length;

    /// <summary>Writes <see cref="Path"/> into the span (which holds at least <see cref="PathLength"/> characters), without making a string; returns the count.</summary>
    public int CopyPathTo(Span<char> destination)
    {
        var length = 0;
        if (Transform.Parent is { } parent)
        {
            length = parent.SceneObject.CopyPathTo(destination);
            destination[length++] = '/';
        }
        Name.CopyTo(destination[length..]);
        return length + Name.Length;
    }

    /// <summary>True for a live object, false for none or a destroyed one.</summary>
    public static bool IsAlive(SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Adds a component. Its creation callback runs now, on activation, or when the build scope ends.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component instance made by the caller.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"cannot add a component to destroyed object '{Name}'");
        component.Attach(this);
        components.Add(component);
        componentVersion++;
        if (component is Rigidbody)
            Rigidbody.LayoutChanged(World);
        World.Register(component);
        return component;
    }

    // Small enough to be taken into a caller that names T, where the type's number is then fixed.
    /// <summary>The first component of type T, or none.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public T? GetComponent<T>() where T : class =>
        components.Count >= IndexedLookupFrom ? GetComponentIndexed<T>(ComponentTypeSlot<T>.Index) : FirstOf<T>();

    private T? FirstOf<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
                return match;
        }
        return null;
    }

    // An object with many components (a player's action states) is asked for the same few types
    // every frame; from this many on, where the first of each asked type sits is kept until the
    // components change, so the others are not tested on every ask. The places are kept by a
    // number each asked type gets once (an array read, not a lookup by type).
    private const int IndexedLookupFrom = 8;
    private int[]? firstOfType;
    private int firstOfTypeVersion;

    // A place not yet looked for.
    private const int FirstUnknown = int.MinValue;

    // A game asks for a few dozen types at most, many of them first in the middle of play: a table
    // made while building has room for those too, so a first ask later does not grow it.
    private const int TypeTableRoom = 64;

    private static int TypeTableLength(int slot) => Math.Max(slot + 1, Math.Max(ComponentTypeSlot.Count + 8, TypeTableRoom));

    private T? GetComponentIndexed<T>(int slot) where T : class
    {
        if (firstOfType is null || firstOfType.Length <= slot)
        {
            var grown = new int[TypeTableLength(slot)];
            Array.Fill(grown, FirstUnknown);
            if (firstOfType is not null && firstOfTypeVersion == componentVersion)
                Array.Copy(firstOfType, grown, firstOfType.Length);
            firstOfType = grown;
            firstOfTypeVersion = componentVersion;
        }
        else if (firstOfTypeVersion != componentVersion)
        {
            Array.Fill(firstOfType, FirstUnknown);
            firstOfTypeVersion = componentVersion;
        }
        var first = firstOfType[slot];
        if (first == FirstUnknown)
        {
            first = -1;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T)
                {
                    first = i;
                    break;
                }
            }
            firstOfType[slot] = first;
        }
        if (first < 0)
            return null;
        // The kept place holds a T as long as the components have not changed: no test of its type.
        var found = components[first];
        if (!found.IsDestroyed)
            return System.Runtime.CompilerServices.Unsafe.As<T>(found);
        // A destroyed component stays listed until the end of its frame: then the next one counts.
        for (var i = first + 1; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
                return match;
        }
        return null;
    }

    /// <summary>True with the component when the object has one of type T.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every component of type T in component order.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every component of type T in component order; allocates nothing once the list has grown.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
                results.Add(match);
        }
    }

    /// <summary>The first component of type T here or below, depth first (active objects only unless asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        // By index: a foreach over the read-only view would allocate its enumerator on every call.
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Every component of type T here and below, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every component of type T here and below, depth first; allocates nothing once the list has grown.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
                list.Add(match);
        }
        // By index: a foreach over the read-only view would allocate its enumerator on every call.
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first component of type T here or on an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>
    /// Calls an action on every live behaviour of this object that implements T (a message by
    /// capability, not by name). Each call is guarded: an exception is logged and the rest go on.
    /// </summary>
    public void Send<T>(Action<T> action) where T : class
    {
        if (components.Count < IndexedLookupFrom)
        {
            SendFrom(0, action);
            return;
        }
        // An object with many components (a player's action states) keeps, per message type, which
        // of them receive it, as it keeps the first of each asked type.
        SendTo(action, ReceiversOf<T>());
    }

    /// <summary>
    /// Makes now the list of this object's receivers of T that its first <see cref="Send{T}(Action{T})"/>
    /// would make, for a sender whose first message falls in play, where nothing should allocate.
    /// Who receives stays as without it: the list is looked at again whenever the components change.
    /// </summary>
    public void PrepareSend<T>() where T : class
    {
        var cache = ReceiversOf<T>();
        if (!IsCurrent(cache))
            Refresh<T>(cache);
    }

    private ReceiverCache?[]? receiversOfType;

    private ReceiverCache ReceiversOf<T>() where T : class
    {
        var slot = ComponentTypeSlot<T>.Index;
        if (receiversOfType is null || receiversOfType.Length <= slot)
            Array.Resize(ref receiversOfType, TypeTableLength(slot));
        return receiversOfType[slot] ??= new ReceiverCache();
    }

    /// <summary>
    /// <see cref="Send{T}(Action{T})"/> for a caller that sends the same message often: the cache
    /// remembers which components implement T until a component is added or removed, so the
    /// others are not tested on every send. The calls made are exactly those of the plain send.
    /// </summary>
    internal void Send<T>(Action<T> action, ReceiverCache cache) where T : class => SendTo(action, cache);

    private void SendTo<T>(Action<T> action, ReceiverCache cache) where T : class
    {
        if (!IsCurrent(cache))
            Refresh<T>(cache);
        var version = componentVersion;
        var list = cache.Indices;
        for (var k = 0; k < list.Length; k++)
        {
            var i = list[k];
            var component = components[i];
            if (component.IsDestroyed || !component.HearsMessages)
                continue;
            try
            {
                action(System.Runtime.CompilerServices.Unsafe.As<T>(component));
            }
            catch (Exception e)
            {
                Log.Exception(e, component);
            }
            if (componentVersion != version)
            {
                // A receiver added or removed components: go on as the plain send would, by index.
                SendFrom(i + 1, action);
                return;
            }
        }
    }

    private bool IsCurrent(ReceiverCache cache) => cache.Version == componentVersion && ReferenceEquals(cache.Owner, this);

    // Lists the receivers of T again: the components changed since the cache last looked, or it served another object.
    private void Refresh<T>(ReceiverCache cache) where T : class
    {
        var found = 0;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T)
                found++;
        }
        var indices = cache.Indices.Length == found ? cache.Indices : new int[found];
        found = 0;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T)
                indices[found++] = i;
        }
        cache.Indices = indices;
        cache.Version = componentVersion;
        cache.Owner = this;
    }

    private void SendFrom<T>(int start, Action<T> action) where T : class
    {
        for (var i = start; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not T receiver || component.IsDestroyed || !component.HearsMessages)
                continue;
            try
            {
                action(receiver);
            }
            catch (Exception e)
            {
                Log.Exception(e, component);
            }
        }
    }

    /// <summary>Sends to this object and then to each ancestor in turn.</summary>
    public void SendUpwards<T>(Action<T> action) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
            t.SceneObject.Send(action);
    }

    /// <summary>Sets the object's own active flag; callbacks follow only where activity really changes.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
            return;
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        OnHierarchyChanged(wasActive);
    }

    /// <summary>The first child with the name, or none.</summary>
    public SceneObject? FindChild(string name) => Transform.Find(name)?.SceneObject;

    /// <summary>Destroys the object and everything below it at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is not null && !obj.IsDestroyed)
            obj.World.DestroyLater(obj);
    }

    /// <summary>Destroys a component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is not null && !component.IsDestroyed)
            component.World.DestroyLater(component);
    }

    internal void OnHierarchyChanged(bool wasActive)
    {
        var nowActive = ComputeActiveInHierarchy();
        if (nowActive == wasActive)
            return;
        var affected = World.RentObjectList();
        try
        {
            CollectChangingSubtree(affected, nowActive);
            World.OnActivityChanged(affected, nowActive);
        }
        finally
        {
            World.ReturnObjectList(affected);
        }
    }

    private bool ComputeActiveInHierarchy()
    {
        if (!activeSelf)
            return false;
        var parent = Transform.Parent;
        return parent is null || parent.SceneObject.ActiveInHierarchy;
    }

    // Updates the cached flag down the tree and lists, parents first, every object whose activity
    // changes; a child that is inactive by itself stays inactive and keeps its subtree out.
    private void CollectChangingSubtree(List<SceneObject> affected, bool nowActive)
    {
        ActiveInHierarchy = nowActive;
        affected.Add(this);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var obj = Transform.GetChild(i).SceneObject;
            if (obj.activeSelf && obj.ActiveInHierarchy != nowActive)
                obj.CollectChangingSubtree(affected, nowActive);
        }
    }

    internal void MoveToScene(Scene? scene)
    {
        if (ReferenceEquals(Scene, scene))
            return;
        Scene = scene;
        foreach (var child in Transform.Children)
            child.SceneObject.MoveToScene(scene);
    }

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        componentVersion++;
    }

    internal void ClearScene() => Scene = null;

    public override string ToString() => Path;
}
