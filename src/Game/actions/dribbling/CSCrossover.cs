using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// "crossover": the ball crosses to the other hand. From a fast run toward the ball's side the
/// handler stops first (0.2 s); the ball stays in the old hand for 0.2 s more, then changes hands.
/// Holding the stick toward the ball's new side already ends the move early; either way it
/// hands back to the free dribble.
/// </summary>
public sealed class CSCrossover : CharacterState
{
    public enum Phase
    {
        STOP = 0,
        BALL_OUT = 1,
        BALL_IN = 2,
    }

    public const float PHASE_DURATION = 0.2f;

    public const float FadeTime = 0.2f;

    /// <summary>Sideways speed, m/s, from which the crossover starts with a stop.</summary>
    public const float StopSpeed = 3f;

    /// <summary>Sideways target speed, m/s, along the ball's way that cuts the move short.</summary>
    public const float CutSpeed = 1f;

    /// <summary>Sideways target speed, m/s, the stop keeps to; below it the stop turns into the plain cross.</summary>
    public const float KeepStopSpeed = 4f;

    public const string MotionPart = "crossover";

    public Phase phase;

    /// <summary>Seconds in the current phase.</summary>
    public float phaseElapsed;

    private float deadline;

    public override string id => CharacterStateIds.crossover;

    protected override void OnEnable()
    {
        phase = Phase.STOP;
        phaseElapsed = 0f;
        if (movement is { } m)
            m.targetDirection = toRim;
        var v = Dribbling.SidewaysSpeed(movement?.velocity ?? Vector3.Zero, toRim);
        var right = model?.ownBallRHand ?? true;
        string motion;
        if (v > StopSpeed && right)
            motion = CharacterAnimationNames.crossover_rl;
        else if (v < -StopSpeed && !right)
            motion = CharacterAnimationNames.crossover_lr;
        else
        {
            motion = right ? CharacterAnimationNames.crossover_l : CharacterAnimationNames.crossover_r;
            phase = Phase.BALL_OUT;
        }
        Play(motion, 0f);
    }

    protected override void Update()
    {
        if (!ownBall)
        {
            Enter(CharacterStateIds.move);
            return;
        }
        if (ButtonDispatch.OnBall(this))
            return;
        // The crossover never outlives its motion, should the motion's end not come.
        if (elapsedTime > deadline)
        {
            Enter(CharacterStateIds.dribble);
            return;
        }
        var a = Dribbling.SidewaysSpeed(movement?.targetVelocity ?? Vector3.Zero, toRim);
        var playing = canimator?.currentStateName;
        if (((playing is CharacterAnimationNames.crossover_rl or CharacterAnimationNames.crossover_l) && a > CutSpeed)
            || ((playing is CharacterAnimationNames.crossover_lr or CharacterAnimationNames.crossover_r) && a < -CutSpeed))
        {
            Enter(CharacterStateIds.dribble);
            return;
        }
        switch (phase)
        {
            case Phase.STOP:
                if (phaseElapsed > PHASE_DURATION)
                    NextPhase(Phase.BALL_OUT);
                break;
            case Phase.BALL_OUT:
                if (phaseElapsed > PHASE_DURATION)
                {
                    Dribbling.Hold(this, model?.ownBallRHand ?? true ? CharacterModel.Bones.LBALL : CharacterModel.Bones.RBALL);
                    NextPhase(Phase.BALL_IN);
                }
                else
                {
                    LeaveStop(playing, a, PHASE_DURATION);
                }
                break;
            case Phase.BALL_IN:
                LeaveStop(playing, a, 2f * PHASE_DURATION);
                break;
        }
        phaseElapsed += Time.DeltaTime;
        if (movement is { } m)
        {
            var move = input?.move ?? Vector3.Zero;
            m.targetVelocity = move == Vector3.Zero ? Vector3.Zero : move * stats.dribbleVelocity;
        }
    }

    // Once the stop is over, the stop-and-cross hands over to the plain cross, as far into it as the stop lasted less the lead.
    private void LeaveStop(string? playing, float a, float lead)
    {
        if (a > -KeepStopSpeed && playing == CharacterAnimationNames.crossover_rl)
            Play(CharacterAnimationNames.crossover_l, elapsedTime - lead);
        else if (a < KeepStopSpeed && playing == CharacterAnimationNames.crossover_lr)
            Play(CharacterAnimationNames.crossover_r, elapsedTime - lead);
    }

    private void NextPhase(Phase next)
    {
        phase = next;
        phaseElapsed = 0f;
    }

    private void Play(string motion, float offset)
    {
        offset = MathF.Max(0f, offset);
        canimator?.CrossFade(motion, FadeTime, 0, offset);
        var seconds = Dribbling.PlaySeconds(Dribbling.Motion(motion), canimator?.speed ?? 1f) - offset;
        deadline = elapsedTime + MathF.Max(0f, seconds) + Dribbling.MotionGrace;
    }

    protected override void LateUpdate() => DribbleBounce.Place(this);

    protected override void OnDisable() => DribbleBounce.Release(this);

    public override void OnAnimEnd(int layerIndex, string animState)
    {
        if (animState.Contains(MotionPart, StringComparison.Ordinal))
            Enter(CharacterStateIds.dribble);
    }

    public override void OnCharacterCollision(Character other) => machine?.GetComponent<CSDribble>()?.ReactToContact(other);
}
