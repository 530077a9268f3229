using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// A floor zone hung under a player, asked whether a point is inside and which opponents are in
/// it. The owner is the <see cref="IAreaOwner"/> on the region's object or above.
/// </summary>
public abstract class Area : Behaviour
{
    /// <summary>Outline drawing for scene work; the game itself ignores it.</summary>
    public bool debug;

    /// <summary>Whether the region holds the point.</summary>
    public abstract bool Contains(Vector3 p);

    /// <summary>The player this region belongs to, or none.</summary>
    public IAreaOwner? owner => GetComponentInParent<IAreaOwner>();

    /// <summary>A new list of the owner's opponents whose positions the region holds, in the opponents' order.</summary>
    public List<IAreaOwner> FindAllEnemies()
    {
        var found = new List<IAreaOwner>();
        if (owner is not { } player)
            return found;
        foreach (var enemy in player.FindAllEnemies())
        {
            if (Contains(enemy.Position))
                found.Add(enemy);
        }
        return found;
    }

    /// <summary>The opponent in the region nearest the owner (horizontally); the first of equals; none when empty.</summary>
    public virtual IAreaOwner? FindClosestEnemy()
    {
        if (owner is not { } player)
            return null;
        IAreaOwner? closest = null;
        var best = float.PositiveInfinity;
        foreach (var enemy in FindAllEnemies())
        {
            var distance = VectorEx.HorDist(player.Position, enemy.Position);
            if (distance < best)
            {
                best = distance;
                closest = enemy;
            }
        }
        return closest;
    }
}
