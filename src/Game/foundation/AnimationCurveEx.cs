using System.Diagnostics.Contracts;
using Engine;

/// <summary>
/// Helpers over one keyframe curve, and the exact ballistic curves for jumps and bounces: a few keys
/// (launch, apex, ground contacts) with the slopes of the parabola, which the Hermite segments then
/// reproduce exactly.
/// </summary>
public static class AnimationCurveEx
{
    /// <summary>Gravity of jumps and bounces, metres per second squared.</summary>
    public const float GRAVITY = 9.8f;

    private const float TwoGravity = 2f * GRAVITY;

    /// <summary>An empty curve whose storage already holds the given number of keys (a curve refilled in play never grows).</summary>
    public static AnimationCurve WithRoom(int keys)
    {
        var curve = new AnimationCurve();
        for (var i = 0; i < keys; i++)
            curve.AddKey(new Keyframe(i, 0f, 0f, 0f));
        while (curve.Length > 0)
            curve.RemoveKey(curve.Length - 1);
        return curve;
    }

    /// <summary>Time of the first key; 0 without keys.</summary>
    [Pure]
    public static float StartTime(AnimationCurve curve) => curve.Length == 0 ? 0f : curve[0].Time;

    /// <summary>Time of the last key; 0 without keys.</summary>
    [Pure]
    public static float EndTime(AnimationCurve curve) => curve.Length == 0 ? 0f : curve[curve.Length - 1].Time;

    /// <summary>End time minus start time.</summary>
    [Pure]
    public static float Duration(AnimationCurve curve) => EndTime(curve) - StartTime(curve);

    /// <summary>Index of the first key at exactly this time, or -1.</summary>
    [Pure]
    public static int GetKeyIndexByTime(AnimationCurve curve, float time)
    {
        for (int i = 0; i < curve.Length; i++)
        {
            if (curve[i].Time == time)
                return i;
        }
        return -1;
    }

    /// <summary>Negates every key's value and tangents in place; returns the same curve.</summary>
    public static AnimationCurve Invert(AnimationCurve curve)
    {
        for (int i = 0; i < curve.Length; i++)
        {
            Keyframe k = curve[i];
            curve.MoveKey(i, new Keyframe(k.Time, -k.Value, -k.InTangent, -k.OutTangent));
        }
        return curve;
    }

    /// <summary>Smooths every key's tangents with weight 0.</summary>
    public static void SmoothTangents(AnimationCurve curve)
    {
        for (int i = 0; i < curve.Length; i++)
            curve.SmoothTangents(i, 0f);
    }

    /// <summary>Gives every key the slopes of straight lines to its neighbours.</summary>
    public static void LinearTangents(AnimationCurve curve)
    {
        for (int i = 0; i < curve.Length; i++)
            LinearTangents(curve, i);
    }

    /// <summary>
    /// Gives one key the slope from the previous key as in-tangent (0 for the first) and the slope to
    /// the next key as out-tangent (0 for the last); an index out of range does nothing.
    /// </summary>
    public static void LinearTangents(AnimationCurve curve, int keyframeIndex)
    {
        if (keyframeIndex < 0 || keyframeIndex >= curve.Length)
            return;
        Keyframe key = curve[keyframeIndex];
        float inTangent = 0f, outTangent = 0f;
        if (keyframeIndex > 0)
        {
            Keyframe prev = curve[keyframeIndex - 1];
            inTangent = (key.Value - prev.Value) / (key.Time - prev.Time);
        }
        if (keyframeIndex < curve.Length - 1)
        {
            Keyframe next = curve[keyframeIndex + 1];
            outTangent = (next.Value - key.Value) / (next.Time - key.Time);
        }
        curve.MoveKey(keyframeIndex, new Keyframe(key.Time, key.Value, inTangent, outTangent));
    }

