using System.Numerics;
using Engine;
using Varek;

namespace Game.Tests.Court;

/// <summary>A stand-in for the player hub: a position, a list of opponents and a target rim.</summary>
public sealed class FakePlayer : Behaviour, IAreaOwner
{
    public List<FakePlayer> enemies = [];

    public Vector3 targetRim = new(0f, 3f, Stage.RIM_TO_HALFLINE);

    public Vector3 Position => Transform.Position;

    public Vector3 TargetRimPosition => targetRim;

    public IEnumerable<IAreaOwner> FindAllEnemies() => enemies;
}
