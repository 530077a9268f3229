using System.Numerics;

namespace Engine.Animation;

/// <summary>One limb goal of an animator: where and how strongly its end is pulled this frame.</summary>
internal struct IKGoalState
{
    public Vector3 Position;
    public Quaternion Rotation;
    public float PositionWeight;
    public float RotationWeight;
    public bool PositionSet;
    public bool RotationSet;
    public Vector3 HintPosition;
    public float HintWeight;
    public bool HintSet;
}
