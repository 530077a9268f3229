using System.Numerics;
using System.Text.Json.Serialization;
using Engine;

/// <summary>A 3D path over time: one keyframe curve per component.</summary>
public class Vector3Curve
{
    /// <summary>The x component over time.</summary>
    public AnimationCurve x = new();

    /// <summary>The y component over time.</summary>
    public AnimationCurve y = new();

    /// <summary>The z component over time.</summary>
    public AnimationCurve z = new();

    /// <summary>The latest end time of the three component curves.</summary>
    [JsonIgnore]
    public float duration =>
        MathF.Max(AnimationCurveEx.EndTime(x), MathF.Max(AnimationCurveEx.EndTime(y), AnimationCurveEx.EndTime(z)));

    /// <summary>Adds a key to each component with automatic tangents.</summary>
    public void AddKey(float time, Vector3 value)
    {
        x.AddKey(time, value.X);
        y.AddKey(time, value.Y);
        z.AddKey(time, value.Z);
    }

    /// <summary>Adds a key to each component with the matching components of the tangents.</summary>
    public void AddKey(float time, Vector3 value, Vector3 inTangent, Vector3 outTangent)
    {
        x.AddKey(new Keyframe(time, value.X, inTangent.X, outTangent.X));
        y.AddKey(new Keyframe(time, value.Y, inTangent.Y, outTangent.Y));
        z.AddKey(new Keyframe(time, value.Z, inTangent.Z, outTangent.Z));
    }

    /// <summary>The point at a time.</summary>
    public Vector3 Evaluate(float time) => new(x.Evaluate(time), y.Evaluate(time), z.Evaluate(time));

    /// <summary>Start time of the x curve.</summary>
    public float GetStartTime() => AnimationCurveEx.StartTime(x);

    /// <summary>End time of the x curve.</summary>
    public float GetEndTime() => AnimationCurveEx.EndTime(x);

    /// <summary>The first key's values; zero when x has no keys.</summary>
    public Vector3 GetFirstKey() =>
        x.Length == 0 ? Vector3.Zero : new Vector3(x[0].Value, ValueAt(y, 0), ValueAt(z, 0));

    /// <summary>The last key's values (index taken from x); zero when x has no keys.</summary>
    public Vector3 GetLastKey()
    {
        if (x.Length == 0)
            return Vector3.Zero;
        int last = x.Length - 1;
        return new Vector3(x[last].Value, ValueAt(y, last), ValueAt(z, last));
    }

    /// <summary>The last keys' out-tangents, the velocity leaving the path's end; zero when x has no keys.</summary>
    public Vector3 GetLastOutTangent()
    {
        if (x.Length == 0)
            return Vector3.Zero;
        int last = x.Length - 1;
        return new Vector3(x[last].OutTangent, KeyAt(y, last).OutTangent, KeyAt(z, last).OutTangent);
    }

    /// <summary>The blended tangent of each component: the velocity along a ballistic path.</summary>
    public Vector3 Tangent(float time) =>
        new(AnimationCurveEx.Tangent(x, time), AnimationCurveEx.Tangent(y, time), AnimationCurveEx.Tangent(z, time));

    /// <summary>Smooths all three component curves.</summary>
    public void SmoothTangents()
    {
        AnimationCurveEx.SmoothTangents(x);
        AnimationCurveEx.SmoothTangents(y);
        AnimationCurveEx.SmoothTangents(z);
    }

    /// <summary>Replaces the three curves by empty ones.</summary>
    public void Clear()
    {
        x = new AnimationCurve();
        y = new AnimationCurve();
        z = new AnimationCurve();
    }

    /// <summary>
    /// The path's point at every distinct key time of x, y and z, in time order, taken into world
    /// space through <paramref name="transform"/> when there is one (for drawing a flight).
    /// </summary>
    public Vector3[] MakeArray(Transform? transform)
    {
        var times = new List<float>();
        foreach (AnimationCurve curve in (ReadOnlySpan<AnimationCurve>)[x, y, z])
        {
            for (int i = 0; i < curve.Length; i++)
            {
                if (!times.Contains(curve[i].Time))
                    times.Add(curve[i].Time);
            }
        }
        float[] sorted = [.. times.Order()];
        var points = new Vector3[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            Vector3 p = Evaluate(sorted[i]);
            points[i] = transform is null ? p : transform.TransformPoint(p);
        }
        return points;
    }

    /// <summary>A new path launched from a point with a velocity, bouncing numBounces times.</summary>
    public static Vector3Curve CreateBounceCurve(Vector3 initialPosition, Vector3 initialVelocity, float groundHeight,
        float gravity, float velocityScaleAtBounce, int numBounces)
    {
        var curve = new Vector3Curve();
        curve.EnsureBounceRoom(numBounces);
        curve.AddKey(0f, initialPosition, initialVelocity, initialVelocity);
        AddBounceCurve(curve, groundHeight, gravity, velocityScaleAtBounce, numBounces);
        return curve;
    }

