using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;
using Engine;

/// <summary>A rotation over time: one keyframe curve per quaternion component.</summary>
public class QuaternionCurve
{
    /// <summary>The x component over time.</summary>
    public AnimationCurve x = new();

    /// <summary>The y component over time.</summary>
    public AnimationCurve y = new();

    /// <summary>The z component over time.</summary>
    public AnimationCurve z = new();

    /// <summary>The w component over time.</summary>
    public AnimationCurve w = new();

    /// <summary>Time of the last key of x; 0 without keys.</summary>
    [JsonIgnore]
    public float duration => AnimationCurveEx.EndTime(x);

    /// <summary>
    /// Adds the rotation's four components as keys with automatic tangents. A rotation on the far
    /// side of the key before it is stored negated (the same rotation), so the curve turns the short way.
    /// </summary>
    public void AddKey(float time, Quaternion value)
    {
        int before = LastKeyBefore(time);
        if (before >= 0 && Quaternion.Dot(KeyValue(before), value) < 0f)
            value = Quaternion.Negate(value);
        x.AddKey(time, value.X);
        y.AddKey(time, value.Y);
        z.AddKey(time, value.Z);
        w.AddKey(time, value.W);
    }

    /// <summary>
    /// The rotation at a time, normalized (the component curves alone drift off unit length between
    /// keys); identity without keys.
    /// </summary>
    public Quaternion Evaluate(float time)
    {
        if (x.Length == 0)
            return Quaternion.Identity;
        var q = new Quaternion(x.Evaluate(time), y.Evaluate(time), z.Evaluate(time), w.Evaluate(time));
        float lengthSquared = q.LengthSquared();
        if (!(lengthSquared > 1e-12f) || !float.IsFinite(lengthSquared))
            return Quaternion.Identity;
        return Quaternion.Normalize(q);
    }

    /// <summary>The rotation stored at a key index; identity and a warning for an index past the keys.</summary>
    public Quaternion GetKey(int index)
    {
        if (index < 0 || index >= x.Length)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "QuaternionCurve.GetKey({0}) failed. length={1}", index, x.Length));
            return Quaternion.Identity;
        }
        return KeyValue(index);
    }

    /// <summary>Smooths all four component curves.</summary>
    public void SmoothTangents()
    {
        AnimationCurveEx.SmoothTangents(x);
        AnimationCurveEx.SmoothTangents(y);
        AnimationCurveEx.SmoothTangents(z);
        AnimationCurveEx.SmoothTangents(w);
    }

    /// <summary>
    /// A new curve of Euler angles (degrees, each 0..360) with one key per distinct key time of the
    /// four component curves (for drawing and inspection).
    /// </summary>
    public Vector3Curve GetAnglesCurve()
    {
        var angles = new Vector3Curve();
        var seen = new HashSet<float>();
        foreach (AnimationCurve curve in (ReadOnlySpan<AnimationCurve>)[x, y, z, w])
        {
            for (int i = 0; i < curve.Length; i++)
            {
                float t = curve[i].Time;
                if (seen.Add(t))
                    angles.AddKey(t, QuaternionMath.ToEuler(Evaluate(t)));
            }
        }
        return angles;
    }

    private Quaternion KeyValue(int index) =>
        new(x[index].Value, Component(y, index), Component(z, index), Component(w, index));

    private static float Component(AnimationCurve curve, int index) =>
        curve.Length == 0 ? 0f : curve[Math.Min(index, curve.Length - 1)].Value;

    private int LastKeyBefore(float time)
    {
        int found = -1;
        for (int i = 0; i < x.Length && x[i].Time < time; i++)
            found = i;
        return found;
    }
}
