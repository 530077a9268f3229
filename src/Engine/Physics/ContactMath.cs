using System.Numerics;

namespace Engine;

/// <summary>
/// Exact distance, contact and overlap maths between physics volumes in world space. A few pairs
/// that no volume of the game meets (a torus against a box or a capsule) are tested against
/// points sampled along the torus's core, which is close to a tube radius's width of exact.
/// </summary>
public static class ContactMath
{
    private const int TorusSamples = 48;

    /// <summary>
    /// Signed distance from a point to the shape's surface (negative inside) and the outward
    /// direction at the nearest surface point.
    /// </summary>
    public static float SignedDistance(in WorldShape shape, Vector3 point, out Vector3 normal)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                return PointDistance(point, shape.Center, out normal) - shape.Radius;
            case ShapeKind.Capsule:
                return PointDistance(point, ClosestOnSegment(shape.PointA, shape.PointB, point), out normal) - shape.Radius;
            case ShapeKind.Plane:
                normal = shape.Axis;
                return Vector3.Dot(point - shape.Center, shape.Axis);
            case ShapeKind.Torus:
            {
                Vector3 core = ClosestOnCircle(shape, point);
                return PointDistance(point, core, out normal) - shape.Radius;
            }
            default:
                return BoxDistance(shape, point, out normal);
        }
    }

    /// <summary>
    /// Contact of a ball with a shape: true when they overlap. The normal points from the shape
    /// toward the ball's centre, depth is how far the ball must move along it to just touch, and
    /// point is the touching point on the shape's surface.
    /// </summary>
    public static bool SphereContact(in WorldShape shape, Vector3 center, float radius,
        out Vector3 normal, out float depth, out Vector3 point)
    {
        float distance = SignedDistance(shape, center, out normal);
        depth = radius - distance;
        point = center - normal * distance;
        return depth >= 0f;
    }

    /// <summary>The point of the shape nearest to a point: the point itself when it is inside.</summary>
    public static Vector3 ClosestPoint(in WorldShape shape, Vector3 point)
    {
        float distance = SignedDistance(shape, point, out Vector3 normal);
        return distance <= 0f ? point : point - normal * distance;
    }

    /// <summary>True when two shapes overlap or touch.</summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Sphere)
            return SignedDistance(b, a.Center, out _) <= a.Radius;
        if (b.Kind == ShapeKind.Sphere)
            return SignedDistance(a, b.Center, out _) <= b.Radius;
        if (a.Kind > b.Kind)
            return Overlaps(b, a);

        // Here a.Kind <= b.Kind and neither is a sphere.
        switch (a.Kind, b.Kind)
        {
            case (ShapeKind.Box, ShapeKind.Box):
                return BoxesOverlap(a, b);
            case (ShapeKind.Box, ShapeKind.Capsule):
                return SegmentDistance(a, b.PointA, b.PointB) <= b.Radius;
            case (ShapeKind.Box, ShapeKind.Plane):
                return Vector3.Dot(a.Center - b.Center, b.Axis) <= BoxProjection(a, b.Axis);
            case (ShapeKind.Capsule, ShapeKind.Capsule):
                return MathF.Sqrt(SegmentSegmentDistanceSquared(a.PointA, a.PointB, b.PointA, b.PointB)) <= a.Radius + b.Radius;
            case (ShapeKind.Capsule, ShapeKind.Plane):
                return MathF.Min(Vector3.Dot(a.PointA - b.Center, b.Axis), Vector3.Dot(a.PointB - b.Center, b.Axis)) <= a.Radius;
            case (ShapeKind.Plane, ShapeKind.Torus):
            {
                float along = Vector3.Dot(b.Axis, a.Axis);
                float reach = b.MajorRadius * MathF.Sqrt(MathF.Max(0f, 1f - along * along)) + b.Radius;
                return Vector3.Dot(b.Center - a.Center, a.Axis) <= reach;
            }
            case (ShapeKind.Box, ShapeKind.Torus):
            case (ShapeKind.Capsule, ShapeKind.Torus):
                return TorusSampledDistance(b, a) <= b.Radius;
            default:
                return false; // two planes or two tori: no volume of the game is made that way
        }
    }

    /// <summary>The point of segment ab nearest to p.</summary>
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector3 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        if (lengthSquared <= 1e-12f)
            return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Squared distance between segments p1q1 and p2q2.</summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        const float Tiny = 1e-12f;
        if (a <= Tiny && e <= Tiny)
            return r.LengthSquared();
        if (a <= Tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denominator = a * e - b * b;
                s = denominator > Tiny ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return (p1 + d1 * s - (p2 + d2 * t)).LengthSquared();
    }

    private static float PointDistance(Vector3 point, Vector3 from, out Vector3 normal)
    {
        Vector3 d = point - from;
        float length = d.Length();
        // At the exact centre any direction is as good; up pushes a ball out of a floor the right way.
        normal = length > 1e-7f ? d / length : Vector3.UnitY;
        return length;
    }

    private static Vector3 ClosestOnCircle(in WorldShape torus, Vector3 point)
    {
        Vector3 d = point - torus.Center;
        Vector3 inPlane = d - torus.Axis * Vector3.Dot(d, torus.Axis);
        float length = inPlane.Length();
        Vector3 direction;
        if (length > 1e-7f)
        {
            direction = inPlane / length;
        }
        else
        {
            // On the axis every core point is equally near: take one that is square to the axis.
            Vector3 helper = MathF.Abs(torus.Axis.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
            direction = Vector3.Normalize(Vector3.Cross(torus.Axis, Vector3.Cross(helper, torus.Axis)));
        }
        return torus.Center + direction * torus.MajorRadius;
    }

    private static float BoxDistance(in WorldShape box, Vector3 point, out Vector3 normal)
    {
        Quaternion inverse = Quaternion.Conjugate(box.Rotation);
        Vector3 q = Vector3.Transform(point - box.Center, inverse);
        Vector3 h = box.HalfExtents;
        Vector3 clamped = Vector3.Clamp(q, -h, h);
        if (clamped != q)
        {
            Vector3 d = q - clamped;
            float length = d.Length();
            normal = Vector3.Transform(d / length, box.Rotation);
            return length;
        }
        // Inside: leave through the nearest face.
        Vector3 gap = h - Vector3.Abs(q);
        Vector3 local;
        float inside;
        if (gap.X <= gap.Y && gap.X <= gap.Z)
        {
            local = new Vector3(q.X < 0f ? -1f : 1f, 0f, 0f);
            inside = gap.X;
        }
        else if (gap.Y <= gap.Z)
        {
            local = new Vector3(0f, q.Y < 0f ? -1f : 1f, 0f);
            inside = gap.Y;
        }
        else
        {
            local = new Vector3(0f, 0f, q.Z < 0f ? -1f : 1f);
            inside = gap.Z;
        }
        normal = Vector3.Transform(local, box.Rotation);
        return -inside;
    }

    private static float BoxProjection(in WorldShape box, Vector3 direction)
    {
        Vector3 h = box.HalfExtents;
        return h.X * MathF.Abs(Vector3.Dot(Vector3.Transform(Vector3.UnitX, box.Rotation), direction)) +
               h.Y * MathF.Abs(Vector3.Dot(Vector3.Transform(Vector3.UnitY, box.Rotation), direction)) +
               h.Z * MathF.Abs(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, box.Rotation), direction));
    }

    private static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> axes = stackalloc Vector3[15];
        Vector3 ax = Vector3.Transform(Vector3.UnitX, a.Rotation), ay = Vector3.Transform(Vector3.UnitY, a.Rotation), az = Vector3.Transform(Vector3.UnitZ, a.Rotation);
        Vector3 bx = Vector3.Transform(Vector3.UnitX, b.Rotation), by = Vector3.Transform(Vector3.UnitY, b.Rotation), bz = Vector3.Transform(Vector3.UnitZ, b.Rotation);
        axes[0] = ax; axes[1] = ay; axes[2] = az; axes[3] = bx; axes[4] = by; axes[5] = bz;
        int n = 6;
        foreach (Vector3 u in (ReadOnlySpan<Vector3>)[ax, ay, az])
        {
            foreach (Vector3 v in (ReadOnlySpan<Vector3>)[bx, by, bz])
            {
                Vector3 c = Vector3.Cross(u, v);
                if (c.LengthSquared() > 1e-10f)
                    axes[n++] = Vector3.Normalize(c);
            }
        }
        Vector3 between = b.Center - a.Center;
        for (int i = 0; i < n; i++)
        {
            Vector3 axis = axes[i];
            if (MathF.Abs(Vector3.Dot(between, axis)) > BoxProjection(a, axis) + BoxProjection(b, axis))
                return false;
        }
        return true;
    }

    // Distance from a convex shape to a segment: the distance along the segment is convex, so a
    // ternary search finds its least value.
    private static float SegmentDistance(in WorldShape convex, Vector3 a, Vector3 b)
    {
        float lo = 0f, hi = 1f;
        for (int i = 0; i < 40; i++)
        {
            float m1 = lo + (hi - lo) / 3f, m2 = hi - (hi - lo) / 3f;
            if (SignedDistance(convex, Vector3.Lerp(a, b, m1), out _) <= SignedDistance(convex, Vector3.Lerp(a, b, m2), out _))
                hi = m2;
            else
                lo = m1;
        }
        return SignedDistance(convex, Vector3.Lerp(a, b, (lo + hi) * 0.5f), out _);
    }

    private static float TorusSampledDistance(in WorldShape torus, in WorldShape other)
    {
        Vector3 helper = MathF.Abs(torus.Axis.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
        Vector3 u = Vector3.Normalize(Vector3.Cross(torus.Axis, helper));
        Vector3 v = Vector3.Cross(torus.Axis, u);
        float best = float.MaxValue;
        for (int i = 0; i < TorusSamples; i++)
        {
            float angle = MathF.Tau * i / TorusSamples;
            Vector3 core = torus.Center + (u * MathF.Cos(angle) + v * MathF.Sin(angle)) * torus.MajorRadius;
            float d = other.Kind == ShapeKind.Capsule
                ? Vector3.Distance(core, ClosestOnSegment(other.PointA, other.PointB, core)) - other.Radius
                : SignedDistance(other, core, out _);
            best = MathF.Min(best, d);
        }
        return best;
    }
}
