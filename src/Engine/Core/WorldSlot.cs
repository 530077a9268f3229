namespace Engine;

/// <summary>
/// A world's place for its one T when T is made, replaced or cleared from outside (loaded, found in
/// the scene): held as a service, <c>world.GetService&lt;WorldSlot&lt;T&gt;&gt;()</c>, in place of a static field.
/// </summary>
public sealed class WorldSlot<T> where T : class
{
    /// <summary>The world's T, or none yet.</summary>
    public T? Value;
}
