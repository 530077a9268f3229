/*
 * Checks that a position curve sampled with key cursors returns exactly the floats its X, Y and Z
 * curves give when evaluated alone. Keyed builds a curve from seeded random values, Times supplies
 * the sample times, and SamplesAsItsAxes compares both results at each one. The tests differ in
 * how the axes are keyed or edited before that comparison.
 */
using System.Numerics;
using Engine;
using Engine.Animation;

namespace Engine.Tests.Animation;

public class BonePositionCurveTests
{
    /// <summary>
    /// Raw bits tell 0 from -0 and one NaN from another, so no difference is hidden.
    /// </summary>
    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    private static BonePositionCurve Keyed(int keys, int seed)
    {
        var random = new Random(seed);
        var curve = new BonePositionCurve(new(), new(), new());
        // Spreads the keys evenly from 0 to 1, so 5 keys land on 0, 0.25, 0.5, 0.75 and 1. A lone
        // key goes to 0.4, as k / (keys - 1f) would be 0 / 0.
        for (var k = 0; k < keys; k++)
            curve.AddKey(keys == 1 ? 0.4f : k / (keys - 1f), new Vector3(random.NextSingle(), random.NextSingle() * 2f, random.NextSingle() - 0.5f));
        return curve;
    }

    // Times that run on, land on keys and the ends, jump back and lie outside the keys.
    private static IEnumerable<float> Times()
    {
        for (var t = -0.05f; t < 1.1f; t += 1f / 60f)
            yield return t;
        foreach (var t in new[] { 0f, 0.25f, 1f, 0.999f, 0.1f, 2f, -1f, float.NaN, 0.7f })
            yield return t;
    }

    private static void SamplesAsItsAxes(BonePositionCurve curve)
    {
        // One cursor per axis, kept through all the times, so a jump back meets a cursor left by a
        // later time.
        var cursors = new[] { -1, -1, -1 };
        foreach (var t in Times())
        {
            var expected = new Vector3(curve.X.Evaluate(t), curve.Y.Evaluate(t), curve.Z.Evaluate(t));
            Assert.Equal(Bits(expected), Bits(curve.Evaluate(t, cursors)));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(23)]
    public void A_position_samples_bit_for_bit_as_its_three_axes(int keys) => SamplesAsItsAxes(Keyed(keys, keys));

    [Fact]
    public void Stepped_axes_and_axes_keyed_at_their_own_times_sample_as_the_axes_do()
    {
        var stepped = Keyed(6, 1);
        stepped.Y.MoveKey(2, new Keyframe(stepped.Y[2].Time, stepped.Y[2].Value, 0f, float.PositiveInfinity));
        SamplesAsItsAxes(stepped);
        SamplesAsItsAxes(new BonePositionCurve(AnimationCurve.Linear(0f, 0f, 1f, 2f), AnimationCurve.EaseInOut(0.2f, 1f, 0.8f, -1f), new()));
    }

    [Fact]
    public void An_axis_edited_after_the_curve_was_sampled_is_sampled_with_the_edit()
    {
        var curve = Keyed(4, 2);
        SamplesAsItsAxes(curve);

        // A key through one axis alone, then a key moved: the axes no longer share their times, then do again.
        curve.X.AddKey(0.5f, 3f);
        SamplesAsItsAxes(curve);
        // The comparison above would also pass if both sides missed the edit, so the new value is
        // checked directly.
        Assert.Equal(3f, curve.Evaluate(0.5f, new[] { -1, -1, -1 }).X);
        curve.Y.AddKey(0.5f, -2f);
        curve.Z.AddKey(0.5f, 1f);
        SamplesAsItsAxes(curve);
        // Key 1 sits at 1/3 and keeps its time, so only its value changes.
        curve.Z.MoveKey(1, new Keyframe(curve.Z[1].Time, 5f));
        SamplesAsItsAxes(curve);
        curve.Pack();
        SamplesAsItsAxes(curve);
    }
}
