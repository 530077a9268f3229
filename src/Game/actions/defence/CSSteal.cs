using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// "steal": a reach for the ball of an opponent. Close to the ball the defender swipes standing;
/// farther off he lunges along the lunge's root path toward where the ball will be. At the
/// motion's reach moment the steal succeeds when the ball lies in his right forearm on the
/// holder's side facing him: the holder is knocked back and the ball drops loose. He goes back to
/// "move" when the motion ends, or after <see cref="MaxDuration"/> if it never does.
/// </summary>
public sealed class CSSteal : CharacterState
{
    public const float STAND_RANGE = 1f;
    public const float ANGLE = 90f;
    public const float FadeTime = 0.1f;

    /// <summary>The lunge aims at the ball this far ahead, seconds.</summary>
    public const float LungeLead = 0.1f;

    /// <summary>Longest a steal lasts, seconds, whatever the motions do.</summary>
    public const float MaxDuration = 3f;

    public const string StealSound = "steal";

    /// <summary>The lunging steal motion; the catalogue's "steal_forward" when not set.</summary>
    public CharacterAnimation? anim_forward;

    /// <summary>Set once this steal took the ball.</summary>
    public bool stole { get; private set; }

    public override string id => CharacterStateIds.steal;

    protected override void OnEnable()
    {
        stole = false;
        var b = ball;
        var m = movement;
        if (b is null || VectorEx.HorDist(b.pos, character.pos) < STAND_RANGE)
        {
            if (b is not null)
                m?.LookAt(b.pos);
            if (m is not null)
                m.targetVelocity = Vector3.Zero;
            canimator?.CrossFade(CharacterAnimationNames.steal_stand, FadeTime, 0, 0f);
        }
        else
        {
            var aim = b.PredictPosition(LungeLead);
            var lunge = anim_forward ?? animCache.steal_forward;
            if (lunge is not null)
                m?.PlayRootAnimation(lunge, (aim - character.pos).Y0().Yaw(), 1f, null);
            canimator?.CrossFade(CharacterAnimationNames.steal_forward, FadeTime, 0, 0f);
        }
        if (canimator is { } a)
            a.speed = stats.offBallAnimSpeed;
        ik?.StartBallIK();
    }

    protected override void OnDisable()
    {
        if (canimator is { } a)
            a.speed = 1f;
        ik?.EndHandIK();
        movement?.StopRootAnimation();
    }

    protected override void Update()
    {
        if (elapsedTime > MaxDuration)
            Enter(CharacterStateIds.move);
    }

    public override void OnAnimEvent(int layer, string evt)
    {
        // The steal records mark their reach moment "attack"; "ball_in" is the same moment.
        if (evt is CharacterAnimationEvents.ball_in or CharacterAnimationEvents.attack)
            TrySteal();
    }

    /// <summary>Whether the ball, held by an opponent, lies in the right forearm on the holder's side facing the stealer.</summary>
    public bool CanSteal()
    {
        var b = ball;
        if (b?.owner is not { } holder || !IsEnemy(holder))
            return false;
        if (model?.boneRLowerArmCollider?.SceneObject.GetComponent<Collider>() is not { } forearm || !forearm.Bounds.Contains(b.pos))
            return false;
        return VectorMath.Angle((b.pos - holder.pos).Y0(), (character.pos - holder.pos).Y0()) < ANGLE;
    }

    /// <summary>The steal at the reach moment: on success the holder is knocked back and the ball drops loose.</summary>
    public void TrySteal()
    {
        if (stole || !CanSteal())
            return;
        var b = ball!;
        var holder = b.owner!;
        stole = true;
        audioPlayer?.Play(StealSound, 1f);
        holder.fsm?.GetComponent<IFallbackStarter>()?.StartFallback();
        b.StartFree(Vector3.Zero, false);
        ik?.EndHandIK();
        // Free practice keeps no box score: a missing row is no fault.
        if (Match.GetStats(character.team, character.id) is { } row)
            row.Stl += 1;
    }

    public override void OnAnimEnd(int layerIndex, string animState)
    {
        if (animState.StartsWith("steal", StringComparison.Ordinal))
            Enter(CharacterStateIds.move);
    }
}
