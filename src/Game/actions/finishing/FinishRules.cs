using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// What the finishes at the rim share: the defender in front, the jump a motion asks of a player,
/// the distance scale that stretches a motion to the rim and the height curve that lifts the
/// hands to it, and the clip-event times the windows are measured from.
/// </summary>
public static class FinishRules
{
    /// <summary>The defender test looks this far ahead of the player toward his rim...</summary>
    public const float FrontDistance = 1f;

    /// <summary>...within this radius.</summary>
    public const float FrontRadius = 0.7f;

    /// <summary>The rim height the height curve lifts the hands to, for the 1.9 m figure the motions were made on.</summary>
    public const float RimHeight = 3f;

    /// <summary>A motion that travels less than this toward its target is played unstretched.</summary>
    public const float MinTravel = 0.01f;

    /// <summary>A finish whose motion end never arrives still ends this long after the motion's length.</summary>
    public const float EndGrace = 0.5f;

    /// <summary>Who blocks the drive: the first opponent within 0.7 m of the spot 1 m rimward of c, or none.</summary>
    public static Character? EnemyInFront(Character c)
    {
        var center = c.pos.Y0() + VectorMath.Normalized(c.toRim) * FrontDistance;
        return c.FindEnemyInCircle(center, FrontRadius);
    }

    /// <summary>
    /// Whether the player jumps high enough for the motion. The motion's highest hips, in his own
    /// figure and lifted by the height curve that brings his hands to the rim, must rise above his
    /// standing hips by no more than his jump; so a tall player needs less of a jump than a short one.
    /// </summary>
    public static bool FitsJump(CharacterAnimation anim, Character c) => FitsJump(anim.maxHipsHeight, c);

    /// <summary>The same test from the motion's highest hips, for a caller that keeps it.</summary>
    public static bool FitsJump(float maxHipsHeight, Character c)
    {
        var scale = ModelScale(c);
        var peak = maxHipsHeight * scale + RimLift(scale);
        return peak <= c.stats.jumpMeter + CharacterAnimation.StandingHipsHeight * scale;
    }

    /// <summary>The height the root is lifted at the rim: a player smaller than the 1.9 m figure is lifted, a taller one lowered.</summary>
    public static float RimLift(float modelScale) => RimHeight - RimHeight * modelScale;

    /// <summary>
    /// The root's height over the motion: 0 at take-off, the rim lift at "ball_out", 0 at landing.
    /// A motion missing one of the three events gets the keys it has.
    /// </summary>
    public static AnimationCurve HeightCurve(CharacterAnimation anim, float modelScale)
    {
        var curve = new AnimationCurve();
        if (anim.jump is { } jump)
            curve.AddKey(jump.time, 0f);
        if (anim.ball_out is { } ballOut)
            curve.AddKey(ballOut.time, RimLift(modelScale));
        if (anim.landing is { } landing)
            curve.AddKey(landing.time, 0f);
        return curve;
    }

    /// <summary>How much to stretch a motion that travels <paramref name="own"/> to cover <paramref name="wanted"/>; 1 for a motion that does not travel.</summary>
    public static float DistanceScale(float wanted, float own)
    {
        if (!(own >= MinTravel) || !float.IsFinite(wanted))
            return 1f;
        return wanted / own;
    }

    /// <summary>Horizontal distance from the motion's root at the start to its target at a time.</summary>
    public static float RootToTarget(CharacterAnimation anim, float targetTime) =>
        (anim.GetTarget(targetTime) - anim.GetRootPosition(0f)).Y0().Length();

    /// <summary>Horizontal distance from the player's hips (his root when the figure has none) to his target rim.</summary>
    public static float HipsToRim(Character c)
    {
        if (c.targetRim is not { } rim)
            return 0f;
        var hips = c.model?.boneHips?.Position ?? c.pos;
        return VectorEx.HorDist(hips, rim.Position);
    }

    /// <summary>
    /// Where the motion's catching hands are at t, in its own axes: the hand whose catch curve is
    /// up then, or between both hands when both (or neither) are. The records aim their target
    /// at the rim, so the hands, not the target, are where a lob or a loose ball must arrive.
    /// </summary>
    public static Vector3 CatchPoint(CharacterAnimation anim, float t)
    {
        var right = ClipCurve(anim, CharacterAnimatorParameters.catch_rhand, t) > CatchThreshold;
        var left = ClipCurve(anim, CharacterAnimatorParameters.catch_lhand, t) > CatchThreshold;
        if (right == left)
            return (anim.GetRHand(t) + anim.GetLHand(t)) * 0.5f;
        return right ? anim.GetRHand(t) : anim.GetLHand(t);
    }

    /// <summary>A hand catches while its catch curve is above this.</summary>
    public const float CatchThreshold = 0.5f;

    /// <summary>A float curve of the motion's clip at t; 0 when the clip has no such curve.</summary>
    public static float ClipCurve(CharacterAnimation anim, string curveName, float t)
    {
        var curve = anim.clip?.GetFloatCurve(Engine.Animation.Animator.StringToHash(curveName));
        return curve?.Curve.Evaluate(t) ?? 0f;
    }

    /// <summary>The time of a clip event of the motion, or the fallback when it has none.</summary>
    public static float EventTime(CharacterAnimation? anim, string name, float fallback) =>
        anim?.GetEvent(name)?.time ?? fallback;

    public static float ModelScale(Character c) => c.model?.scale ?? c.stats.heightMeter / CharacterModel.DEFAULT_HEIGHT;

    /// <summary>The finish's sound for a dunk that scores or misses.</summary>
    public static string DunkSound(bool made) => made ? "dunk" : "dunk_fail";

    /// <summary>The rim bends by how hard the hands hang on it: half of each hand's rim curve.</summary>
    public static void PullRim(Rim? rim, CharacterAnimator? animator)
    {
        if (rim is null || animator is null)
            return;
        var pull = 0.5f * animator.ikRhandRim + 0.5f * animator.ikLhandRim;
        rim.pullAmount = float.IsFinite(pull) ? pull : 0f;
    }
}
