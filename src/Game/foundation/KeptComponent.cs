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

    /// <summary>What <c>obj.GetComponent&lt;T&gt;()</c> answers now.</summary>
    public T? Of(SceneObject obj)
    {
        if (kept is Component { IsDestroyed: false } && ReferenceEquals(owner, obj))
            return kept;
        owner = obj;
        kept = obj.GetComponent<T>();
        return kept;
    }
}
