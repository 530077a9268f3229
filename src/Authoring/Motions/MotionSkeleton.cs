using System.Numerics;
using Engine;
using Engine.Animation;

namespace Authoring.Motions;

/// <summary>
/// The engine's humanoid skeleton in a world of its own, posed by a timeline: key pose, root
/// placement, then the feet and hands placed by two-bone inverse kinematics. Its bones' world
/// points are what the records bake.
/// </summary>
public sealed class MotionSkeleton : IDisposable
{
    // Legs never quite straighten, so a knee keeps a bend direction and planted toes stay put.
    private const float LegReach = 0.94f;

    private readonly World world;
    private readonly SceneObject root;

    /// <summary>A skeleton at the origin facing +z.</summary>
    public MotionSkeleton()
    {
        world = new World();
        root = new SceneObject(world, "figure");
        Skeleton = HumanoidSkeleton.Build(root);
    }

    /// <summary>The skeleton.</summary>
    public HumanoidSkeleton Skeleton { get; }

    /// <summary>The figure's root.</summary>
    public Transform Root => root.Transform;

    /// <summary>A bone's world point.</summary>
    public Vector3 Position(HumanBone bone) => Skeleton.GetBone(bone).Position;

    /// <summary>A bone's world rotation.</summary>
    public Quaternion Rotation(HumanBone bone) => Skeleton.GetBone(bone).Rotation;

    /// <summary>A bone's local rotation.</summary>
    public Quaternion LocalRotation(HumanBone bone) => Skeleton.GetBone(bone).LocalRotation;

    /// <summary>The hips' local position over the root.</summary>
    public Vector3 HipsLocal => Skeleton.Hips.LocalPosition;

    /// <summary>Poses the skeleton as the timeline has it at a time.</summary>
    public void Apply(MotionTimeline timeline, float t)
    {
        var pose = timeline.PoseAt(t);
        var yaw = timeline.RootYawAt(t);
        Root.SetPositionAndRotation(timeline.RootPositionAt(t), QuaternionMath.Euler(0f, yaw, 0f));
        for (var i = 0; i < HumanBones.AnimatedCount; i++)
        {
            var bone = (HumanBone)i;
            Skeleton.GetBone(bone).SetLocalPositionAndRotation(HumanBones.RestOffset(bone), pose[bone]);
        }
        Skeleton.Hips.LocalPosition = pose.Hips;

        var left = timeline.FootAt(Side.Left, t);
        var right = timeline.FootAt(Side.Right, t);
        LowerHipsToReach(left, Side.Left, yaw);
        LowerHipsToReach(right, Side.Right, yaw);
        if (left is { } l)
            PlaceFoot(Side.Left, l, yaw);
        if (left is not { Weight: 1f })
            KeepAboveFloor(Side.Left, yaw);
        if (right is { } r)
            PlaceFoot(Side.Right, r, yaw);
        if (right is not { Weight: 1f })
            KeepAboveFloor(Side.Right, yaw);
        if (timeline.HandAt(Side.Left, t) is { } lh)
            PlaceHand(Side.Left, lh.palm, lh.weight);
        if (timeline.HandAt(Side.Right, t) is { } rh)
            PlaceHand(Side.Right, rh.palm, rh.weight);
    }

    /// <summary>The world rotation of a foot whose toe is held as a goal has it.</summary>
    public static Quaternion FootRotation(FootGoal goal, float rootYaw) => QuaternionMath.Euler(goal.Pitch, rootYaw + goal.Yaw, 0f);

    private static (HumanBone upper, HumanBone lower, HumanBone foot, HumanBone toes) Leg(Side side) => side == Side.Left
        ? (HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot, HumanBone.LeftToes)
        : (HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot, HumanBone.RightToes);

    // A goal names the floor point under the toe; the toe joint itself stands at its rest height above it.
    private static Vector3 AnkleFor(FootGoal goal, float rootYaw, HumanBone toes) =>
        goal.Toe + new Vector3(0f, ToeHeight, 0f) - Vector3.Transform(HumanBones.RestOffset(toes), FootRotation(goal, rootYaw));

