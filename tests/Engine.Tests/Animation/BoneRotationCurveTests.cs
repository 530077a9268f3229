/*
 * Checks that a rotation curve sampled as a whole agrees with its four component curves evaluated
 * one by one and then normalized. Some tests demand equal floats, others only a close match by dot
 * product or angle. They cover stepped keys, a kept key cursor against a fresh search, components
 * keyed at different times, and keys added after a first evaluation. A test that moves a key
 * directly on a component calls Invalidate on the rotation curve before sampling it.
 */
using System.Numerics;
using Engine;
using Engine.Animation;

namespace Engine.Tests.Animation;

public class BoneRotationCurveTests
{
    private static Quaternion Plain(BoneRotationCurve c, float t) =>
        Quaternion.Normalize(new Quaternion(c.X.Evaluate(t), c.Y.Evaluate(t), c.Z.Evaluate(t), c.W.Evaluate(t)));

    [Fact]
    public void The_rotation_is_the_normalized_blend_of_its_component_curves_at_every_time()
    {
        var curve = new BoneRotationCurve(new(), new(), new(), new());
        for (var k = 0; k <= 8; k++)
            curve.AddKey(k * 0.125f, QuaternionMath.Euler(40f * MathF.Sin(k), 25f * k, -10f * k));
        curve.X.MoveKey(3, new Keyframe(curve.X[3].Time, curve.X[3].Value, 0f, float.PositiveInfinity));
        curve.Invalidate();

        // The stepped key 3 lies at 3 * 0.125 = 0.375, so the list hits it exactly and again just
        // after, at 0.4. The rest includes both ends, times outside them and NaN.
        foreach (var t in new[] { -1f, 0f, 0.01f, 0.3f, 0.375f, 0.4f, 0.51f, 0.99f, 1f, 2f, float.NaN })
        {
            var expected = Plain(curve, t);
            var actual = curve.Evaluate(t);
            // A NaN in either rotation fails here, because NaN > 0.9999999 is false; even a NaN
            // time must therefore give a usable rotation.
            Assert.True(Quaternion.Dot(expected, actual) > 0.9999999f, $"t={t}: {actual} vs {expected}");
        }
    }

    [Fact]
    public void The_packed_evaluation_is_bit_for_bit_the_component_curves_on_smooth_and_stepped_segments()
    {
        var random = new Random(7);
        var curve = new BoneRotationCurve(new(), new(), new(), new());
        for (var k = 0; k <= 30; k++)
            curve.AddKey(k * 0.04f, QuaternionMath.Euler(random.NextSingle() * 360f, random.NextSingle() * 360f, random.NextSingle() * 360f));
        // A few stepped keys on single components: their segments take the end value on that component only.
        foreach (var (component, key) in new[] { (curve.X, 4), (curve.W, 11), (curve.Z, 20) })
            component.MoveKey(key, new Keyframe(component[key].Time, component[key].Value, 0f, float.PositiveInfinity));
        // Here the infinity is the third argument instead of the fourth, so the step is set
        // through the key's other tangent.
        curve.Y.MoveKey(25, new Keyframe(curve.Y[25].Time, curve.Y[25].Value, float.NegativeInfinity, 0f));
        curve.Invalidate();

        // Samples from -0.01 to 1.3 in steps of 0.001, about 40 to each 0.04 segment, running past
        // the first key at 0 and the last at 1.2.
        for (var i = -10; i <= 1300; i++)
        {
            var t = i * 0.001f;
            var q = new Quaternion(curve.X.Evaluate(t), curve.Y.Evaluate(t), curve.Z.Evaluate(t), curve.W.Evaluate(t));
            var lengthSquared = q.LengthSquared();
            // Multiplies by the reciprocal root instead of dividing, since the two can round
            // differently and the comparison has no tolerance. A blend with a squared length of
            // 1e-12 or less has no usable direction and becomes the identity.
            var expected = lengthSquared > 1e-12f ? q * (1f / MathF.Sqrt(lengthSquared)) : Quaternion.Identity;
            Assert.Equal(expected, curve.Evaluate(t));
        }
    }

    [Fact]
    public void A_kept_key_cursor_gives_the_fresh_search_bit_for_bit_forward_backward_looping_and_from_any_start()
    {
        var random = new Random(3);
        var curve = new BoneRotationCurve(new(), new(), new(), new());
        // Uneven key spacing, with two keys at one time, so a segment of no length sits in the middle.
        var times = new[] { 0f, 0.05f, 0.06f, 0.2f, 0.2f, 0.33f, 0.5f, 0.51f, 0.8f, 1f };
        foreach (var time in times)
            curve.AddKey(time, QuaternionMath.Euler(random.NextSingle() * 360f, random.NextSingle() * 360f, random.NextSingle() * 360f));

        // Frame steps forward, a loop that wraps round, seeks backward and far, outside the keys, on a key, not a number.
        var plays = new List<float>();
        // The remainder wraps the time, so a step from just under 1 lands near 0 while the cursor
        // still points at the last keys.
        for (var t = 0f; t < 2.5f; t += 1f / 60f)
            plays.Add(t % 1f);
        plays.AddRange([0.9f, 0.1f, 0.2f, 0.2f, 0.19999f, 0.5f, 0.05f, -1f, 0.3f, 5f, 0.51f, float.NaN, 0.52f, 1f, 0f, 0.7f]);
        var cursor = -1;
        foreach (var t in plays)
        {
            Assert.Equal(curve.Evaluate(t), curve.Evaluate(t, ref cursor));
            // A cursor from another play, or garbage, still finds the same value.
            var stale = random.Next(-3, times.Length + 3);
            Assert.Equal(curve.Evaluate(t), curve.Evaluate(t, ref stale));
        }
    }

    [Fact]
    public void Component_curves_keyed_at_different_times_still_evaluate()
    {
        // X has keys at 0 and 1, W at 0, 0.4 and 1, and Y and Z have none, so no one list of key
        // times fits all four.
        var curve = new BoneRotationCurve(
            AnimationCurve.Linear(0f, 0f, 1f, 0.5f), new AnimationCurve(), new AnimationCurve(),
            new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.4f, 0.9f), new Keyframe(1f, 0.8f)));

        Assert.True(Quaternion.Dot(Plain(curve, 0.7f), curve.Evaluate(0.7f)) > 0.9999999f);
    }

    [Fact]
    public void Keys_added_after_an_evaluation_are_seen()
    {
        var curve = new BoneRotationCurve(new(), new(), new(), new());
        curve.AddKey(0f, Quaternion.Identity);
        // Must run before the second key is added: anything the curve keeps from this evaluation
        // would show up below as a stale identity.
        Assert.Equal(Quaternion.Identity, curve.Evaluate(1f));

        var turn = QuaternionMath.Euler(0f, 90f, 0f);
        curve.AddKey(1f, turn);

        Assert.True(QuaternionMath.Angle(turn, curve.Evaluate(1f)) < 0.01f);
    }
}
