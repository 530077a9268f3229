using System.Numerics;
using Engine;

namespace Varek;

/// <summary>What the ball-handling states share: the stick's angle to the basket, sideways speeds, the ball hand and the watch on motions.</summary>
public static class Dribbling
{
    /// <summary>Seconds a state waiting for its motion's end outlives that motion before it ends by itself.</summary>
    public const float MotionGrace = 0.3f;

    /// <summary>How long a state whose motion is missing gives it.</summary>
    public const float MissingMotionDuration = 1f;

    /// <summary>
    /// The signed angle from the rim direction to the stick, degrees, positive to the right. Kept
    /// to a thousandth of a degree so a stick set exactly on a steering limit lands on it.
    /// </summary>
    public static float StickAngle(CharacterState state)
    {
        var move = state.input?.move ?? Vector3.Zero;
        var toRim = state.toRim;
        if (move == Vector3.Zero || toRim == Vector3.Zero)
            return 0f;
        return MathF.Round(VectorEx.SignedAngle(toRim, move), 3);
    }

    /// <summary>The part of a velocity to the right of the direction to the basket, m/s.</summary>
    public static float SidewaysSpeed(Vector3 velocity, Vector3 toRim) =>
        toRim == Vector3.Zero ? velocity.X : velocity.RotateY(-toRim.Yaw()).X;

    /// <summary>The hold node of the hand the ball is in.</summary>
    public static CharacterModel.Bones HandBone(CharacterState state) =>
        state.model?.ownBallRHand ?? true ? CharacterModel.Bones.RBALL : CharacterModel.Bones.LBALL;

    /// <summary>Puts the held ball on a hold node (nothing without a ball).</summary>
    public static void Hold(CharacterState state, CharacterModel.Bones bone)
    {
        if (state.ownedBall is { } ball)
            state.model?.AttachBall(ball, bone);
    }

    /// <summary>The real seconds a motion plays at the animator's speed, or the fallback when it is missing.</summary>
    public static float PlaySeconds(CharacterAnimation? anim, float speed)
    {
        var length = anim?.duration ?? MissingMotionDuration;
        if (length <= 0f)
            length = MissingMotionDuration;
        return speed > 1e-3f && float.IsFinite(speed) ? length / speed : length;
    }

    /// <summary>The record of a motion by name from the catalogue, warned about once when missing.</summary>
    public static CharacterAnimation? Motion(string name) => CharacterAnimationManager.Instance.Get(name);
}