    /// <summary>An empty path with room for the longest bounce path of numBounces, so the first one written into it allocates nothing.</summary>
    public static Vector3Curve WithBounceRoom(int numBounces)
    {
        var curve = new Vector3Curve();
        curve.EnsureBounceRoom(numBounces);
        return curve;
    }

    /// <summary>
    /// The same path as <see cref="CreateBounceCurve"/>, written into the given path in place of its
    /// keys (its key storage kept, so a ball's pass after pass allocates nothing); a new path without one.
    /// </summary>
    public static Vector3Curve RefillBounceCurve(Vector3Curve? path, Vector3 initialPosition, Vector3 initialVelocity,
        float groundHeight, float gravity, float velocityScaleAtBounce, int numBounces)
    {
        if (path is null)
            return CreateBounceCurve(initialPosition, initialVelocity, groundHeight, gravity, velocityScaleAtBounce, numBounces);
        path.RemoveAllKeys();
        path.EnsureBounceRoom(numBounces);
        path.AddKey(0f, initialPosition, initialVelocity, initialVelocity);
        AddBounceCurve(path, groundHeight, gravity, velocityScaleAtBounce, numBounces);
        return path;
    }

    // The longest bounce path: the start, an apex and a contact, then an apex and a contact per
    // bounce; room for it up front keeps a falling pass followed by a rising one from growing storage.
    private void EnsureBounceRoom(int numBounces)
    {
        var keys = 3 + 2 * Math.Max(0, numBounces);
        x.EnsureCapacity(keys);
        y.EnsureCapacity(keys);
        z.EnsureCapacity(keys);
    }

    /// <summary>Removes every key of the three component curves, keeping the curves themselves.</summary>
    public void RemoveAllKeys()
    {
        RemoveAllKeys(x);
        RemoveAllKeys(y);
        RemoveAllKeys(z);
    }

    private static void RemoveAllKeys(AnimationCurve curve)
    {
        while (curve.Length > 0)
            curve.RemoveKey(curve.Length - 1);
    }

    /// <summary>
    /// Continues a path from its last key under gravity: apex when rising, then the ground contact,
    /// then numBounces rebounds whose whole velocity is scaled by bounciness. A path that is already
    /// below the ground and not rising above it ends where it is; so does one without positive gravity.
    /// </summary>
    public static void AddBounceCurve(Vector3Curve curve, float groundHeight, float gravity, float bounciness, int numBounces)
    {
        if (curve.x.Length == 0)
            return;
        if (!(gravity > 0f) || !float.IsFinite(gravity))
        {
            Log.Warning("Vector3Curve.AddBounceCurve needs a positive gravity; the path ends at its last key");
            return;
        }
        while (true)
        {
            float t = curve.GetEndTime();
            Vector3 p = curve.GetLastKey();
            Vector3 u = curve.GetLastOutTangent();
            if (u.Y > 0f)
            {
                float rise = u.Y / gravity;
                p += new Vector3(u.X * rise, u.Y * u.Y / (2f * gravity), u.Z * rise);
                u = new Vector3(u.X, 0f, u.Z);
                t += rise;
                curve.AddKey(t, p, u, u);
            }

            // Below the ground the fall never meets it: clamping the height difference keeps the
            // root real, and the path then ends at its last key.
            float s = MathF.Sqrt(u.Y * u.Y + 2f * gravity * MathF.Max(0f, p.Y - groundHeight));
            float fall = (u.Y + s) / gravity;
            if (fall < 0f)
                fall = (u.Y - s) / gravity;
            if (!(fall > 0f))
                return;
            var contact = new Vector3(p.X + fall * u.X, groundHeight, p.Z + fall * u.Z);
            var arriving = new Vector3(u.X, u.Y - fall * gravity, u.Z);
            if (numBounces <= 0)
            {
                curve.AddKey(t + fall, contact, arriving, Vector3.Zero);
                return;
            }
            curve.AddKey(t + fall, contact, arriving, new Vector3(arriving.X, -arriving.Y, arriving.Z) * bounciness);
            numBounces--;
        }
    }

    private static float ValueAt(AnimationCurve curve, int index) => KeyAt(curve, index).Value;

    // The y and z curves normally have as many keys as x; a shorter one answers with its own last key.
    private static Keyframe KeyAt(AnimationCurve curve, int index) =>
        curve.Length == 0 ? default : curve[Math.Min(index, curve.Length - 1)];
}
