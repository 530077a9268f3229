using System.Numerics;
using Engine;

/// <summary>Line, plane and capsule geometry in 3D.</summary>
public static class Math3d
{
    /// <summary>Where the line meets the plane; false (and zero) when the line runs parallel to it.</summary>
    public static bool LinePlaneIntersection(out Vector3 intersection, Vector3 linePoint, Vector3 normalizedLineDir,
        Vector3 planeNormal, Vector3 planePoint)
    {
        intersection = Vector3.Zero;
        var den = Vector3.Dot(normalizedLineDir, planeNormal);
        if (den == 0f)
            return false;
        var distance = Vector3.Dot(planePoint - linePoint, planeNormal) / den;
        intersection = linePoint + VectorMath.Normalized(normalizedLineDir) * distance;
        return true;
    }

    /// <summary>Where two coplanar, non-parallel lines cross; false (and zero) otherwise.</summary>
    public static bool LineLineIntersection(out Vector3 intersection, Vector3 linePoint1, Vector3 lineVec1,
        Vector3 linePoint2, Vector3 lineVec2)
    {
        var w = linePoint2 - linePoint1;
        var c12 = Vector3.Cross(lineVec1, lineVec2);
        var cw2 = Vector3.Cross(w, lineVec2);
        var planarFactor = Vector3.Dot(w, c12);
        var sqr = c12.LengthSquared();
        if (MathF.Abs(planarFactor) < 0.0001f && sqr > 0.0001f)
        {
            var s = Vector3.Dot(cw2, c12) / sqr;
            intersection = linePoint1 + lineVec1 * s;
            return true;
        }
        intersection = Vector3.Zero;
        return false;
    }

    /// <summary>Distance from point to its nearest spot on the segment linePoint1..linePoint2.</summary>
    public static float LinePointDistance(Vector3 linePoint1, Vector3 linePoint2, Vector3 point)
    {
        var segment = linePoint2 - linePoint1;
        var direction = VectorMath.Normalized(segment);
        var projected = linePoint1 + direction * Vector3.Dot(point - linePoint1, direction);
        var w = projected - linePoint1;
        Vector3 closest;
        if (Vector3.Dot(w, segment) <= 0f)
            closest = linePoint1;
        else if (w.Length() <= segment.Length())
            closest = projected;
        else
            closest = linePoint2;
        return Vector3.Distance(point, closest);
    }

    /// <summary>The foot of the perpendicular from point on the plane (for a unit normal).</summary>
    public static Vector3 ProjectPointOnPlane(Vector3 planeNormal, Vector3 planePoint, Vector3 point) =>
        point - VectorMath.Normalized(planeNormal) * Vector3.Dot(planeNormal, point - planePoint);

    /// <summary>True when point is inside the capsule whose outer tips are the two ends.</summary>
    public static bool PointInCapsuleEnd(Vector3 point, Vector3 capsuleEnd1, Vector3 capsuleEnd2, float capsuleRadius)
    {
        var n = VectorMath.Normalized(capsuleEnd2 - capsuleEnd1);
        var axis1 = capsuleEnd1 + n * capsuleRadius;
        var axis2 = capsuleEnd2 - n * capsuleRadius;
        return LinePointDistance(axis1, axis2, point) <= capsuleRadius;
    }

    /// <summary>Horizontal test: point within arcRadius of arcCenter and within arcHalfAngle degrees of arcDirection.</summary>
    public static bool PointInArc(Vector3 point, Vector3 arcCenter, Vector3 arcDirection, float arcHalfAngle, float arcRadius)
    {
        var offset = (point - arcCenter).Y0();
        if (offset.Length() > arcRadius)
            return false;
        return VectorMath.Angle(VectorMath.Normalized(arcDirection.Y0()), offset) <= arcHalfAngle;
    }
}