    /// <summary>Height of the toe joint above the floor when the foot stands flat.</summary>
    public static readonly float ToeHeight = HumanBones.RestPositionInFigure(HumanBone.RightToes).Y;

    // A planted foot the leg cannot reach pulls the hips down instead of sliding.
    private void LowerHipsToReach(FootGoal? goal, Side side, float rootYaw)
    {
        if (goal is not { Planted: true } g)
            return;
        var (upper, _, _, toes) = Leg(side);
        var ankle = AnkleFor(g, rootYaw, toes);
        var hip = Position(upper);
        var horizontal = new Vector2(hip.X - ankle.X, hip.Z - ankle.Z).Length();
        var reach = MathF.Sqrt(MathF.Max(0f, LegReach * LegReach - horizontal * horizontal));
        var excess = hip.Y - ankle.Y - reach;
        if (excess > 0f)
            Skeleton.Hips.LocalPosition -= new Vector3(0f, excess, 0f);
    }

    // A foot left to the pose never sinks through the floor: the leg lifts it, turned as the pose has it,
    // until its lowest point (heel or toe) rests on the floor.
    private void KeepAboveFloor(Side side, float rootYaw)
    {
        var (upper, lower, foot, toes) = Leg(side);
        var lift = MathF.Max(ToeHeight - Position(toes).Y, HumanBones.RestPositionInFigure(HumanBone.RightFoot).Y * 0.5f - Position(foot).Y);
        if (lift <= 0f)
            return;
        var footBone = Skeleton.GetBone(foot);
        var footRotation = footBone.Rotation;
        var ankle = footBone.Position + new Vector3(0f, lift, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, QuaternionMath.Euler(0f, rootYaw, 0f));
        TwoBoneIK.Solve(Skeleton.GetBone(upper), Skeleton.GetBone(lower), footBone, ankle, (Position(upper) + ankle) * 0.5f + forward);
        footBone.Rotation = footRotation;
    }

    private void PlaceFoot(Side side, FootGoal goal, float rootYaw)
    {
        var (upper, lower, foot, toes) = Leg(side);
        var ankle = AnkleFor(goal, rootYaw, toes);
        var footRotation = FootRotation(goal, rootYaw);
        // The knee points the way the foot does, a little outward.
        var forward = Vector3.Transform(Vector3.UnitZ, QuaternionMath.Euler(0f, rootYaw + goal.Yaw + (side == Side.Left ? -8f : 8f), 0f));
        var hint = (Position(upper) + ankle) * 0.5f + forward;
        var bones = new[] { Skeleton.GetBone(upper), Skeleton.GetBone(lower), Skeleton.GetBone(foot) };
        var fromPose = bones.Select(b => b.LocalRotation).ToArray();
        TwoBoneIK.Solve(bones[0], bones[1], bones[2], ankle, hint);
        bones[2].Rotation = footRotation;
        if (goal.Weight < 1f)
        {
            for (var i = 0; i < bones.Length; i++)
                bones[i].LocalRotation = Quaternion.Slerp(fromPose[i], bones[i].LocalRotation, goal.Weight);
        }
    }

    private void PlaceHand(Side side, Vector3 palm, float weight)
    {
        var (upper, lower, hand, palmPoint) = side == Side.Left
            ? (HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand, HumanBone.LeftPalm)
            : (HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand, HumanBone.RightPalm);
        var handBone = Skeleton.GetBone(hand);
        var fromPose = Position(palmPoint);
        var goal = Vector3.Lerp(fromPose, palm, weight);
        var wrist = goal - (Position(palmPoint) - handBone.Position);
        // Elbows bend down, back and a little out.
        var outward = Root.TransformDirection(side == Side.Left ? -Vector3.UnitX : Vector3.UnitX);
        var hint = Position(lower) + outward * 0.3f - Vector3.UnitY * 0.4f - Root.Forward * 0.2f;
        var handRotation = handBone.Rotation;
        TwoBoneIK.Solve(Skeleton.GetBone(upper), Skeleton.GetBone(lower), handBone, wrist, hint);
        handBone.Rotation = handRotation;
    }

    /// <inheritdoc/>
    public void Dispose() => world.Dispose();
}
