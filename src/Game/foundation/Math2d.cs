using System.Numerics;
using Engine;

namespace KorvelToolkit;

/// <summary>Geometry tests in the court plane; the y of the inputs is ignored.</summary>
public static class Math2d
{
    /// <summary>True when point lies within arcRadius of arcCenter and within arcHalfAngle degrees of arcDirection.</summary>
    public static bool ArcContains(Vector3 arcCenter, Vector3 arcDirection, float arcRadius, float arcHalfAngle, Vector3 point)
    {
        var v = (point - arcCenter).Y0();
        if (v.Length() > arcRadius)
            return false;
        return VectorMath.Angle(v, arcDirection.Y0()) <= arcHalfAngle;
    }

    /// <summary>
    /// The two points (at height 0) where the infinite line through the two points meets the
    /// circle; both zero when the points coincide in the plane or the line misses the circle.
    /// </summary>
    public static Vector3[] LineCircleIntersection(Vector3 linePoint1, Vector3 linePoint2, Vector3 circleCenter, float circleRadius)
    {
        var result = new Vector3[2];
        var dx = linePoint2.X - linePoint1.X;
        var dz = linePoint2.Z - linePoint1.Z;
        var px = linePoint1.X;
        var pz = linePoint1.Z;
        var cx = circleCenter.X;
        var cz = circleCenter.Z;
        var a = dx * dx + dz * dz;
        var b = 2f * (dx * (px - cx) + dz * (pz - cz));
        var c = px * px + pz * pz + cx * cx + cz * cz - 2f * (px * cx + pz * cz) - circleRadius * circleRadius;
        var disc = b * b - 4f * a * c;
        if (MathF.Abs(a) < float.Epsilon || disc < 0f)
            return result;
        var root = MathF.Sqrt(disc);
        var t1 = (root - b) / (2f * a);
        var t2 = (-b - root) / (2f * a);
        result[0] = new Vector3(px + dx * t1, 0f, pz + dz * t1);
        result[1] = new Vector3(px + dx * t2, 0f, pz + dz * t2);
        return result;
    }

    /// <summary>
    /// The two points (at height 0) where the tangents from p touch the circle; false, with both
    /// outputs zero, when p is on or inside the circle.
    /// </summary>
    public static bool CircleTangents(Vector3 center, float r, Vector3 p, out Vector3 tanPosA, out Vector3 tanPosB)
    {
        tanPosA = Vector3.Zero;
        tanPosB = Vector3.Zero;
        var v = new Vector3(p.X - center.X, 0f, p.Z - center.Z);
        var m = v.Length();
        if (r >= m)
            return false;
        var n = v / m;
        var q = new Vector3(-n.Z, 0f, n.X);
        var s = MathF.Sqrt(m * m - r * r);
        var foot = n * (r * r / m);
        var side = q * (s * r / m);
        var shift = new Vector3(center.X, 0f, center.Z);
        tanPosA = foot + side + shift;
        tanPosB = foot - side + shift;
        return true;
    }
}
