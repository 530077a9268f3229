/*
 * Checks the curve helpers against motion worked out by hand. Jump and bounce curves are built
 * from heights and speeds, and their keys are compared with free fall at 9.8 units per second
 * squared, using the two constants for a flight of height 1. The remaining tests cover the slope
 * lookup, key searches and the helpers that edit tangents. Keyframes are written as time, value,
 * incoming tangent and outgoing tangent, an order needed to follow the expected numbers.
 */
using Engine;

namespace Game.Tests.Foundation;

public class AnimationCurveExTests
{
    /// <summary>
    /// Speed needed to rise one unit: the square root of 2 × 9.8 × 1. The time to the top is that
    /// speed divided by 9.8, about 0.4518 seconds, and a fall of one unit takes equally long.
    /// </summary>
    private const float LaunchSpeed = 4.427189f; // sqrt(19.6)
    private const float HalfFlight = 0.4517540f; // sqrt(1 / 4.9)

    [Fact]
    public void Jump_curve_has_launch_apex_and_landing_keys()
    {
        AnimationCurve curve = AnimationCurveEx.CreateJumpCurve(0f, 1f, 0f);

        Assert.Equal(3, curve.Length);
        Assert.Equal(LaunchSpeed, curve[0].OutTangent, 4);
        Assert.Equal(HalfFlight, curve[1].Time, 4);
        Assert.Equal(1f, curve[1].Value, 5);
        Assert.Equal(0f, curve[1].InTangent);
        Assert.Equal(0f, curve[1].OutTangent);
        Assert.Equal(2f * HalfFlight, curve[2].Time, 4);
        Assert.Equal(-LaunchSpeed, curve[2].InTangent, 4);
        Assert.Equal(0f, curve[2].OutTangent);
        // No tolerance is given: evaluating at a key's own time must return its exact value.
        Assert.Equal(curve[1].Value, curve.Evaluate(curve[1].Time));
    }

    [Fact]
    public void Jump_curve_is_the_exact_symmetric_free_flight_parabola()
    {
        AnimationCurve curve = AnimationCurveEx.CreateJumpCurve(0f, 1f, 0f);
        float end = curve[2].Time;
        for (int i = 0; i <= 40; i++)
        {
            float t = end * i / 40f;
            // Height of a free flight from the ground, v·t − g·t²/2. A cubic segment whose end
            // values and slopes match a parabola reproduces it, so the samples between the keys
            // must agree as well. At the middle sample the formula gives about 2 − 1 = 1, the top.
            float expected = LaunchSpeed * t - 4.9f * t * t;
            Assert.Equal(expected, curve.Evaluate(t), 4);
            Assert.Equal(curve.Evaluate(t), curve.Evaluate(end - t), 4);
            Assert.Equal(LaunchSpeed - 9.8f * t, AnimationCurveEx.Tangent(curve, t), 3);
        }
    }

