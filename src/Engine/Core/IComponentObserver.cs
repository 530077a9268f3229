namespace Engine;

/// <summary>
/// A subsystem that keeps its own list of some kinds of component (the renderer's cameras and
/// lights, for example). A world tells each of its observers of every component once it is set up
/// and again when it is destroyed; an observer added late is first told of the components set up
/// before it.
/// </summary>
public interface IComponentObserver
{
    /// <summary>A component's creation callback has run.</summary>
    void ComponentAwoke(Component component);

    /// <summary>A set-up component has been destroyed (after its destroy callback).</summary>
    void ComponentDestroyed(Component component);
}
