using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Places the end of a two-bone chain (upper arm, forearm, hand or thigh, shin, foot) on a target
/// by bending the middle joint and swinging the chain from its root; bone lengths never change.
/// A target out of reach gets the straightened chain pointing at it.
/// </summary>
public static class TwoBoneIK
{
    // The chain never quite straightens, so the bend direction stays defined on the next frame.
    private const float ReachMargin = 1e-4f;

    /// <summary>Solves the chain toward a world target, bending toward a world hint point when one is given.</summary>
    public static void Solve(Transform upper, Transform middle, Transform end, Vector3 target, Vector3? hint = null)
    {
        var a = upper.Position;
        var b = middle.Position;
        var c = end.Position;
        var upperLength = Vector3.Distance(a, b);
        var lowerLength = Vector3.Distance(b, c);
        if (upperLength < 1e-6f || lowerLength < 1e-6f)
            return;
        var wanted = Math.Clamp(Vector3.Distance(a, target), Math.Abs(upperLength - lowerLength) + ReachMargin,
            upperLength + lowerLength - ReachMargin);

        // 1. Bend the middle joint so that the chain spans the wanted distance.
        var toUpper = a - b;
        var toEnd = c - b;
        var current = Angle(toUpper, toEnd);
        var cosine = (upperLength * upperLength + lowerLength * lowerLength - wanted * wanted) / (2f * upperLength * lowerLength);
        var desired = MathF.Acos(Math.Clamp(cosine, -1f, 1f));
        var bendAxis = Vector3.Cross(toUpper, toEnd);
        if (bendAxis.LengthSquared() < 1e-10f)
            bendAxis = Perpendicular(toUpper, hint is { } h ? h - a : middle.Forward);
        bendAxis = Vector3.Normalize(bendAxis);
        middle.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(bendAxis, desired - current) * middle.Rotation);

        // 2. Swing the whole chain about its root so that the end lands on the target.
        var reach = end.Position - a;
        var toTarget = target - a;
        if (toTarget.LengthSquared() > 1e-12f && reach.LengthSquared() > 1e-12f)
            upper.Rotation = Quaternion.Normalize(FromTo(reach, toTarget) * upper.Rotation);

        // 3. Turn the chain about the root-to-end line so that the middle joint points at the hint.
        if (hint is { } bendToward && toTarget.LengthSquared() > 1e-12f)
        {
            var axis = Vector3.Normalize(end.Position - a);
            var mid = VectorMath.ProjectOnPlane(middle.Position - a, axis);
            var want = VectorMath.ProjectOnPlane(bendToward - a, axis);
            if (mid.LengthSquared() > 1e-10f && want.LengthSquared() > 1e-10f)
            {
                var twist = VectorMath.SignedAngle(mid, want, axis) * (MathF.PI / 180f);
                upper.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, twist) * upper.Rotation);
            }
        }
    }

    private static float Angle(Vector3 u, Vector3 v)
    {
        var denominator = MathF.Sqrt(u.LengthSquared() * v.LengthSquared());
        return denominator < 1e-12f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(u, v) / denominator, -1f, 1f));
    }

    // The shortest turn between two directions, exact for small angles too (the chain must land
    // within a fraction of a millimetre); directions exactly opposite turn about any perpendicular.
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        var dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Perpendicular(a, Vector3.UnitY)), MathF.PI);
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }

    private static Vector3 Perpendicular(Vector3 bone, Vector3 preferred)
    {
        var axis = Vector3.Cross(bone, preferred);
        if (axis.LengthSquared() < 1e-10f)
            axis = Vector3.Cross(bone, Vector3.UnitX);
        if (axis.LengthSquared() < 1e-10f)
            axis = Vector3.Cross(bone, Vector3.UnitZ);
        return axis;
    }
}
