/*
 * Checks a rotation curve that keeps its keys as separate component curves: what it gives when
 * empty, between keys, past its last key and as Euler angles. Keys go in through AddKey, which may
 * change the sign of a quaternion, and come out through Evaluate, GetKey or GetAnglesCurve.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Foundation;

public class QuaternionCurveTests
{
    [Fact]
    public void An_empty_curve_is_the_identity()
    {
        Assert.Equal(Quaternion.Identity, new QuaternionCurve().Evaluate(1f));
        Assert.Equal(0f, new QuaternionCurve().duration);
    }

    [Fact]
    public void Between_keys_the_rotation_has_unit_length()
    {
        var curve = new QuaternionCurve();
        curve.AddKey(0f, Quaternion.Identity);
        curve.AddKey(1f, QuaternionMath.Euler(0f, 170f, 0f));
        Quaternion mid = curve.Evaluate(0.5f);
        // Blending the components of two unit quaternions gives one shorter than 1, so the result
        // has to be normalized.
        Assert.Equal(1f, mid.Length(), 5);
        Assert.Equal(1f, curve.duration);
    }

    [Fact]
    public void A_key_on_the_far_side_is_stored_as_the_same_rotation_the_short_way()
    {
        var curve = new QuaternionCurve();
        Quaternion a = QuaternionMath.Euler(0f, 10f, 0f);
        // A negated quaternion is the same rotation with the opposite sign. AddKey has to flip it
        // back beside the first key, or the blend would go the long way round.
        Quaternion b = Quaternion.Negate(QuaternionMath.Euler(0f, 30f, 0f));
        curve.AddKey(0f, a);
        curve.AddKey(1f, b);
        Assert.True(Quaternion.Dot(curve.GetKey(0), curve.GetKey(1)) > 0f);
        // Halfway is a 20 degree yaw, not a swing through the other side.
        Assert.Equal(20f, QuaternionMath.ToEuler(curve.Evaluate(0.5f)).Y, 1);
    }

    [Fact]
    public void Get_key_past_the_end_warns_and_gives_the_identity()
    {
        using var log = new LogCapture();
        var curve = new QuaternionCurve();
        curve.AddKey(0f, QuaternionMath.Euler(0f, 90f, 0f));
        Assert.Equal(Quaternion.Identity, curve.GetKey(1));
        Assert.True(log.Contains(LogLevel.Warning, "QuaternionCurve.GetKey(1) failed. length=1"));
    }

    [Fact]
    public void Angles_curve_has_one_key_per_distinct_time_in_degrees()
    {
        var curve = new QuaternionCurve();
        curve.AddKey(0f, QuaternionMath.Euler(0f, 90f, 0f));
        curve.AddKey(1f, QuaternionMath.Euler(0f, 270f, 0f));
        // Only w gets a key at 0.5, so the three times expected below show that key times are
        // gathered from the component curves and shared ones are merged.
        curve.w.AddKey(0.5f, 1f);
        Vector3Curve angles = curve.GetAnglesCurve();
        Assert.Equal([0f, 0.5f, 1f], angles.x.Keys.Select(k => k.Time));
        Assert.Equal(90f, angles.y.Evaluate(0f), 3);
        Assert.Equal(270f, angles.y.Evaluate(1f), 3);
    }
}
