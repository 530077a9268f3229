namespace Engine;

/// <summary>
/// A part of a scene object. Plain components hold data (meshes, colliders); behaviours add the
/// frame callbacks. A component belongs to exactly one object for its whole life.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;
    // The owner's transform, kept from the attach (neither ever changes), so reading it (the most
    // asked of a component, many times a frame) takes one load rather than two in a row.
    private Transform? ownerTransform;

    /// <summary>The object this component is on.</summary>
    public SceneObject SceneObject => owner ?? NotAttached();

    // Thrown from its own method, so the getter stays small enough for its many callers to take it in.
    private static SceneObject NotAttached() => throw new InvalidOperationException("component is not attached");

    /// <summary>The owner's transform.</summary>
    public Transform Transform => ownerTransform ?? NotAttachedTransform();

    private static Transform NotAttachedTransform() => NotAttached().Transform;

    /// <summary>The world the owner lives in.</summary>
    public World World => SceneObject.World;

    /// <summary>The owner's name.</summary>
    public string Name => SceneObject.Name;

    /// <summary>The owner's tag.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed
    {
        get => destroyed;
        internal set
        {
            destroyed = value;
            if (this is Rigidbody)
                Rigidbody.LayoutChanged(World);
        }
    }

    private bool destroyed;

    /// <summary>True when Destroy was called and the end of the frame has not come yet.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>
    /// Whether messages reach the component (destroyed ones aside): always for a plain component,
    /// only while live for a behaviour. Kept as a field so a send tests no type.
    /// </summary>
    internal bool HearsMessages { get; private protected set; } = true;

    /// <summary>True once the creation callback has run (or would have, for a plain component).</summary>
    internal bool Awakened { get; set; }

    /// <summary>Creation order in the world; passes run in this order.</summary>
    internal long Serial { get; set; }

    internal void Attach(SceneObject obj)
    {
        owner = obj;
        ownerTransform = obj.Transform;
    }

    /// <summary>The first component of type T on the same object.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Every component of type T on the same object.</summary>
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    /// <summary>The first component of type T on this object or below.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every component of type T on this object and below.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>The first component of type T on this object or above.</summary>
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Called once, when the creation pass reaches this component (plain components use it to set up).</summary>
    internal virtual void RunAwake() => Awakened = true;

    /// <summary>Called when the component is removed for good.</summary>
    internal virtual void RunDestroy()
    {
    }

    /// <summary>True for a live component, false for none or a destroyed one.</summary>
    public static bool IsAlive(Component? component) => component is not null && !component.IsDestroyed;

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy() => World.DestroyLater(this);

    public override string ToString() => owner is null ? GetType().Name : $"{owner.Path}:{GetType().Name}";
}
