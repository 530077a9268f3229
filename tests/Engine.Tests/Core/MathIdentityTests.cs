/*
 * Pins the conventions of QuaternionMath, Mathf and VectorMath with worked numbers: the sense and
 * order of turns, wrapping and clamping, and the results for zero vectors and zero time steps.
 * Rotations are compared by what they do to a vector or by the angle between them, because a
 * quaternion and its negative are the same turn with different components. The engine's angles are
 * in degrees, while System.Numerics takes radians.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public class MathIdentityTests
{
    /// <summary>
    /// A NaN distance fails too, since comparing NaN with the tolerance gives false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_positive_quarter_turn_about_up_turns_forward_to_right()
    {
        // The library's own turn, in radians, comes first; the next line asks the same of Euler in
        // degrees, so the two cannot drift apart in sign.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)));
        Near(Vector3.UnitX, QuaternionMath.Rotate(QuaternionMath.Euler(0f, 90f, 0f), Vector3.UnitZ));
    }

    [Fact]
    public void A_positive_turn_about_x_turns_forward_down()
    {
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)));
        Near(-Vector3.UnitY, QuaternionMath.Rotate(QuaternionMath.Euler(90f, 0f, 0f), Vector3.UnitZ));
    }

    [Fact]
    public void Euler_turns_about_z_then_x_then_y()
    {
        // Three different angles and a vector off every axis make a wrong order of turns show up
        // in the result.
        var euler = QuaternionMath.Euler(30f, 45f, 60f);
        var composed = QuaternionMath.AngleAxis(45f, Vector3.UnitY) * QuaternionMath.AngleAxis(30f, Vector3.UnitX) *
            QuaternionMath.AngleAxis(60f, Vector3.UnitZ);
        var v = new Vector3(0.3f, -0.2f, 0.9f);

        // System.Numerics multiplies right to left as rotations: the rightmost turn applies first.
        Near(Vector3.Transform(v, composed), Vector3.Transform(v, euler));
        // Applies one turn at a time from the inside out, 60 about Z, 30 about X, 45 about Y, so
        // this check does not rest on the order of quaternion multiplication.
        var stepwise = Vector3.Transform(Vector3.Transform(Vector3.Transform(v, QuaternionMath.AngleAxis(60f, Vector3.UnitZ)),
            QuaternionMath.AngleAxis(30f, Vector3.UnitX)), QuaternionMath.AngleAxis(45f, Vector3.UnitY));
        Near(stepwise, Vector3.Transform(v, euler));
    }

    /// <summary>
    /// The angles must come back within 0 to 360, so 350 may not return as -10. The x values stay
    /// clear of a quarter turn up or down (300 is -60), where y and z could not be told apart.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(10f, 200f, 350f)]
    [InlineData(300f, 90f, 10f)]
    [InlineData(0f, 270f, 0f)]
    public void ToEuler_gives_back_the_angles_of_Euler(float x, float y, float z)
    {
        var back = QuaternionMath.ToEuler(QuaternionMath.Euler(x, y, z));

        Assert.True(QuaternionMath.Angle(QuaternionMath.Euler(x, y, z), QuaternionMath.Euler(back)) < 0.01f);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void ToEuler_at_gimbal_lock_still_gives_the_same_rotation()
    {
        // With x at 90 the y and z turns share one axis and only their difference counts, here 30
        // - 20 = 10. The separate angles cannot be recovered, so only the rotation is compared.
        var q = QuaternionMath.Euler(90f, 30f, 20f);
        Assert.True(QuaternionMath.Angle(q, QuaternionMath.Euler(QuaternionMath.ToEuler(q))) < 0.05f);
    }

    [Theory]
    [InlineData(0f, 10f, 2f, 10f)]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    public void Lerp_clamps_t(float a, float b, float t, float expected) => Assert.Equal(expected, Mathf.Lerp(a, b, t));

    /// <summary>
    /// A reversed range works: (2.5 - 10) / (0 - 10) = 0.75. The range from 3 to 3 would be 0 / 0,
    /// and must give 0 instead of NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 20f, 1f)]
    [InlineData(0f, 10f, -5f, 0f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void InverseLerp_clamps_and_is_zero_for_an_empty_range(float a, float b, float v, float expected) =>
        Assert.Equal(expected, Mathf.InverseLerp(a, b, v));

    /// <summary>
    /// Results lie above -180 and up to 180. From 350 to 10 the plain difference is -340, and
    /// adding 360 gives 20; from 90 to -90 it is -180, which counts as 180.
    /// </summary>
    [Theory]
    [InlineData(0f, 180f, 180f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(90f, -90f, 180f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-720f, 45f, 45f)]
    public void DeltaAngle_takes_the_shorter_way_and_counts_half_a_turn_as_plus_180(float current, float target, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(current, target), 4);

    /// <summary>
    /// From 350 to 10 the way is 20 degrees upward: a step of 5 gives 355, and a step of 30 stops
    /// at the target as written, 10 and not 370.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 30f, 10f)]
    [InlineData(10f, 350f, 5f, 5f)]
    [InlineData(0f, 90f, 0f, 0f)]
    public void MoveTowardsAngle_moves_along_the_shorter_way_without_overshooting(float current, float target, float step, float expected) =>
        Assert.Equal(expected, Mathf.MoveTowardsAngle(current, target, step), 4);

    /// <summary>
    /// The step is a positive size in both directions: from 5 towards 1 it is subtracted.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.5f, 0.5f)]
    [InlineData(0f, 1f, 2f, 1f)]
    [InlineData(5f, 1f, 1f, 4f)]
    public void MoveTowards_never_passes_the_target(float current, float target, float step, float expected) =>
        Assert.Equal(expected, Mathf.MoveTowards(current, target, step));

    [Fact]
    public void SmoothDamp_at_a_delta_of_zero_returns_current_and_keeps_the_velocity()
    {
        // Starting from 3 shows a velocity that was reset or became NaN at a delta of zero.
        var velocity = 3f;
        Assert.Equal(1f, Mathf.SmoothDamp(1f, 5f, ref velocity, 0.3f, 0f));
        Assert.Equal(3f, velocity);

        var v3 = new Vector3(1f, 0f, 0f);
        Assert.Equal(Vector3.One, VectorMath.SmoothDamp(Vector3.One, Vector3.Zero, ref v3, 0.3f, float.PositiveInfinity, 0f));
    }

    [Fact]
    public void SmoothDamp_approaches_without_NaN_or_overshoot()
    {
        var velocity = 0f;
        var x = 0f;
        for (var i = 0; i < 300; i++)
        {
            // A smooth time of zero is the hard case here, as a plain division by it would not be
            // finite. The range is checked at every step, so a passing overshoot is caught as
            // well.
            x = Mathf.SmoothDamp(x, 10f, ref velocity, 0f, 1f / 60f);
            Assert.True(float.IsFinite(x) && float.IsFinite(velocity));
            Assert.InRange(x, 0f, 10f);
        }
        Assert.Equal(10f, x, 3);
    }

    [Fact]
    public void Normalizing_a_vector_of_0_00001_or_less_gives_zero()
    {
        // The limit itself counts as zero, while twice the limit already gives a full unit vector.
        Assert.Equal(Vector3.Zero, VectorMath.Normalized(new Vector3(0.00001f, 0f, 0f)));
        Assert.Equal(Vector3.Zero, VectorMath.Normalized(Vector3.Zero));
        Assert.Equal(Vector2.Zero, VectorMath.Normalized(new Vector2(0f, 0.000005f)));
        Assert.Equal(Vector3.UnitX, VectorMath.Normalized(new Vector3(0.00002f, 0f, 0f)));
        Assert.Equal(0f, VectorMath.Angle(Vector3.Zero, Vector3.UnitX));
    }

    [Theory]
    [InlineData(0f, 90f, 30f, 30f)]
    [InlineData(0f, 20f, 30f, 20f)]
    [InlineData(0f, 180f, 30f, 30f)]
    [InlineData(10f, -80f, 45f, 45f)]
    public void RotateTowards_turns_by_at_most_the_step_and_keeps_the_length(float fromYaw, float toYaw, float step, float turned)
    {
        // The lengths differ, 2 and 0.5, so a result that took on the target's length would fail.
        var from = new Vector3(MathF.Sin(fromYaw * Mathf.Deg2Rad), 0f, MathF.Cos(fromYaw * Mathf.Deg2Rad)) * 2f;
        var to = new Vector3(MathF.Sin(toYaw * Mathf.Deg2Rad), 0f, MathF.Cos(toYaw * Mathf.Deg2Rad)) * 0.5f;
        var result = VectorMath.RotateTowards(from, to, step);
        Assert.Equal(2f, result.Length(), 4);
        Assert.Equal(turned, VectorMath.Angle(from, result), 2);
        // What was turned and what is left must add up to the gap: from 10 to -80 that is 45 + 45
        // = 90. The half-turn case is not checked here.
        if (toYaw - fromYaw is > -180f and < 180f)
            Assert.Equal(MathF.Abs(toYaw - fromYaw) - turned, VectorMath.Angle(result, to), 2);
    }

    [Fact]
    public void RotateTowards_a_zero_vector_on_either_side_leaves_the_vector_as_it_is()
    {
        Assert.Equal(Vector3.UnitX, VectorMath.RotateTowards(Vector3.UnitX, Vector3.Zero, 30f));
        Assert.Equal(Vector3.Zero, VectorMath.RotateTowards(Vector3.Zero, Vector3.UnitX, 30f));
        // Opposite vectors have no single plane to turn in, so any direction is accepted as long
        // as the result is finite and 30 degrees away.
        var up = VectorMath.RotateTowards(Vector3.UnitY, -Vector3.UnitY, 30f);
        Assert.True(float.IsFinite(up.X) && float.IsFinite(up.Y) && float.IsFinite(up.Z));
        Assert.Equal(30f, VectorMath.Angle(Vector3.UnitY, up), 2);
    }
}
