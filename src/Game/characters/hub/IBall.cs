using Engine;

namespace Varek;

/// <summary>
/// The match ball as the players' components see it: a scene object they can hold on a hand node
/// and aim at. The ball component implements it.
/// </summary>
public interface IBall
{
    /// <summary>The ball's placement.</summary>
    Transform transform { get; }

    /// <summary>The ball's scene object.</summary>
    SceneObject sceneObject { get; }
}
