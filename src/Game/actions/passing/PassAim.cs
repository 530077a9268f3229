using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// Where a pass is aimed: at the spot the receiver stands on, a little toward the passer. The
/// receiver's run only decides whether that spot is kept on the court, so a receiver running off
/// the floor never pulls the aim after him.
/// </summary>
public static class PassAim
{
    /// <summary>
    /// The catch point for a flight of the seconds: the receiver's spot (clamped into the court
    /// while his lead point lies inside it) moved toward the passer by the offset, at the height.
    /// A receiver standing on the passer's spot is aimed at along the passer's facing.
    /// </summary>
    public static Vector3 CatchPoint(Character passer, Character receiver, float flightTime, float offset, float height)
    {
        var spot = receiver.pos.Y0();
        var lead = (receiver.pos + receiver.horizontalVelocity * 0.5f * flightTime).Y0();
        var q = Bound(spot, lead);
        var away = VectorMath.Normalized((q - passer.pos).Y0());
        // Passer and receiver on one spot: there is no "toward the passer", so the ball goes out in front of him.
        var point = away == Vector3.Zero ? q + Facing(passer) * offset : q - away * offset;
        return point with { Y = height };
    }

    /// <summary>The horizontal direction from the passer to a point, or his facing when the point is on his spot.</summary>
    public static Vector3 Direction(Character passer, Vector3 point)
    {
        var d = VectorMath.Normalized((point - passer.pos).Y0());
        return d == Vector3.Zero ? Facing(passer) : d;
    }

    /// <summary>The player's horizontal facing (+z for a figure with no horizontal forward).</summary>
    public static Vector3 Facing(Character c)
    {
        var f = VectorMath.Normalized(c.Transform.Forward.Y0());
        return f == Vector3.Zero ? Vector3.UnitZ : f;
    }

    // The court keeps a point only when the previous point lay on it; without a court nothing is clamped.
    private static Vector3 Bound(Vector3 position, Vector3 previous) =>
        Stage.Instance is { colliderCourtAll: not null } stage ? stage.Bound(position, previous, false) : position;
}
