using System.Numerics;

namespace Engine.Animation;

/// <summary>A bone's local position over time: one keyframe curve per axis.</summary>
public sealed class BonePositionCurve
{
    /// <summary>A position curve over three axis curves.</summary>
    public BonePositionCurve(AnimationCurve x, AnimationCurve y, AnimationCurve z)
    {
        this.X = x;
        this.Y = y;
        this.Z = z;
    }

    /// <summary>The x axis.</summary>
    public AnimationCurve X { get; }

    /// <summary>The y axis.</summary>
    public AnimationCurve Y { get; }

    /// <summary>The z axis.</summary>
    public AnimationCurve Z { get; }

    /// <summary>Adds a key with smooth tangents.</summary>
    public void AddKey(float time, Vector3 position)
    {
        X.AddKey(time, position.X);
        Y.AddKey(time, position.Y);
        Z.AddKey(time, position.Z);
    }

    /// <summary>The position at a time.</summary>
    public Vector3 Evaluate(float time) => new(X.Evaluate(time), Y.Evaluate(time), Z.Evaluate(time));

    /// <summary>The position at a time, with one key cursor per axis kept by the caller for one play (each starts at -1).</summary>
    public Vector3 Evaluate(float time, Span<int> cursors) =>
        new(X.Evaluate(time, ref cursors[0]), Y.Evaluate(time, ref cursors[1]), Z.Evaluate(time, ref cursors[2]));
}
