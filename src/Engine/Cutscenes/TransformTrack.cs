using System.Numerics;

namespace Engine;

/// <summary>
/// A track that moves its bound object along local position curves and turns it by local Euler-angle
/// curves (degrees); a curve left empty leaves that component alone.
/// </summary>
public sealed class TransformTrack : CutsceneTrack
{
    /// <summary>Local position x over time.</summary>
    public AnimationCurve PositionX = new();

    /// <summary>Local position y over time.</summary>
    public AnimationCurve PositionY = new();

    /// <summary>Local position z over time.</summary>
    public AnimationCurve PositionZ = new();

    /// <summary>Local Euler angle about x over time.</summary>
    public AnimationCurve EulerX = new();

    /// <summary>Local Euler angle about y over time.</summary>
    public AnimationCurve EulerY = new();

    /// <summary>Local Euler angle about z over time.</summary>
    public AnimationCurve EulerZ = new();

    /// <inheritdoc/>
    public override float Duration
    {
        get
        {
            float end = 0f;
            foreach (AnimationCurve c in (ReadOnlySpan<AnimationCurve>)[PositionX, PositionY, PositionZ, EulerX, EulerY, EulerZ])
                end = MathF.Max(end, c.EndTime);
            return end;
        }
    }

    /// <inheritdoc/>
    public override void Evaluate(float time, SceneObject? binding)
    {
        if (binding is null || binding.IsDestroyed)
            return;
        Transform t = binding.Transform;
        if (PositionX.Length + PositionY.Length + PositionZ.Length > 0)
        {
            Vector3 p = t.LocalPosition;
            t.LocalPosition = new Vector3(Sample(PositionX, time, p.X), Sample(PositionY, time, p.Y), Sample(PositionZ, time, p.Z));
        }
        if (EulerX.Length + EulerY.Length + EulerZ.Length > 0)
        {
            Vector3 e = t.LocalEulerAngles;
            t.LocalEulerAngles = new Vector3(Sample(EulerX, time, e.X), Sample(EulerY, time, e.Y), Sample(EulerZ, time, e.Z));
        }
    }

    private static float Sample(AnimationCurve curve, float time, float current) =>
        curve.Length == 0 ? current : curve.Evaluate(time);
}
