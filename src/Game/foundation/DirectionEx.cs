using System.Diagnostics.Contracts;
using System.Numerics;
using Engine;

/// <summary>Quantizes angles and directions into eight or four named directions, and back.</summary>
public static class DirectionEx
{
    /// <summary>The eighth of the turn an angle in degrees falls in (each lower edge belongs to its bin).</summary>
    [Pure]
    public static Direction8 ToDirection8(this float angle)
    {
        var a = Mathf.DeltaAngle(0f, angle);
        if (a >= -22.5f && a < 22.5f) return Direction8.FORWARD;
        if (a >= 22.5f && a < 67.5f) return Direction8.FORWARD_RIGHT;
        if (a >= 67.5f && a < 112.5f) return Direction8.RIGHT;
        if (a >= 112.5f && a < 157.5f) return Direction8.BACK_RIGHT;
        if (a >= 157.5f || a < -157.5f) return Direction8.BACK;
        if (a >= -157.5f && a < -112.5f) return Direction8.BACK_LEFT;
        if (a >= -112.5f && a < -67.5f) return Direction8.LEFT;
        if (a >= -67.5f && a < -22.5f) return Direction8.FORWARD_LEFT;
        Log.Warning("something wrong...");
        return Direction8.NEUTRAL;
    }

    /// <summary>The direction of a 2D position (x right, y forward); NEUTRAL for zero.</summary>
    [Pure]
    public static Direction8 ToDirection8(this Vector2 position)
    {
        if (position == Vector2.Zero)
            return Direction8.NEUTRAL;
        return ToDirection8(ClockwiseFromForward(VectorMath.Normalized(position)));
    }

    /// <summary>The direction of (v.x, v.z).</summary>
    [Pure]
    public static Direction8 ToDirection8(this Vector3 v) => ToDirection8(new Vector2(v.X, v.Z));

    /// <summary>The quarter of the turn from one angle to another.</summary>
    [Pure]
    public static Direction4 ToDirection4(this float to, float from)
    {
        var a = Mathf.DeltaAngle(from, to);
        if (a >= -45f && a < 45f) return Direction4.FORWARD;
        if (a >= 45f && a < 135f) return Direction4.RIGHT;
        if (a >= 135f || a < -135f) return Direction4.BACK;
        if (a >= -135f && a < -45f) return Direction4.LEFT;
        Log.Warning("something wrong...");
        return Direction4.NEUTRAL;
    }

    /// <summary>The quarter of the turn from one 2D direction to another; NEUTRAL when either is zero.</summary>
    [Pure]
    public static Direction4 ToDirection4(this Vector2 to, Vector2 from)
    {
        if (to == Vector2.Zero || from == Vector2.Zero)
            return Direction4.NEUTRAL;
        return ToDirection4(ClockwiseFromForward(to), ClockwiseFromForward(from));
    }

    /// <summary>The quarter of the turn from forward (0, 1) to a 2D direction.</summary>
    [Pure]
    public static Direction4 ToDirection4(this Vector2 to) => ToDirection4(to, Vector2.UnitY);

    /// <summary>The quarter of the turn from +z to the horizontal part of a direction.</summary>
    [Pure]
    public static Direction4 ToDirection4(this Vector3 to) => ToDirection4(new Vector2(to.X, to.Z));

    /// <summary>The quarter of the turn between the horizontal parts of two directions.</summary>
    [Pure]
    public static Direction4 ToDirection4(this Vector3 to, Vector3 from) =>
        ToDirection4(new Vector2(to.X, to.Z), new Vector2(from.X, from.Z));

    /// <summary>The angle of a named direction (NEUTRAL and FORWARD 0).</summary>
    [Pure]
    public static float ToAngle(this Direction8 direction) => direction switch
    {
        Direction8.FORWARD_RIGHT => 45f,
        Direction8.RIGHT => 90f,
        Direction8.BACK_RIGHT => 135f,
        Direction8.BACK => 180f,
        Direction8.BACK_LEFT => -135f,
        Direction8.LEFT => -90f,
        Direction8.FORWARD_LEFT => -45f,
        _ => 0f,
    };

    /// <summary>The angle of a named direction (NEUTRAL and FORWARD 0).</summary>
    [Pure]
    public static float ToAngle(this Direction4 direction) => direction switch
    {
        Direction4.RIGHT => 90f,
        Direction4.BACK => 180f,
        Direction4.LEFT => -90f,
        _ => 0f,
    };

    // The clockwise angle in degrees from (0, 1) to v, so (1, 0) is +90.
    private static float ClockwiseFromForward(Vector2 v) => MathF.Atan2(v.X, v.Y) * Mathf.Rad2Deg;
}
