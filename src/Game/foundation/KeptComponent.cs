using Engine;

namespace KorvelToolkit;

/// <summary>
/// The first live component of a type on an object, kept between asks. Components are only ever
/// added after the others and leave only once destroyed, so the kept one stays the lookup's answer
/// until it is destroyed or another object is asked; finding none is not kept, as one may be added.
/// </summary>
public struct KeptComponent<T> where T : class
{
    private SceneObject? owner;
    private T? kept;

    // The kept answer seen as the component it is, so the check on every ask tests no type
    // (T is often an interface, and a shared generic's type test is a call).
    private Component? keptComponent;

    /// <summary>What <c>obj.GetComponent&lt;T&gt;()</c> answers now.</summary>
    public T? Of(SceneObject obj)
    {
        if (keptComponent is { IsDestroyed: false } && ReferenceEquals(owner, obj))
            return kept;
        owner = obj;
        kept = obj.GetComponent<T>();
        keptComponent = kept as Component;
        return kept;
    }
}
