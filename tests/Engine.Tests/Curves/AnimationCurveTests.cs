/*
 * Pins down the behaviour of AnimationCurve: evaluation between and outside keys, key editing,
 * tangents, JSON storage and allocation. Keys added by time and value alone get tangents worked
 * out from their neighbours, while keys given as a Keyframe with tangents keep them, and several
 * tests rest on that difference. Expected values come from simple shapes such as lines and
 * parabolas, or from a second way of evaluating the same curve. Where two ways must agree they are
 * compared exactly, not within a tolerance.
 */
using System.Text.Json;
using Engine;

namespace Engine.Tests.Curves;

public class AnimationCurveTests
{
    [Fact]
    public void Empty_curve_evaluates_to_zero()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0f, curve.Evaluate(1f));
        Assert.Equal(0, curve.Length);
    }

    [Theory]
    [InlineData(-5f, 2f)]
    [InlineData(1f, 2f)]
    [InlineData(3f, 8f)]
    [InlineData(100f, 8f)]
    [InlineData(float.NaN, 2f)]
    public void Holds_first_and_last_value_outside_the_key_range(float time, float expected)
    {
        // Both keys have slope 5, so a curve that ran on past its ends would give other values: at
        // time 100 it must still be 8. NaN lies on neither side and takes the first value.
        var curve = new AnimationCurve(new Keyframe(1f, 2f, 5f, 5f), new Keyframe(3f, 8f, 5f, 5f));
        Assert.Equal(expected, curve.Evaluate(time));
    }

    [Theory]
    [InlineData(0f, 0.25f)]
    [InlineData(0f, 0.6f)]
    [InlineData(0.6f, 0.9035f)]
    public void Keys_with_parabola_slopes_reproduce_the_parabola(float t0, float t1)
    {
        // y = 1 + 4.427 t - 4.9 t^2, slope 4.427 - 9.8 t
        static float Y(float t) => 1f + 4.427f * t - 4.9f * t * t;
        static float V(float t) => 4.427f - 9.8f * t;
        // A cubic segment is fixed by its two end values and two end slopes. A parabola is itself
        // a cubic with no third-degree term, so the segment must match it everywhere, up to float
        // rounding.
        var curve = new AnimationCurve(new Keyframe(t0, Y(t0), V(t0), V(t0)), new Keyframe(t1, Y(t1), V(t1), V(t1)));
        // Takes 21 samples, with both end keys among them.
        for (int i = 0; i <= 20; i++)
        {
            float t = t0 + (t1 - t0) * i / 20f;
            Assert.Equal(Y(t), curve.Evaluate(t), 5);
        }
    }

    [Fact]
    public void Evaluate_at_a_key_time_gives_the_key_value_exactly()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 3f, 3f), new Keyframe(0.4518f, 1f, 0f, 0f), new Keyframe(0.9f, 0.1f, -4f, 0f));
        // Compared without a tolerance: a key's time must return its stored value, not one rebuilt
        // by interpolation with rounding error.
        Assert.Equal(1f, curve.Evaluate(0.4518f));
    }

    [Fact]
    public void Adding_a_key_at_an_existing_time_is_ignored()
    {
        var curve = new AnimationCurve();
        // AddKey returns the new key's index, or -1 when it refuses the key.
        Assert.Equal(0, curve.AddKey(new Keyframe(1f, 5f, 1f, 2f)));
        Assert.Equal(-1, curve.AddKey(1f, 9f));
        Assert.Equal(-1, curve.AddKey(new Keyframe(1f, 9f, 0f, 0f)));
        Assert.Equal(1, curve.Length);
        // The whole first key survives, tangents included, so a refused key changes nothing.
        Assert.Equal(new Keyframe(1f, 5f, 1f, 2f), curve[0]);
    }

    [Fact]
    public void Keys_are_kept_in_time_order_and_the_index_is_returned()
    {
        var curve = new AnimationCurve();
        // The index is the place after sorting: 2 goes in at 0, 1 goes before it at 0, 3 goes last
        // at 2, and 1.5 lands between 1 and 2 at index 1.
        Assert.Equal(0, curve.AddKey(2f, 0f));
        Assert.Equal(0, curve.AddKey(1f, 0f));
        Assert.Equal(2, curve.AddKey(3f, 0f));
        Assert.Equal(1, curve.AddKey(1.5f, 0f));
        Assert.Equal([1f, 1.5f, 2f, 3f], curve.Keys.Select(k => k.Time));
    }

    [Fact]
    public void A_non_finite_time_is_rejected()
    {
        var curve = new AnimationCurve();
        // NaN compares false with every number, so it has no place in a time-ordered list.
        Assert.Equal(-1, curve.AddKey(float.NaN, 1f));
        Assert.Equal(-1, curve.AddKey(float.PositiveInfinity, 1f));
        Assert.Equal(0, curve.Length);
    }

    [Fact]
    public void Automatic_tangents_follow_neighbours_but_explicit_tangents_stay()
    {
        var curve = new AnimationCurve();
        // Given with its tangents, so these count as explicit; the keys added below by time and
        // value are automatic.
        curve.AddKey(new Keyframe(0f, 0f, 7f, 7f));
        curve.AddKey(1f, 1f);
        // End key: the slope from its one neighbour.
        Assert.Equal(1f, curve[1].InTangent);
        // The new key also changes its neighbour: key 1 was an end key with slope (1-0)/(1-0) = 1
        // and now gets a second slope, (5-1)/(2-1) = 4.
        curve.AddKey(2f, 5f);
        // Middle key now sits between slopes 1 and 4: their mean.
        Assert.Equal(2.5f, curve[1].InTangent);
        Assert.Equal(2.5f, curve[1].OutTangent);
        // Now the end key, it takes the only slope it has, 4.
        Assert.Equal(4f, curve[2].InTangent);
        // The explicit first key is untouched.
        Assert.Equal(7f, curve[0].OutTangent);
    }

    [Fact]
    public void A_lone_automatic_key_is_flat_and_a_straight_line_stays_straight()
    {
        var curve = new AnimationCurve();
        curve.AddKey(0f, 3f);
        // With no neighbour there is no slope to take, so the tangent is 0.
        Assert.Equal(0f, curve[0].OutTangent);
        curve.AddKey(1f, 5f);
        curve.AddKey(2f, 7f);
        // The keys lie on 3 + 2t and each automatic slope is 2, so 0.5 gives 4 and 1.75 gives 6.5.
        Assert.Equal(4f, curve.Evaluate(0.5f), 5);
        Assert.Equal(6.5f, curve.Evaluate(1.75f), 5);
    }

    [Theory]
    [InlineData(0f, 2.5f)]
    [InlineData(-1f, 1f)]
    [InlineData(1f, 4f)]
    [InlineData(-3f, 1f)]
    public void Smooth_tangents_blend_the_incoming_and_outgoing_slopes(float weight, float expected)
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 5f));
        // The slopes around key 1 are 1 and 4. Weight 0 gives their mean, 2.5, -1 only the
        // incoming slope and 1 only the outgoing one. Weights are held to -1..1: unheld, -3 would
        // give 1*2 + 4*(-1) = -2 instead of 1.
        curve.SmoothTangents(1, weight);
        Assert.Equal(expected, curve[1].InTangent);
        Assert.Equal(expected, curve[1].OutTangent);
    }

    [Fact]
    public void Move_key_replaces_and_reorders()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 2f));
        // Moving key 0 to time 3 takes it past the keys at 1 and 2, so the index returned is its
        // new one, 2, and a caller holding the old index must use that.
        int index = curve.MoveKey(0, new Keyframe(3f, 9f, 1f, 1f));
        Assert.Equal(2, index);
        Assert.Equal([1f, 2f, 3f], curve.Keys.Select(k => k.Time));
        Assert.Equal(9f, curve.Evaluate(5f));
    }

    [Fact]
    public void Move_key_onto_another_keys_time_keeps_its_own_time()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        // Time 1 is taken, so the key takes the new value 4 but stays at time 0. Unlike AddKey,
        // the call is not refused as a whole, and no key is lost.
        int index = curve.MoveKey(0, new Keyframe(1f, 4f));
        Assert.Equal(0, index);
        Assert.Equal(new Keyframe(0f, 4f), curve[0]);
        Assert.Equal(2, curve.Length);
    }

    [Fact]
    public void Remove_key_drops_it()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 2f));
        curve.RemoveKey(1);
        Assert.Equal([0f, 2f], curve.Keys.Select(k => k.Time));
        // Two keys are left, so 2 is the first index out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.RemoveKey(2));
    }

    [Fact]
    public void Binary_search_finds_the_same_segment_as_a_linear_scan()
    {
        // The fixed seed gives the same curve and sample times on each run.
        var random = new Random(7);
        var curve = new AnimationCurve();
        float time = 0f;
        for (int i = 0; i < 40; i++)
        {
            // Each step is at least 0.01, so times keep rising and no key is refused as a
            // duplicate.
            time += 0.01f + (float)random.NextDouble();
            curve.AddKey(new Keyframe(time, (float)random.NextDouble() * 10f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f));
        }
        Keyframe[] keys = curve.Keys;
        for (int i = 0; i < 500; i++)
        {
            float t = keys[0].Time + (float)random.NextDouble() * (time - keys[0].Time);
            int seg = 0;
            // Stops at the last key not later than t, so a time exactly on a key belongs to the
            // segment that starts there.
            while (keys[seg + 1].Time <= t)
                seg++;
            // Two keys leave no segment to search for, and their explicit tangents are the same as
            // in the full curve, so the results must be exactly equal.
            var reference = new AnimationCurve(keys[seg], keys[seg + 1]);
            Assert.Equal(reference.Evaluate(t), curve.Evaluate(t));
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void A_key_cursor_gives_the_value_of_the_full_search_bit_for_bit(int start)
    {
        // The third key's infinite out tangent makes 0.5 to 0.9 a stepped segment, so the cursor
        // is tried on that kind too.
        var curve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.3f, -2f), new Keyframe(0.5f, 0.25f, 1f, float.PositiveInfinity),
            new Keyframe(0.9f, 4f), new Keyframe(1.2f, 3f), new Keyframe(1.25f, -1f), new Keyframe(2f, 0f));
        // Goes in between 1.25 and 2, making 8 keys with indices 0 to 7 and 7 segments. The start
        // values thus cover both ends, one past the last segment, and extremes where adding or
        // subtracting one would overflow.
        curve.AddKey(1.6f, 2f);
        // Forward in small and large steps, back, onto keys, and outside the keys.
        float[] times = [-1f, 0f, 0.05f, 0.1f, 0.3f, 0.31f, 0.6f, 0.61f, 1.24f, 1.25f, 1.9f, 2f, 3f, 0.4f, float.NaN, 0.45f, 1.7f, 0.2f];
        // Carried from one time to the next, so each lookup starts from what the last one left;
        // "fresh" below restarts from the given value each time. The cursor is only a hint and
        // must not change the result.
        var cursor = start;
        foreach (var t in times)
        {
            // Comparing bits also tells 0 from -0, which an ordinary float comparison treats as
            // equal.
            Assert.Equal(BitConverter.SingleToInt32Bits(curve.Evaluate(t)), BitConverter.SingleToInt32Bits(curve.Evaluate(t, ref cursor)));
            var fresh = start;
            Assert.Equal(BitConverter.SingleToInt32Bits(curve.Evaluate(t)), BitConverter.SingleToInt32Bits(curve.Evaluate(t, ref fresh)));
        }
        var none = -1;
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f, ref none));
    }

    [Fact]
    public void An_infinite_tangent_holds_the_value_until_the_next_key()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 3f));
        // Just before the next key the value is still 1; at that key's own time it jumps to 3.
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(3f, curve.Evaluate(1f));
    }

    [Fact]
    public void Evaluate_allocates_nothing()
    {
        var curve = new AnimationCurve();
        for (int i = 0; i < 16; i++)
            curve.AddKey(i, i * i);
        // One call before counting begins keeps first-use costs out of the measurement.
        float sum = curve.Evaluate(0.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Times run from 0 to 15.984, so the samples cross all the segments and also pass the last
        // key at 15.
        for (int i = 0; i < 1000; i++)
            sum += curve.Evaluate(i * 0.016f);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(before, after);
        Assert.True(float.IsFinite(sum));
    }

    [Fact]
    public void Linear_and_ease_in_out_helpers()
    {
        // Halfway from 0 to 5 over two seconds is 2.5.
        Assert.Equal(2.5f, AnimationCurve.Linear(0f, 0f, 2f, 5f).Evaluate(1f), 5);
        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 5);
        // The ease starts slower than the straight line, which would be at exactly 0.1 here.
        Assert.True(ease.Evaluate(0.1f) < 0.1f);
    }

    [Fact]
    public void A_curve_round_trips_through_json_with_stepped_tangents()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 1.5f, 0f, float.PositiveInfinity), new Keyframe(0.1f, -2f, float.NegativeInfinity, 3.25f));
        string json = JsonSerializer.Serialize(curve);
        // Each key is stored as [time, value, in tangent, out tangent]. JSON has no number for
        // infinity, so stepped tangents are written as the strings "inf" and "-inf".
        Assert.Equal("[[0,1.5,0,\"inf\"],[0.1,-2,\"-inf\",3.25]]", json);
        AnimationCurve back = JsonSerializer.Deserialize<AnimationCurve>(json)!;
        Assert.Equal(curve.Keys, back.Keys);
    }

    /// <summary>
    /// In turn: a key with three numbers instead of four, an infinity as value though it is only
    /// good for a tangent, and an object where the array of keys belongs.
    /// </summary>
    [Theory]
    [InlineData("[[0,1,2]]")]
    [InlineData("[[0,\"inf\",0,0]]")]
    [InlineData("{\"keys\":[]}")]
    public void A_malformed_stored_curve_fails_the_read(string json) =>
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<AnimationCurve>(json));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(300)]
    public void Curves_of_any_length_read_back_one_after_another_with_their_own_keys(int keys)
    {
        // Read after a longer and a shorter curve, so no key of another read is left in this one.
        AnimationCurve Curve(int n) => new([.. Enumerable.Range(0, n).Select(i => new Keyframe(i * 0.1f, n + i, i, -i))]);
        foreach (var n in new[] { 500, 3, keys })
        {
            // Key 0 has value n, so the reads start with 500, then 3, then the case's own length,
            // and a key left over from another read would show.
            var curve = Curve(n);
            var back = JsonSerializer.Deserialize<AnimationCurve>(JsonSerializer.Serialize(curve))!;
            Assert.Equal(curve.Keys, back.Keys);
        }
    }
}
