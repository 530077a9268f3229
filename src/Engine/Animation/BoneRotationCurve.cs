using System.Numerics;

namespace Engine.Animation;

/// <summary>A bone's local rotation over time: one keyframe curve per quaternion component.</summary>
public sealed class BoneRotationCurve
{
    /// <summary>A rotation curve over four component curves.</summary>
    public BoneRotationCurve(AnimationCurve x, AnimationCurve y, AnimationCurve z, AnimationCurve w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    /// <summary>The x component.</summary>
    public AnimationCurve x { get; }

    /// <summary>The y component.</summary>
    public AnimationCurve y { get; }

    /// <summary>The z component.</summary>
    public AnimationCurve z { get; }

    /// <summary>The w component.</summary>
    public AnimationCurve w { get; }

    /// <summary>
    /// Adds a key with smooth tangents. The quaternion is flipped to the side of the curve's
    /// present value there when needed, so the curve never takes the long way round between keys.
    /// </summary>
    public void AddKey(float time, Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        if (w.length > 0 && Quaternion.Dot(Evaluate(time), rotation) < 0f)
            rotation = Quaternion.Negate(rotation);
        x.AddKey(time, rotation.X);
        y.AddKey(time, rotation.Y);
        z.AddKey(time, rotation.Z);
        w.AddKey(time, rotation.W);
    }

    /// <summary>The normalized rotation at a time (identity where the components vanish).</summary>
    public Quaternion Evaluate(float time)
    {
        var q = new Quaternion(x.Evaluate(time), y.Evaluate(time), z.Evaluate(time), w.Evaluate(time));
        var lengthSquared = q.LengthSquared();
        return lengthSquared > 1e-12f ? q * (1f / MathF.Sqrt(lengthSquared)) : Quaternion.Identity;
    }
}
