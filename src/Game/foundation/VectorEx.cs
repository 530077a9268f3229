using System.Diagnostics.Contracts;
using System.Numerics;
using Engine;

/// <summary>
/// Component edits, headings and horizontal measures of vectors on the court (y up, the court in
/// the x-z plane, yaw in degrees from +z toward +x, in -180..180).
/// </summary>
public static class VectorEx
{
    /// <summary>v with x replaced.</summary>
    [Pure]
    public static Vector3 X(this Vector3 v, float value) => new(value, v.Y, v.Z);

    /// <summary>v with y replaced.</summary>
    [Pure]
    public static Vector3 Y(this Vector3 v, float value) => new(v.X, value, v.Z);

    /// <summary>v with z replaced.</summary>
    [Pure]
    public static Vector3 Z(this Vector3 v, float value) => new(v.X, v.Y, value);

    /// <summary>v with x set to 0.</summary>
    [Pure]
    public static Vector3 X0(this Vector3 v) => new(0f, v.Y, v.Z);

    /// <summary>The horizontal part of v (y set to 0).</summary>
    [Pure]
    public static Vector3 Y0(this Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>v with z set to 0.</summary>
    [Pure]
    public static Vector3 Z0(this Vector3 v) => new(v.X, v.Y, 0f);

    /// <summary>v with x negated.</summary>
    [Pure]
    public static Vector3 XInvert(this Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>v with y negated.</summary>
    [Pure]
    public static Vector3 YInvert(this Vector3 v) => new(v.X, -v.Y, v.Z);

    /// <summary>v with z negated (a home-side court position mirrored to the away side).</summary>
    [Pure]
    public static Vector3 ZInvert(this Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>v with add added to x.</summary>
    [Pure]
    public static Vector3 XAdd(this Vector3 v, float add) => new(v.X + add, v.Y, v.Z);

    /// <summary>v with add added to y.</summary>
    [Pure]
    public static Vector3 YAdd(this Vector3 v, float add) => new(v.X, v.Y + add, v.Z);

    /// <summary>v with add added to z.</summary>
    [Pure]
    public static Vector3 ZAdd(this Vector3 v, float add) => new(v.X, v.Y, v.Z + add);

    /// <summary>v with x multiplied by scale.</summary>
    [Pure]
    public static Vector3 XScale(this Vector3 v, float scale) => new(v.X * scale, v.Y, v.Z);

    /// <summary>v with y multiplied by scale.</summary>
    [Pure]
    public static Vector3 YScale(this Vector3 v, float scale) => new(v.X, v.Y * scale, v.Z);

    /// <summary>v with z multiplied by scale.</summary>
    [Pure]
    public static Vector3 ZScale(this Vector3 v, float scale) => new(v.X, v.Y, v.Z * scale);

    /// <summary>(v.x, v.y, 0).</summary>
    [Pure]
    public static Vector3 ToVector3(this Vector2 v) => new(v.X, v.Y, 0f);

    /// <summary>The heading of the horizontal part of v: 0 for +z, 90 for +x, 180 for -z, 0 when it has no length.</summary>
    [Pure]
    public static float Yaw(this Vector3 v)
    {
        if (v.X == 0f && v.Z == 0f)
            return 0f;
        var yaw = MathF.Atan2(v.X, v.Z) * Mathf.Rad2Deg;
        // Straight back is +180 whatever the sign of a zero x.
        return yaw <= -180f ? 180f : yaw;
    }

    /// <summary>The unsigned angle from one vector to another, negative when cross(from, to).y is negative.</summary>
    [Pure]
    public static float SignedAngle(Vector3 from, Vector3 to)
    {
        var angle = VectorMath.Angle(from, to);
        return Vector3.Cross(from, to).Y < 0f ? -angle : angle;
    }

    /// <summary>The distance between the horizontal parts of two points.</summary>
    [Pure]
    public static float HorDist(Vector3 p1, Vector3 p2)
    {
        var dx = p1.X - p2.X;
        var dz = p1.Z - p2.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>v lengthened to at least min (zero stays zero) or shortened to at most max.</summary>
    [Pure]
    public static Vector3 Clamp(this Vector3 v, float min, float max)
    {
        var m = v.Length();
        if (m < min)
            return VectorMath.Normalized(v) * min;
        if (m > max)
            return v / m * max;
        return v;
    }

    /// <summary>v projected onto onNormal's direction; a near-zero onNormal gives zero, not a blow-up.</summary>
    [Pure]
    public static Vector3 Project(this Vector3 v, Vector3 onNormal) => VectorMath.Project(v, onNormal);

    /// <summary>The projection of v on onNormal when v points within 90° of it, else zero.</summary>
    [Pure]
    public static Vector3 SignedProject(this Vector3 v, Vector3 onNormal) => _SignedProject(v, onNormal);

    private static Vector3 _SignedProject(Vector3 v, Vector3 onNormal)
    {
        if (v.LengthSquared() == 0f || onNormal.LengthSquared() == 0f)
            return Vector3.Zero;
        // At most 90° apart is a non-negative dot product; it avoids acos rounding at exactly 90°.
        return Vector3.Dot(v, onNormal) >= 0f ? VectorMath.Project(v, onNormal) : Vector3.Zero;
    }

    /// <summary>point turned about pivot by Euler angles in degrees.</summary>
    [Pure]
    public static Vector3 RotatePointAroundPivot(Vector3 point, Vector3 pivot, Vector3 angles) =>
        pivot + Vector3.Transform(point - pivot, QuaternionMath.Euler(angles));

    /// <summary>A 2D vector turned counter-clockwise by degrees.</summary>
    [Pure]
    public static Vector2 Rotate(this Vector2 v, float degrees)
    {
        var radians = degrees * (MathF.PI / 180f);
        var c = MathF.Cos(radians);
        var s = MathF.Sin(radians);
        return new Vector2(c * v.X - s * v.Y, c * v.Y + s * v.X);
    }

    /// <summary>v turned about +y by degrees; positive turns +z toward +x.</summary>
    [Pure]
    public static Vector3 RotateY(this Vector3 v, float degrees) => Vector3.Transform(v, QuaternionMath.Euler(0f, degrees, 0f));

    /// <summary>v turned about +z by degrees.</summary>
    [Pure]
    public static Vector3 RotateZ(this Vector3 v, float degrees) => Vector3.Transform(v, QuaternionMath.Euler(0f, 0f, degrees));

    /// <summary>Each component rounded to the decimal places, exact halves to even.</summary>
    [Pure]
    public static Vector3 Round(this Vector3 v, int decimalPlaces)
    {
        var multiplier = 1f;
        for (var i = 0; i < decimalPlaces; i++)
            multiplier *= 10f;
        return new Vector3(
            MathF.Round(v.X * multiplier) / multiplier,
            MathF.Round(v.Y * multiplier) / multiplier,
            MathF.Round(v.Z * multiplier) / multiplier);
    }
}
