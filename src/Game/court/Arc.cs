using System.Numerics;

namespace Varek;

/// <summary>A sector in front of its object (its local forward axis); edges and the arc itself are inside.</summary>
public sealed class Arc : Area
{
    public float radius = 1.0f;
    public float halfAngle = 30.0f;

    public override bool Contains(Vector3 p)
    {
        var q = Transform.InverseTransformPoint(p) with { Y = 0f };
        if (q.Length() > radius)
            return false;
        // The region's own point counts as inside: it has no direction to measure.
        if (q == Vector3.Zero)
            return true;
        // Measured in double with a hair of slack, so a point placed exactly on an edge stays inside.
        var angle = Math.Atan2(Math.Sqrt((double)q.X * q.X), q.Z) * (180.0 / Math.PI);
        return angle <= halfAngle + AngleSlack;
    }

    private const double AngleSlack = 1e-4;
}
