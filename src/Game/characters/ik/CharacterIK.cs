using System.Numerics;
using Engine;
using Engine.Animation;
using KorvelToolkit;

namespace Varek;

/// <summary>
/// Bends the player's animated pose in the animation pass: the hands reach for the ball or grip
/// the rim he attacks by the weights the playing clips carry, no toe goes under the floor, and
/// the head watches the ball by a weight that fades. Hand mode and head tracking are the action
/// states' to switch; this component only follows them. It sits beside the animator on the figure,
/// whose inverse-kinematics pass calls it once per layer; the work is done in exactly one of them.
/// </summary>
public sealed class CharacterIK : CharacterBehaviour, ICharacterIK, IAnimatorIKHandler
{
    /// <summary>What the hands do.</summary>
    public enum Mode
    {
        NONE = 0,
        BALL = 1,
        RIM = 2,
    }

    /// <summary>The look-at weight the head fades to, and the fade's length.</summary>
    public const float HeadWeight = 0.5f;
    public const float HeadFadeTime = 0.2f;

    /// <summary>The widest an arm swings toward the ball, degrees (it never stretches).</summary>
    public const float MaxReachDegrees = 30f;

    /// <summary>
    /// The right hand's reach for the ball when the playing motion carries neither hand's ball
    /// curve, faded in over <see cref="DefaultReachFadeTime"/> from the moment the reach began.
    /// </summary>
    public const float DefaultReachWeight = 1f;
    public const float DefaultReachFadeTime = 0.2f;

    /// <summary>A hand closer than this (horizontally) to the hoop's centre has no nearest hoop point of its own.</summary>
    public const float HoopCentreTolerance = 0.01f;

    private static readonly int RhandBall = Animator.StringToHash(CharacterAnimatorParameters.ik_rhand_ball);
    private static readonly int LhandBall = Animator.StringToHash(CharacterAnimatorParameters.ik_lhand_ball);
    private static readonly int RhandRim = Animator.StringToHash(CharacterAnimatorParameters.ik_rhand_rim);
    private static readonly int LhandRim = Animator.StringToHash(CharacterAnimatorParameters.ik_lhand_rim);
    private static readonly Quaternion GripTurn = QuaternionMath.Euler(-90f, 0f, 0f);

    /// <summary>The figure's animator.</summary>
    public Animator? animator;

    /// <summary>Position weight of both foot goals (0..1).</summary>
    public float weightFoot;

    /// <summary>The head's look-at weight, faded on game time.</summary>
    public LerpFloat weightHead = new();

    /// <summary>What the hands do now.</summary>
    public Mode mode;

    private float reachStartTime;

    /// <summary>The layer whose pass did the work last (-1 before the first), for the checks.</summary>
    public int lastPassLayer { get; private set; } = -1;

    /// <summary>The right hand's ball weight used in the last solve.</summary>
    public float rhandBallWeight { get; private set; }

    /// <summary>The left hand's ball weight used in the last solve.</summary>
    public float lhandBallWeight { get; private set; }

    public void StartBallIK() => SetMode(Mode.BALL);

    public void StartRimIK() => SetMode(Mode.RIM);

    public void EndHandIK() => SetMode(Mode.NONE);

    public void StartFootIK() => weightFoot = 1f;

    public void EndFootIK() => weightFoot = 0f;

    public void StartHeadIK() => weightHead.To(HeadWeight, HeadFadeTime);

    public void EndHeadIK() => weightHead.To(0f, HeadFadeTime);

    private void SetMode(Mode value)
    {
        if (value != mode && value != Mode.NONE)
            reachStartTime = Time.Now;
        mode = value;
    }

    /// <summary>
    /// The ball weights of the two hands now: the clip curves, or, while reaching for the ball in
    /// a motion that carries neither curve, the right hand's default reach.
    /// </summary>
    public (float right, float left) BallWeights()
    {
        if (animator is null)
            return (0f, 0f);
        if (animator.HasCurve(RhandBall) || animator.HasCurve(LhandBall))
            return (animator.GetFloat(RhandBall), animator.GetFloat(LhandBall));
        if (mode != Mode.BALL)
            return (0f, 0f);
        var fade = DefaultReachFadeTime > 0f ? Mathf.Clamp01((Time.Now - reachStartTime) / DefaultReachFadeTime) : 1f;
        return (DefaultReachWeight * fade, 0f);
    }

