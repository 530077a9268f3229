using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// A union of regions that faces the rim its owner attacks before every query, whichever way the
/// player himself faces. It turns about the vertical only: the rim hangs above the floor, and a
/// region tilted toward it would squeeze its members' floor shapes.
/// </summary>
public sealed class DefenseArea : CompositeArea
{
    public override bool Contains(Vector3 p)
    {
        if (owner is { } player)
        {
            var toRim = (player.TargetRimPosition - Transform.Position) with { Y = 0f };
            if (toRim.LengthSquared() > 1e-8f)
                Transform.Rotation = QuaternionMath.LookRotation(Vector3.Normalize(toRim), Vector3.UnitY);
        }
        return base.Contains(p);
    }
}