    /// <summary>
    /// The slope at a time, blended linearly between the bracketing keys' tangents (the earlier pair
    /// when the time is a shared key); 0 for no curve or a time outside its keys. For a ballistic curve
    /// that equals the vertical speed exactly.
    /// </summary>
    [Pure]
    public static float Tangent(AnimationCurve? curve, float time)
    {
        if (curve is null)
            return 0f;
        for (int i = 0; i + 1 < curve.Length; i++)
        {
            Keyframe from = curve[i], to = curve[i + 1];
            if (from.Time <= time && time <= to.Time)
                return Tangent(from, to, (time - from.Time) / (to.Time - from.Time));
        }
        return 0f;
    }

    /// <summary>The blend of one key's out-tangent and the next key's in-tangent, lerp clamped to 0..1.</summary>
    [Pure]
    public static float Tangent(Keyframe from, Keyframe to, float lerp) =>
        Mathf.Lerp(from.OutTangent, to.InTangent, lerp);

    /// <summary>The key with the largest value (the first on ties); all zeros without keys.</summary>
    [Pure]
    public static Keyframe GetMaxKeyframe(AnimationCurve curve)
    {
        if (curve.Length == 0)
            return new Keyframe(0f, 0f, 0f, 0f);
        Keyframe best = curve[0];
        for (int i = 1; i < curve.Length; i++)
        {
            if (curve[i].Value > best.Value)
                best = curve[i];
        }
        return best;
    }

    /// <summary>
    /// Height over time of a jump from initialHeight up to maxHeight and down to landingHeight.
    /// A top below the start is taken as the start (a fall from standing).
    /// </summary>
    public static AnimationCurve CreateJumpCurve(float initialHeight, float maxHeight, float landingHeight)
    {
        float launchSpeed = MathF.Sqrt(MathF.Max(0f, maxHeight - initialHeight) * TwoGravity);
        return CreateBounceCurve(initialHeight, launchSpeed, landingHeight, 0f, 0);
    }

    /// <summary>Height over time of a body launched vertically, bouncing numBounces times on the ground.</summary>
    public static AnimationCurve CreateBounceCurve(float initialHeight, float initialVelocity, float groundHeight,
        float velocityScaleAtBounce, int numBounces)
    {
        var curve = new AnimationCurve();
        curve.AddKey(new Keyframe(0f, initialHeight, initialVelocity, initialVelocity));
        AddBounceCurve(curve, groundHeight, velocityScaleAtBounce, numBounces);
        return curve;
    }

    /// <summary>
    /// Continues a height curve from its last key under gravity: apex when rising, then the ground
    /// contact, then numBounces rebounds at the impact speed times velocityScaleAtBounce. A body that
    /// is already below the ground and not rising above it ends its path where it is.
    /// </summary>
    public static void AddBounceCurve(AnimationCurve curve, float groundHeight, float velocityScaleAtBounce, int numBounces)
    {
        if (curve.Length == 0)
            return;
        while (true)
        {
            Keyframe last = curve[curve.Length - 1];
            float t = last.Time, h = last.Value, v = last.OutTangent;
            if (v > 0f)
            {
                curve.AddKey(new Keyframe(t + v / GRAVITY, h + v * v / TwoGravity, 0f, 0f));
                t += v / GRAVITY;
                h += v * v / TwoGravity;
                v = 0f;
            }

            // Below the ground the fall never meets it: clamping the height difference keeps the
            // root real, and a fall time of 0 puts the contact on the last key, which adds nothing.
            float s = MathF.Sqrt(v * v + TwoGravity * MathF.Max(0f, h - groundHeight));
            float fall = MathF.Max((v + s) / GRAVITY, (v - s) / GRAVITY);
            if (!(fall > 0f))
                return;
            float impact = v - GRAVITY * fall;
            if (numBounces <= 0)
            {
                curve.AddKey(new Keyframe(t + fall, groundHeight, impact, 0f));
                return;
            }
            curve.AddKey(new Keyframe(t + fall, groundHeight, impact, -impact * velocityScaleAtBounce));
            numBounces--;
        }
    }
}
