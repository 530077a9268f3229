using System.Numerics;

namespace Engine.Animation;

// Inverse kinematics: goals set from OnAnimatorIK, then the limb and look-at solve.
public sealed partial class Animator
{
    private const float LookAtLimitDegrees = 90f;

    private readonly IKGoalState[] goals = new IKGoalState[4];
    private readonly Action<IAnimatorIKHandler> sendIK;
    private readonly ReceiverCache ikReceivers = new();
    private int ikLayer;
    private Vector3 lookAtPosition;
    private float lookAtWeight;
    private bool lookAtSet;

    /// <summary>Sets where a limb's end is pulled (world space); call it from OnAnimatorIK, it lasts one frame.</summary>
    public void SetIKPosition(AvatarIKGoal goal, Vector3 position)
    {
        goals[(int)goal].Position = position;
        goals[(int)goal].PositionSet = true;
    }

    /// <summary>Sets the world rotation a limb's end is turned to; lasts one frame.</summary>
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation)
    {
        goals[(int)goal].Rotation = rotation;
        goals[(int)goal].RotationSet = true;
    }

    /// <summary>How strongly the end is pulled to its goal position (0..1); it stays until changed.</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) =>
        goals[(int)goal].PositionWeight = Math.Clamp(float.IsFinite(weight) ? weight : 0f, 0f, 1f);

    /// <summary>How strongly the end is turned to its goal rotation (0..1); it stays until changed.</summary>
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) =>
        goals[(int)goal].RotationWeight = Math.Clamp(float.IsFinite(weight) ? weight : 0f, 0f, 1f);

    /// <summary>The goal position set this frame, else the end bone's animated position.</summary>
    public Vector3 GetIKPosition(AvatarIKGoal goal) =>
        goals[(int)goal].PositionSet ? goals[(int)goal].Position : EndBone(goal)?.Position ?? Vector3.Zero;

    /// <summary>The goal's position weight.</summary>
    public float GetIKPositionWeight(AvatarIKGoal goal) => goals[(int)goal].PositionWeight;

    /// <summary>The goal's rotation weight.</summary>
    public float GetIKRotationWeight(AvatarIKGoal goal) => goals[(int)goal].RotationWeight;

    /// <summary>Sets a world point the knee or elbow bends toward; lasts one frame.</summary>
    public void SetIKHintPosition(AvatarIKHint hint, Vector3 position)
    {
        goals[(int)hint].HintPosition = position;
        goals[(int)hint].HintSet = true;
    }

    /// <summary>Whether the hint is used (any weight above 0 uses it); it stays until changed.</summary>
    public void SetIKHintPositionWeight(AvatarIKHint hint, float weight) =>
        goals[(int)hint].HintWeight = Math.Clamp(float.IsFinite(weight) ? weight : 0f, 0f, 1f);

    /// <summary>Sets the world point the head turns toward; lasts one frame.</summary>
    public void SetLookAtPosition(Vector3 position)
    {
        lookAtPosition = position;
        lookAtSet = true;
    }

    /// <summary>How far the head turns toward the look-at point (0..1); it stays until changed.</summary>
    public void SetLookAtWeight(float weight) => lookAtWeight = Math.Clamp(float.IsFinite(weight) ? weight : 0f, 0f, 1f);

    /// <summary>
    /// Whether the look-at is solved: not while the head is left unposed (<see cref="PosedForReading"/>
    /// without it), when setting its point and weight changes nothing anyone reads.
    /// </summary>
    public bool SolvesLookAt => Posed(HumanBone.Head);

    private Transform? EndBone(AvatarIKGoal goal) => GetBoneTransform(goal switch
    {
        AvatarIKGoal.LeftFoot => HumanBone.LeftFoot,
        AvatarIKGoal.RightFoot => HumanBone.RightFoot,
        AvatarIKGoal.LeftHand => HumanBone.LeftHand,
        _ => HumanBone.RightHand,
    });

    private void RunIK(HumanoidSkeleton bones)
    {
        var any = false;
        for (var l = 0; l < layers.Length; l++)
            any |= layers[l].Data.IkPass;
        if (!any)
            return;
        for (var i = 0; i < goals.Length; i++)
        {
            goals[i].PositionSet = false;
            goals[i].RotationSet = false;
            goals[i].HintSet = false;
        }
        lookAtSet = false;
        for (var l = 0; l < layers.Length; l++)
        {
            if (!layers[l].Data.IkPass)
                continue;
            ikLayer = l;
            SceneObject.Send(sendIK, ikReceivers);
        }
        // A solve that bends only bones left unposed is skipped: nothing reads them.
        if (Posed(HumanBone.LeftFoot))
            SolveLimb(bones, AvatarIKGoal.LeftFoot, HumanBone.LeftUpperLeg);
        if (Posed(HumanBone.RightFoot))
            SolveLimb(bones, AvatarIKGoal.RightFoot, HumanBone.RightUpperLeg);
        if (Posed(HumanBone.LeftHand))
            SolveLimb(bones, AvatarIKGoal.LeftHand, HumanBone.LeftUpperArm);
        if (Posed(HumanBone.RightHand))
            SolveLimb(bones, AvatarIKGoal.RightHand, HumanBone.RightUpperArm);
        if (SolvesLookAt)
            SolveLookAt(bones);
    }

    private void SolveLimb(HumanoidSkeleton bones, AvatarIKGoal goal, HumanBone upperBone)
    {
        ref var g = ref goals[(int)goal];
        var pulled = g.PositionSet && g.PositionWeight > 0f;
        var turned = g.RotationSet && g.RotationWeight > 0f;
        if (!pulled && !turned)
            return;
        // A limb posed on demand and bent is asked for: the solve starts from its pose.
        PoseOnDemandAt(upperBone + 2);
        var upper = bones.GetBone(upperBone);
        var middle = bones.GetBone(upperBone + 1);
        var end = bones.GetBone(upperBone + 2);
        if (pulled)
        {
            var target = Vector3.Lerp(end.Position, g.Position, g.PositionWeight);
            Vector3? hint = g.HintSet && g.HintWeight > 0f ? g.HintPosition : null;
            TwoBoneIK.Solve(upper, middle, end, target, hint);
        }
        if (turned)
            end.Rotation = Quaternion.Slerp(end.Rotation, Quaternion.Normalize(g.Rotation), g.RotationWeight);
    }

    private void SolveLookAt(HumanoidSkeleton bones)
    {
        if (!lookAtSet || lookAtWeight <= 0f)
            return;
        var head = bones.GetBone(HumanBone.Head);
        var toTarget = lookAtPosition - head.Position;
        if (toTarget.LengthSquared() < 1e-8f)
            return;
        // A head turns so far and no further, however far behind the point lies.
        var turn = QuaternionMath.RotateTowards(Quaternion.Identity, QuaternionMath.FromToRotation(head.Forward, toTarget), LookAtLimitDegrees);
        head.Rotation = Quaternion.Normalize(Quaternion.Slerp(Quaternion.Identity, turn, lookAtWeight) * head.Rotation);
    }
}
