using System.Numerics;

namespace Engine;

/// <summary>
/// A track that moves its bound object along local position curves and turns it by local Euler-angle
/// curves (degrees); a curve left empty leaves that component alone.
/// </summary>
public sealed class TransformTrack : CutsceneTrack
{
    /// <summary>Local position x over time.</summary>
    public AnimationCurve positionX = new();

    /// <summary>Local position y over time.</summary>
    public AnimationCurve positionY = new();

    /// <summary>Local position z over time.</summary>
    public AnimationCurve positionZ = new();

    /// <summary>Local Euler angle about x over time.</summary>
    public AnimationCurve eulerX = new();

    /// <summary>Local Euler angle about y over time.</summary>
    public AnimationCurve eulerY = new();

    /// <summary>Local Euler angle about z over time.</summary>
    public AnimationCurve eulerZ = new();

    /// <inheritdoc/>
    public override float duration
    {
        get
        {
            float end = 0f;
            foreach (AnimationCurve c in (ReadOnlySpan<AnimationCurve>)[positionX, positionY, positionZ, eulerX, eulerY, eulerZ])
                end = MathF.Max(end, c.endTime);
            return end;
        }
    }

    /// <inheritdoc/>
    public override void Evaluate(float time, SceneObject? binding)
    {
        if (binding is null || binding.IsDestroyed)
            return;
        Transform t = binding.Transform;
        if (positionX.length + positionY.length + positionZ.length > 0)
        {
            Vector3 p = t.LocalPosition;
            t.LocalPosition = new Vector3(Sample(positionX, time, p.X), Sample(positionY, time, p.Y), Sample(positionZ, time, p.Z));
        }
        if (eulerX.length + eulerY.length + eulerZ.length > 0)
        {
            Vector3 e = t.LocalEulerAngles;
            t.LocalEulerAngles = new Vector3(Sample(eulerX, time, e.X), Sample(eulerY, time, e.Y), Sample(eulerZ, time, e.Z));
        }
    }

    private static float Sample(AnimationCurve curve, float time, float current) =>
        curve.length == 0 ? current : curve.Evaluate(time);
}
