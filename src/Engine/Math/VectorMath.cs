using System.Diagnostics.Contracts;
using System.Numerics;

namespace Engine;

/// <summary>Vector helpers with the game's meanings (normalizing a tiny vector gives zero, lerps clamp).</summary>
public static class VectorMath
{
    /// <summary>Below this length a vector normalizes to zero.</summary>
    public const float NormalizeEpsilon = 0.00001f;

    /// <summary>The unit vector along v, or zero when v is 0.00001 long or shorter.</summary>
    [Pure]
    public static Vector3 Normalized(Vector3 v)
    {
        var m = v.Length();
        return m > NormalizeEpsilon ? v / m : Vector3.Zero;
    }

    /// <summary>The unit vector along v, or zero when v is 0.00001 long or shorter.</summary>
    [Pure]
    public static Vector2 Normalized(Vector2 v)
    {
        var m = v.Length();
        return m > NormalizeEpsilon ? v / m : Vector2.Zero;
    }

    /// <summary>The unsigned angle in degrees between two vectors, 0 when either is (nearly) zero.</summary>
    [Pure]
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
            return 0f;
        var dot = Mathf.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>The unsigned angle in degrees between two 2D vectors.</summary>
    [Pure]
    public static float Angle(Vector2 from, Vector2 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
            return 0f;
        var dot = Mathf.Clamp(Vector2.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>The angle from one vector to another about an axis, signed by the cross product along it.</summary>
    [Pure]
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var unsigned = Angle(from, to);
        var cross = Vector3.Cross(from, to);
        return Vector3.Dot(axis, cross) < 0f ? -unsigned : unsigned;
    }

    /// <summary>
    /// Turns current toward the direction of target by at most maxDegrees, keeping current's
    /// length; a zero vector on either side leaves current as it is, and exactly opposite
    /// directions turn about an axis perpendicular to current.
    /// </summary>
    [Pure]
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxDegrees)
    {
        var length = current.Length();
        if (length <= NormalizeEpsilon || target.Length() <= NormalizeEpsilon || !float.IsFinite(maxDegrees))
            return current;
        var from = current / length;
        var to = Vector3.Normalize(target);
        var angle = Angle(from, to);
        if (angle <= maxDegrees)
            return to * length;
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-12f)
        {
            axis = Vector3.Cross(from, Vector3.UnitY);
            if (axis.LengthSquared() < 1e-12f)
                axis = Vector3.Cross(from, Vector3.UnitX);
        }
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Max(0f, maxDegrees) * Mathf.Deg2Rad);
        return Vector3.Transform(from, turn) * length;
    }

    /// <summary>Moves current toward target by at most maxDistance, never past it.</summary>
    [Pure]
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var distance = delta.Length();
        if (distance <= maxDistance || distance == 0f)
            return target;
        return current + delta / distance * maxDistance;
    }

    /// <summary>Moves current toward target by at most maxDistance, never past it.</summary>
    [Pure]
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistance)
    {
        var delta = target - current;
        var distance = delta.Length();
        if (distance <= maxDistance || distance == 0f)
            return target;
        return current + delta / distance * maxDistance;
    }

    /// <summary>Interpolates with t clamped to 0..1.</summary>
    [Pure]
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

    /// <summary>Interpolates with t clamped to 0..1.</summary>
    [Pure]
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Mathf.Clamp01(t));

    /// <summary>v projected onto onNormal's direction; a near-zero onNormal gives zero, not a blow-up.</summary>
    [Pure]
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        var sqr = onNormal.LengthSquared();
        return sqr < 1e-15f ? Vector3.Zero : onNormal * (Vector3.Dot(v, onNormal) / sqr);
    }

    /// <summary>v with its component along the plane normal removed.</summary>
    [Pure]
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);

    /// <summary>v shortened to at most maxLength.</summary>
    [Pure]
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        var sqr = v.LengthSquared();
        return sqr > maxLength * maxLength ? v / MathF.Sqrt(sqr) * maxLength : v;
    }

    /// <summary>v shortened to at most maxLength.</summary>
    [Pure]
    public static Vector2 ClampMagnitude(Vector2 v, float maxLength)
    {
        var sqr = v.LengthSquared();
        return sqr > maxLength * maxLength ? v / MathF.Sqrt(sqr) * maxLength : v;
    }

    /// <summary>Critically damped approach per component; a delta time of 0 leaves current as it is.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime,
        float maxSpeed, float deltaTime)
    {
        if (deltaTime <= 0f)
            return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        var originalTarget = target;
        target = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        if (Vector3.Dot(originalTarget - current, output - originalTarget) > 0f)
        {
            output = originalTarget;
            velocity = (output - originalTarget) / deltaTime;
        }
        return output;
    }

    /// <summary>SmoothDamp without a speed limit.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime,
        float deltaTime) => SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, deltaTime);

    /// <summary>Component-wise product.</summary>
    [Pure]
    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;
}
