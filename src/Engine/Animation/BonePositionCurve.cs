using System.Numerics;

namespace Engine.Animation;

/// <summary>A bone's local position over time: one keyframe curve per axis.</summary>
public sealed class BonePositionCurve
{
    /// <summary>A position curve over three axis curves.</summary>
    public BonePositionCurve(AnimationCurve x, AnimationCurve y, AnimationCurve z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    /// <summary>The x axis.</summary>
    public AnimationCurve x { get; }

    /// <summary>The y axis.</summary>
    public AnimationCurve y { get; }

    /// <summary>The z axis.</summary>
    public AnimationCurve z { get; }

    /// <summary>Adds a key with smooth tangents.</summary>
    public void AddKey(float time, Vector3 position)
    {
        x.AddKey(time, position.X);
        y.AddKey(time, position.Y);
        z.AddKey(time, position.Z);
    }

    /// <summary>The position at a time.</summary>
    public Vector3 Evaluate(float time) => new(x.Evaluate(time), y.Evaluate(time), z.Evaluate(time));
}
