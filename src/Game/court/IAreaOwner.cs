using System.Numerics;

namespace Varek;

/// <summary>
/// What a court region needs of the player that carries it: where he stands, his opponents (in
/// their order) and the rim he attacks. The player hub provides it; the region finds it on its own
/// object or a parent.
/// </summary>
public interface IAreaOwner
{
    /// <summary>The player's world position.</summary>
    Vector3 Position { get; }

    /// <summary>The player's opponents, in the roster order of the other side.</summary>
    IEnumerable<IAreaOwner> FindAllEnemies();

    /// <summary>World position of the rim the player attacks.</summary>
    Vector3 TargetRimPosition { get; }
}
