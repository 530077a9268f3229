/*
 * Checks paths made of three curves, one per component, above all the bounce paths computed from a
 * start, a velocity, gravity and a bounce factor. Expected values come from the free-fall
 * formulas, so the tests hold the keys and tangents to the physics. The rest covers refilling a
 * path in place, empty paths and turning keys into points.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Foundation;

public class Vector3CurveTests
{
    [Fact]
    public void Bounce_path_scales_horizontal_and_vertical_speed_at_the_contact()
    {
        // A fall from height 1 takes √(2 / 9.8) = 0.4518 s, so contact is at x = 2 × 0.4518 =
        // 0.9035. The factor 0.5 turns the horizontal speed 2 into 1 and the landing speed 4.427
        // into 2.2136 upwards.
        Vector3Curve curve = Vector3Curve.CreateBounceCurve(new Vector3(0f, 1f, 0f), new Vector3(2f, 0f, 0f), 0f, 9.8f, 0.5f, 1);

        // Key 1 is the contact because the path starts with no upward speed; a rising start puts
        // its peak there.
        Keyframe contactX = curve.x[1], contactY = curve.y[1];
        Assert.Equal(0.9035f, contactX.Value, 3);
        Assert.Equal(0f, contactY.Value);
        Assert.Equal(1f, contactX.OutTangent, 5);
        Assert.Equal(2.2136f, contactY.OutTangent, 3);
        // Y is blanked because gravity keeps changing it, while the horizontal speed is constant
        // between contacts.
        Assert.Equal(new Vector3(1f, 0f, 0f), curve.Tangent(contactX.Time + 0.01f) with { Y = 0f });
        // After the last contact the path holds its final point.
        Vector3 end = curve.Evaluate(curve.duration);
        Assert.Equal(end, curve.Evaluate(curve.duration + 3f));
        Assert.Equal(0f, end.Y);
    }

    [Fact]
    public void Rising_path_is_exact_free_flight_in_all_three_components()
    {
        var start = new Vector3(1f, 2f, 3f);
        var velocity = new Vector3(1.5f, 4f, -2f);
        Vector3Curve curve = Vector3Curve.CreateBounceCurve(start, velocity, 0f, 9.8f, 0.6f, 0);

        // With no bounces the keys are start, peak and landing; the peak comes when the upward
        // speed is used up, at 4 / 9.8 = 0.408 s.
        Assert.Equal(3, curve.x.Length);
        Assert.Equal(4f / 9.8f, curve.x[1].Time, 5);
        // Samples from start to end, most of them between keys: a cubic with the right end
        // tangents reproduces the parabola exactly, so interpolation adds no error.
        for (int i = 0; i <= 30; i++)
        {
            float t = curve.duration * i / 30f;
            Vector3 expected = start + velocity * t + new Vector3(0f, -4.9f * t * t, 0f);
            Vector3 actual = curve.Evaluate(t);
            Assert.Equal(expected.X, actual.X, 4);
            Assert.Equal(expected.Y, actual.Y, 4);
            Assert.Equal(expected.Z, actual.Z, 4);
            Assert.Equal(velocity.Y - 9.8f * t, curve.Tangent(t).Y, 3);
        }
    }

    /// <summary>
    /// In the first two rows speed² + 2 × 9.8 × height is negative (−9.8 and −8.8), and its root
    /// would be NaN. In the third the path starts on the ground moving down, so the contact falls
    /// at time 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(-0.5f, 1f)]
    [InlineData(0f, -1f)]
    public void A_path_under_the_ground_ends_without_broken_keys(float height, float verticalSpeed)
    {
        Vector3Curve curve = Vector3Curve.CreateBounceCurve(new Vector3(0f, height, 0f), new Vector3(1f, verticalSpeed, 0f), 0f, 9.8f, 0.5f, 3);
        foreach (AnimationCurve c in new[] { curve.x, curve.y, curve.z })
        {
            Keyframe[] keys = c.Keys;
            Assert.All(keys, k => Assert.True(float.IsFinite(k.Time) && float.IsFinite(k.Value)));
            Assert.Equal(0f, keys[0].Time);
        }
    }

    [Fact]
    public void A_path_without_positive_gravity_is_left_as_it_is()
    {
        using var log = new LogCapture();
        Vector3Curve curve = Vector3Curve.CreateBounceCurve(Vector3.UnitY, Vector3.UnitY, 0f, 0f, 0.5f, 1);
        // With gravity 0 no landing can be computed, so only the starting key remains and a
        // warning is logged.
        Assert.Equal(1, curve.x.Length);
        Assert.True(log.Contains(LogLevel.Warning, "positive gravity"));
    }

    [Fact]
    public void A_rising_path_refilled_over_a_falling_one_grows_no_storage()
    {
        // Null makes a new path. Falling from the start it has no peak key, so the rising refill
        // needs more keys than this one.
        var path = Vector3Curve.RefillBounceCurve(null, new Vector3(0f, 1f, 0f), new Vector3(5f, -2f, 0f), 0.1f, 9.8f, 0.6f, 3);
        var fallingKeys = path.x.Length;

        var before = GC.GetAllocatedBytesForCurrentThread();
        Vector3Curve.RefillBounceCurve(path, new Vector3(0f, 1f, 0f), new Vector3(5f, 4f, 0f), 0.1f, 9.8f, 0.6f, 3);

        // The refill works in place, so its result is ignored. No assertion may stand between the
        // two readings, since its own allocations would count.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without this growth in keys, zero allocation would prove nothing about reserved room.
        Assert.True(path.x.Length > fallingKeys, $"{fallingKeys} keys falling, {path.x.Length} rising");
    }

    [Fact]
    public void First_last_and_times_of_an_empty_and_a_keyed_path()
    {
        var curve = new Vector3Curve();
        Assert.Equal(Vector3.Zero, curve.GetFirstKey());
        Assert.Equal(Vector3.Zero, curve.GetLastKey());
        Assert.Equal(Vector3.Zero, curve.GetLastOutTangent());
        curve.AddKey(0.5f, new Vector3(1f, 2f, 3f));
        curve.AddKey(2f, new Vector3(4f, 5f, 6f), Vector3.One, new Vector3(7f, 8f, 9f));
        // Only z gets this later key. GetLastKey still gives 6 for z and GetEndTime 2, while
        // duration follows the longest component to 3.
        curve.z.AddKey(3f, 0f);
        Assert.Equal(new Vector3(1f, 2f, 3f), curve.GetFirstKey());
        Assert.Equal(new Vector3(4f, 5f, 6f), curve.GetLastKey());
        Assert.Equal(new Vector3(7f, 8f, 9f), curve.GetLastOutTangent());
        Assert.Equal(0.5f, curve.GetStartTime());
        Assert.Equal(2f, curve.GetEndTime());
        Assert.Equal(3f, curve.duration);
        curve.Clear();
        Assert.Equal(0, curve.x.Length + curve.y.Length + curve.z.Length);
    }

    [Fact]
    public void Make_array_lists_each_key_time_once_in_order_and_converts_to_world()
    {
        var curve = new Vector3Curve();
        curve.AddKey(1f, new Vector3(1f, 0f, 0f));
        curve.AddKey(0f, Vector3.Zero);
        // The keys come out of order, and y alone has one at 0.5. MakeArray merges the times of
        // all three curves into 0, 0.5 and 1 and evaluates the path at each; null leaves the
        // points in local space.
        curve.y.AddKey(0.5f, 0f);
        Assert.Equal([Vector3.Zero, curve.Evaluate(0.5f), new Vector3(1f, 0f, 0f)], curve.MakeArray(null));

        using var test = new TestWorld();
        var world = test.World;
        var holder = new SceneObject(world, "holder");
        holder.Transform.Position = new Vector3(0f, 0f, 10f);
        Vector3[] points = curve.MakeArray(holder.Transform);
        Assert.Equal(new Vector3(1f, 0f, 10f), points[2]);
    }
}