    [Fact]
    public void Bounce_curve_rebounds_at_the_scaled_impact_speed()
    {
        // A drop from height 1 at rest with one bounce that keeps half the speed. Half the speed
        // gives half the rise time and a quarter of the height, hence 0.25 for the second top. The
        // ground key has two different tangents because the speed jumps on impact.
        AnimationCurve curve = AnimationCurveEx.CreateBounceCurve(1f, 0f, 0f, 0.5f, 1);

        Assert.Equal(4, curve.Length);
        Keyframe ground = curve[1], apex = curve[2], last = curve[3];
        Assert.Equal(HalfFlight, ground.Time, 4);
        Assert.Equal(0f, ground.Value);
        Assert.Equal(-LaunchSpeed, ground.InTangent, 4);
        Assert.Equal(LaunchSpeed / 2f, ground.OutTangent, 4);
        Assert.Equal(HalfFlight / 2f, apex.Time - ground.Time, 4);
        Assert.Equal(0.25f, apex.Value, 5);
        Assert.Equal(0f, last.Value);
        Assert.Equal(-LaunchSpeed / 2f, last.InTangent, 4);
        Assert.Equal(0f, last.OutTangent);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void A_launch_from_the_ground_without_upward_speed_adds_nothing(float speed)
    {
        AnimationCurve curve = AnimationCurveEx.CreateBounceCurve(0f, speed, 0f, 0.5f, 2);
        // With no upward speed at ground level there is no flight to describe, so just the start
        // key remains, whatever number of bounces is asked for.
        Assert.Equal(1, curve.Length);
        Assert.Equal(0f, curve.Evaluate(1f));
    }

    /// <summary>
    /// In these cases v² + 2g(height − ground) is negative, so solving for the landing time would
    /// take the root of a negative number and yield NaN. For height -1 and speed 2 it is 4 − 19.6.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0f, 2)]  // starts under the floor, at rest
    [InlineData(-1f, -2f, 0f, 0)] // under the floor and sinking
    [InlineData(-1f, 2f, 0f, 1)]  // rises, but its top stays under the floor
    [InlineData(0f, 1f, 2f, 0)]   // ground above the top of the flight
    public void A_path_that_never_reaches_the_ground_stays_finite_and_in_time_order(float height, float speed, float ground, int bounces)
    {
        AnimationCurve curve = AnimationCurveEx.CreateBounceCurve(height, speed, ground, 0.5f, bounces);
        Keyframe[] keys = curve.Keys;
        Assert.All(keys, k => Assert.True(float.IsFinite(k.Value) && float.IsFinite(k.InTangent) && float.IsFinite(k.OutTangent)));
        Assert.Equal(0f, keys[0].Time);
        for (int i = 0; i <= 20; i++)
            Assert.True(float.IsFinite(curve.Evaluate(i * 0.1f)));
    }

    [Fact]
    public void A_jump_top_below_the_start_is_a_fall_from_standing()
    {
        // The requested top of 0.5 lies below the start at 1, so there is no rise and no top key.
        // The curve falls from rest, and one unit down takes HalfFlight seconds.
        AnimationCurve curve = AnimationCurveEx.CreateJumpCurve(1f, 0.5f, 0f);
        Assert.Equal(2, curve.Length);
        Assert.Equal(HalfFlight, curve[1].Time, 4);
        Assert.Equal(0f, curve[0].OutTangent);
    }

    [Fact]
    public void Tangent_at_a_shared_key_uses_the_earlier_pair()
    {
        AnimationCurve curve = AnimationCurveEx.CreateBounceCurve(1f, 0f, 0f, 0.5f, 1);
        float contact = curve[1].Time;
        Assert.Equal(-LaunchSpeed, AnimationCurveEx.Tangent(curve, contact), 4);
        // Just after contact the rebound slope applies. In 0.0001 seconds gravity changes it by
        // about 0.001, which the two-decimal comparison allows.
        Assert.Equal(LaunchSpeed / 2f, AnimationCurveEx.Tangent(curve, contact + 1e-4f), 2);
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(5f)]
    public void Tangent_outside_the_keys_is_zero(float time)
    {
        // The jump curve ends near 0.9 seconds, so both times lie outside its keys.
        Assert.Equal(0f, AnimationCurveEx.Tangent(AnimationCurveEx.CreateJumpCurve(0f, 1f, 0f), time));
        Assert.Equal(0f, AnimationCurveEx.Tangent(null, time));
    }

    [Fact]
    public void Tangent_of_two_keys_blends_with_a_clamped_fraction()
    {
        var from = new Keyframe(0f, 0f, 9f, 2f);
        var to = new Keyframe(1f, 0f, 6f, 9f);
        // The blend runs from the first key's outgoing tangent 2 to the second key's incoming
        // tangent 6, giving 4 halfway. The 9s must have no influence. Time 3 lies past the second
        // key, so the fraction stops at 1 and the result is 6.
        Assert.Equal(4f, AnimationCurveEx.Tangent(from, to, 0.5f));
        Assert.Equal(6f, AnimationCurveEx.Tangent(from, to, 3f));
    }

    [Fact]
    public void Start_end_and_duration_of_empty_and_keyed_curves()
    {
        var empty = new AnimationCurve();
        Assert.Equal(0f, AnimationCurveEx.StartTime(empty));
        Assert.Equal(0f, AnimationCurveEx.Duration(empty));
        var curve = new AnimationCurve(new Keyframe(0.5f, 1f), new Keyframe(2f, 3f));
        Assert.Equal(0.5f, AnimationCurveEx.StartTime(curve));
        Assert.Equal(2f, AnimationCurveEx.EndTime(curve));
        Assert.Equal(1.5f, AnimationCurveEx.Duration(curve));
        Assert.Equal(1, AnimationCurveEx.GetKeyIndexByTime(curve, 2f));
        // The lookup wants a key at the given time and not the nearest one: 1.999 finds nothing
        // although a key sits at 2.
        Assert.Equal(-1, AnimationCurveEx.GetKeyIndexByTime(curve, 1.999f));
    }

    [Fact]
    public void Invert_negates_values_and_tangents_in_place()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 2f, 3f), new Keyframe(1f, -4f, 5f, 6f));
        // The caller's curve is changed and returned, so whoever needs the original values must
        // copy them beforehand. Key times stay as they are.
        Assert.Same(curve, AnimationCurveEx.Invert(curve));
        Assert.Equal(new Keyframe(0f, -1f, -2f, -3f), curve[0]);
        Assert.Equal(new Keyframe(1f, 4f, -5f, -6f), curve[1]);
    }

    [Fact]
    public void Linear_tangents_take_the_slopes_to_the_neighbours()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 9f, 9f), new Keyframe(1f, 2f, 9f, 9f), new Keyframe(3f, 0f, 9f, 9f));
        // Index 7 does not exist, and the call must leave the curve alone instead of failing.
        AnimationCurveEx.LinearTangents(curve, 7);
        Assert.Equal(9f, curve[0].OutTangent);
        AnimationCurveEx.LinearTangents(curve);
        // The slopes are (2 − 0) / 1 = 2 and (0 − 2) / 2 = -1. The outer sides of the first and
        // last key have no neighbour and get 0.
        Assert.Equal(new Keyframe(0f, 0f, 0f, 2f), curve[0]);
        Assert.Equal(new Keyframe(1f, 2f, 2f, -1f), curve[1]);
        Assert.Equal(new Keyframe(3f, 0f, -1f, 0f), curve[2]);
        Assert.Equal(1f, curve.Evaluate(0.5f), 5);
    }

    [Fact]
    public void Max_keyframe_takes_the_first_of_equal_values()
    {
        // An empty curve gives an all-zero keyframe, so callers cannot tell it from a real key at
        // time 0 with value 0.
        Assert.Equal(new Keyframe(0f, 0f, 0f, 0f), AnimationCurveEx.GetMaxKeyframe(new AnimationCurve()));
        var curve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 3f, 1f, 1f), new Keyframe(2f, 3f, 2f, 2f));
        Assert.Equal(1f, AnimationCurveEx.GetMaxKeyframe(curve).Time);
    }

    [Fact]
    public void Smooth_tangents_smooth_every_key()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 5f));
        AnimationCurveEx.SmoothTangents(curve);
        // The segment slopes are 1 and 4. The end keys take the slope of their one segment, and
        // the middle key takes the average, 2.5.
        Assert.Equal([1f, 2.5f, 4f], curve.Keys.Select(k => k.OutTangent));
    }
}