    /// <summary>The animator's pass for one layer: the work runs in layer 1's pass while that layer weighs anything, else in the body layer's.</summary>
    public void OnAnimatorIK(int layerIndex)
    {
        if (animator is null)
            return;
        var upperWeight = animator.LayerCount > 1 ? animator.GetLayerWeight(1) : 0f;
        if (layerIndex == 1 && upperWeight == 0f)
            return;
        if (layerIndex == 0 && upperWeight > 0f)
            return;
        lastPassLayer = layerIndex;
        Solve();
    }

    /// <summary>The frame's goals: feet, head, then the hands by mode.</summary>
    public void Solve()
    {
        if (animator is null)
            return;
        Feet(animator);
        // A head nothing draws is not turned: its look needs no ball.
        if (animator.SolvesLookAt)
            Head(animator);
        switch (mode)
        {
            case Mode.BALL:
                ReachBall(animator);
                break;
            case Mode.RIM:
                GripRim(animator);
                break;
            default:
                ClearHands(animator);
                break;
        }
    }

    private void Feet(Animator a)
    {
        a.SetIKPositionWeight(AvatarIKGoal.RightFoot, weightFoot);
        a.SetIKPositionWeight(AvatarIKGoal.LeftFoot, weightFoot);
        if (weightFoot <= 0f || !FeetRead(a))
            return;
        a.PoseOnDemand();
        LiftFoot(a, AvatarIKGoal.RightFoot, HumanBone.RightFoot, model.boneRToeNub);
        LiftFoot(a, AvatarIKGoal.LeftFoot, HumanBone.LeftFoot, model.boneLToeNub);
    }

    // A figure nothing draws (posed only for reading) has its toe tips read by the jump alone,
    // which lands on them and keeps the root over the floor while it runs; on the ground nothing
    // reads the lifted feet, so they are left unlifted (and the legs, posed on demand, unposed).
    // A jump starts in the frame's updates or the player's own clip events, so it already runs
    // when its first frame's feet are solved; one started later reads unlifted feet, as it would.
    private bool FeetRead(Animator a) => a.PosedForReading is null || character.movement?.jump is { Enabled: true };

    private static void LiftFoot(Animator a, AvatarIKGoal goal, HumanBone footBone, Transform? toe)
    {
        if (toe is null || a.GetBoneTransform(footBone) is not { } foot)
            return;
        var toeY = toe.Position.Y;
        // A toe exactly on the floor is left alone.
        if (toeY < 0f)
            SetGoal(a, goal, foot.Position with { Y = foot.Position.Y - toeY });
    }

    private void Head(Animator a)
    {
        // Without a ball there is nothing to watch.
        if (Ball.main is not { } ball)
        {
            a.SetLookAtWeight(0f);
            return;
        }
        var target = ball.pos;
        if (!Finite(target))
        {
            a.SetLookAtWeight(0f);
            return;
        }
        a.SetLookAtPosition(target);
        a.SetLookAtWeight(weightHead.current);
    }

    private static void ClearHands(Animator a)
    {
        a.SetIKPositionWeight(AvatarIKGoal.RightHand, 0f);
        a.SetIKPositionWeight(AvatarIKGoal.LeftHand, 0f);
        a.SetIKRotationWeight(AvatarIKGoal.RightHand, 0f);
        a.SetIKRotationWeight(AvatarIKGoal.LeftHand, 0f);
    }

