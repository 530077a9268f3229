using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// "dribble_directional": the handler near the basket dribbles facing it. Swinging the stick to
/// the free hand's side starts a crossover; dragging it back beyond 160 degrees turns it into a back
/// dribble in that hand, and the front dribble returns only inside 150 degrees, so it cannot flicker.
/// Going away from the basket he moves slower, down to 0.7 of his speed straight back.
/// </summary>
public sealed class CSDribbleDirectional : CharacterState
{
    public const float BACK_VELOCITY_SCALE = 0.7f;

    public const float FadeTime = 0.1f;

    /// <summary>Cross-fades between the front and back dribbles.</summary>
    public const float SteerFadeTime = 0.2f;

    public override string id => CharacterStateIds.dribble_directional;

    protected override void OnEnable()
    {
        if (!ownBall)
        {
            Enter(CharacterStateIds.move);
            return;
        }
        character.dribbled = true;
        Dribbling.Hold(this, Dribbling.HandBone(this));
        var right = model?.ownBallRHand ?? true;
        canimator?.CrossFade(right ? CharacterAnimationNames.dribble_fr : CharacterAnimationNames.dribble_fl, FadeTime, 0, 0f);
    }

    protected override void Update()
    {
        if (!ownBall)
        {
            Enter(CharacterStateIds.move);
            return;
        }
        if (character.targetRim is { } rim && VectorEx.HorDist(character.pos, rim.Position) > CSDribble.DirectionalOutDistance)
        {
            Enter(CharacterStateIds.dribble);
            return;
        }
        if (ButtonDispatch.OnBall(this))
            return;
        if (movement is not { } m)
            return;
        var move = input?.move ?? Vector3.Zero;
        if (move == Vector3.Zero)
        {
            m.targetVelocity = Vector3.Zero;
            return;
        }
        var a = Dribbling.StickAngle(this);
        m.targetVelocity = move * stats.dribbleVelocity * Mathf.Lerp(BACK_VELOCITY_SCALE, 1f, Mathf.InverseLerp(180f, 90f, MathF.Abs(a)));
        Steer(m, move, a);
    }

    // The steering table by the dribble playing and the stick's angle to the basket.
    private void Steer(CharacterMovement m, Vector3 move, float a)
    {
        if (canimator is not { } animator)
            return;
        switch (animator.currentStateName)
        {
            case CharacterAnimationNames.dribble_fr:
                if (a < -160f || a >= 160f)
                    animator.CrossFade(CharacterAnimationNames.dribble_b_rhand, SteerFadeTime, 0, 0f);
                else if (a < -20f)
                    Enter(CharacterStateIds.crossover);
                else if (a < 0f)
                    m.targetDirection = move;
                else if (a < 135f)
                    m.targetDirection = toRim;
                else
                    m.targetDirection = toRim.RotateY(a - 135f);
                break;
            case CharacterAnimationNames.dribble_fl:
                if (a > 160f || a <= -160f)
                    animator.CrossFade(CharacterAnimationNames.dribble_b_lhand, SteerFadeTime, 0, 0f);
                else if (a > 20f)
                    Enter(CharacterStateIds.crossover);
                else if (a > 0f)
                    m.targetDirection = move;
                else if (a > -135f)
                    m.targetDirection = toRim;
                else
                    m.targetDirection = toRim.RotateY(a + 135f);
                break;
            case CharacterAnimationNames.dribble_b_rhand:
                if (a < -150f || a > 150f)
                    m.targetDirection = -move;
                else if (a < -20f)
                    Enter(CharacterStateIds.crossover);
                else
                    animator.CrossFade(CharacterAnimationNames.dribble_fr, SteerFadeTime, 0, 0f);
                break;
            case CharacterAnimationNames.dribble_b_lhand:
                if (a < -150f || a > 150f)
                    m.targetDirection = -move;
                else if (a > 20f)
                    Enter(CharacterStateIds.crossover);
                else
                    animator.CrossFade(CharacterAnimationNames.dribble_fl, SteerFadeTime, 0, 0f);
                break;
        }
    }

    protected override void LateUpdate() => DribbleBounce.Place(this);

    protected override void OnDisable() => DribbleBounce.Release(this);

    public override void OnCharacterCollision(Character other) => machine?.GetComponent<CSDribble>()?.ReactToContact(other);
}
