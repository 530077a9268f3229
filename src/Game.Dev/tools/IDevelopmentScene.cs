using Engine;

namespace Varek;

/// <summary>
/// A scene a developer can open with `--scene NAME` to watch one piece of the game in the window;
/// headless tests build the same scene and step it.
/// </summary>
public interface IDevelopmentScene
{
    /// <summary>The name given after --scene.</summary>
    string Name { get; }

    /// <summary>Builds the scene's objects into the world (camera included).</summary>
    void Build(World world);
}