    private void ReachBall(Animator a)
    {
        var (rw, lw) = BallWeights();
        rhandBallWeight = rw;
        lhandBallWeight = lw;
        a.SetIKPositionWeight(AvatarIKGoal.RightHand, rw);
        a.SetIKPositionWeight(AvatarIKGoal.LeftHand, lw);
        a.SetIKRotationWeight(AvatarIKGoal.RightHand, 0f);
        a.SetIKRotationWeight(AvatarIKGoal.LeftHand, 0f);
        if (character.ownBall || (rw <= 0f && lw <= 0f))
            return;
        if (Ball.main is not { } ball || !Finite(ball.pos))
            return;
        // A hand of no weight is not moved, so its swing is not worked out (nor its arm posed for it).
        var rightShift = rw > 0f ? Shift(a, HumanBone.RightUpperArm, model.boneRBallGrab, ball.pos) : null;
        var leftShift = lw > 0f ? Shift(a, HumanBone.LeftUpperArm, model.boneLBallGrab, ball.pos) : null;
        if (rw > 0f && lw > 0f && rightShift is { } r && leftShift is { } l)
        {
            // Both hands move together and keep their distance.
            rightShift = leftShift = (r + l) * 0.5f;
        }
        if (rw > 0f && rightShift is { } rs && a.GetBoneTransform(HumanBone.RightHand) is { } rhand)
            SetGoal(a, AvatarIKGoal.RightHand, rhand.Position + rs);
        if (lw > 0f && leftShift is { } ls && a.GetBoneTransform(HumanBone.LeftHand) is { } lhand)
            SetGoal(a, AvatarIKGoal.LeftHand, lhand.Position + ls);
    }

    // How far the grab point moves when the arm swings toward the ball within the reach cone.
    private static Vector3? Shift(Animator a, HumanBone shoulderBone, Transform? grab, Vector3 ball)
    {
        if (grab is null || a.GetBoneTransform(shoulderBone) is not { } shoulder)
            return null;
        var s = shoulder.Position;
        var g = grab.Position;
        var turned = VectorMath.RotateTowards(g - s, ball - s, MaxReachDegrees);
        var shift = s + turned - g;
        return Finite(shift) ? shift : null;
    }

    private void GripRim(Animator a)
    {
        var rim = Rim.Of(character.targetRim);
        var rhand = a.GetBoneTransform(HumanBone.RightHand);
        var lhand = a.GetBoneTransform(HumanBone.LeftHand);
        if (rim is null || rhand is null || lhand is null)
        {
            ClearHands(a);
            return;
        }
        rim.SetClosestRHandle(GripProbe(rim, rhand.Position, right: true));
        rim.SetClosestLHandle(GripProbe(rim, lhand.Position, right: false));
        var rw = a.GetFloat(RhandRim);
        var lw = a.GetFloat(LhandRim);
        a.SetIKPositionWeight(AvatarIKGoal.RightHand, rw);
        a.SetIKRotationWeight(AvatarIKGoal.RightHand, rw);
        a.SetIKPositionWeight(AvatarIKGoal.LeftHand, lw);
        a.SetIKRotationWeight(AvatarIKGoal.LeftHand, lw);
        Grip(a, AvatarIKGoal.RightHand, rhand, model.boneRRimGrab, rim.rhandle);
        Grip(a, AvatarIKGoal.LeftHand, lhand, model.boneLRimGrab, rim.lhandle);
    }

    private static void Grip(Animator a, AvatarIKGoal goal, Transform hand, Transform? grab, Transform? handle)
    {
        if (grab is null || handle is null)
            return;
        SetGoal(a, goal, handle.Position + (hand.Position - grab.Position));
        a.SetIKRotation(goal, hand.Rotation * GripTurn);
    }

    /// <summary>
    /// The point whose nearest hoop point a hand grips: the hand itself, or, for a hand straight
    /// above (or below) the hoop's centre, a point on the player's side of the hoop toward that
    /// hand, so the grip never falls on the centre.
    /// </summary>
    public Vector3 GripProbe(Rim rim, Vector3 hand, bool right)
    {
        var centre = rim.rhandle?.Parent?.Position ?? rim.pos;
        if (VectorEx.HorDist(hand, centre) > HoopCentreTolerance)
            return hand;
        var forward = VectorMath.Normalized((centre - character.pos).Y0());
        if (forward == Vector3.Zero)
            forward = VectorMath.Normalized(character.Transform.Forward.Y0());
        if (forward == Vector3.Zero)
            forward = Vector3.UnitZ;
        var side = forward.RotateY(right ? 90f : -90f);
        return centre + (side - forward) * Rim.RADIUS;
    }

    private static void SetGoal(Animator a, AvatarIKGoal goal, Vector3 position)
    {
        if (Finite(position))
            a.SetIKPosition(goal, position);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
