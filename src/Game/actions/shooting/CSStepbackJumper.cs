using System.Collections;
using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// "stepbackjumper": a root-animated step away from the basket into a jump shot. The gauge
/// follows the held button during the step; the shot fires at the end of the step at the
/// earliest, with the gauge frozen where it was let go. There is no pump fake.
/// </summary>
public sealed class CSStepbackJumper : JumpShotState
{
    public const float STEP_DURATION = 0.8f;
    public const float DEFAULT_RELEASE_TIME = 1.1666666f;

    /// <summary>The stick more than this many degrees from the rim direction asks for a step-back.</summary>
    public const float ANGLE = 120f;

    public const string ReadySuffix = "_ready";
    public const string FireSuffix = "_fire";

    // The layer-1 motions' names, joined once rather than at every jump.
    private const string RHandReady = CharacterAnimationNames.stepbackjumper_rhand + ReadySuffix;
    private const string LHandReady = CharacterAnimationNames.stepbackjumper_lhand + ReadySuffix;
    private const string RHandFire = CharacterAnimationNames.stepbackjumper_rhand + FireSuffix;
    private const string LHandFire = CharacterAnimationNames.stepbackjumper_lhand + FireSuffix;

    public AnimationCurve shootGaugeCurve = ShootGaugeCurves.Stepback();

    /// <summary>The step-back motion chosen at entry, or none without motion records.</summary>
    public CharacterAnimation? anim;

    /// <summary>The name of the motion played (by the hand holding the ball).</summary>
    public string animName { get; private set; } = CharacterAnimationNames.stepbackjumper_rhand;

    /// <summary>Set once the button was let go (the gauge froze).</summary>
    public bool released { get; private set; }

    /// <summary>Set once the shot was fired (the fire motion started).</summary>
    public bool fired { get; private set; }

    public override string id => CharacterStateIds.stepbackjumper;

    public float predictedReleaseTime => MathF.Max(0.1f, DEFAULT_RELEASE_TIME - elapsedTime);

    private bool shootHeld => input?.shoot ?? false;

    // The hand holding the ball at the entry, kept across the steps of the entry sequence.
    private bool rightHand;

    public override IEnumerator EnterSequence() => EnterSteps();

    protected override int EnterStep(int phase)
    {
        switch (phase)
        {
            case 0:
                landed = false;
                isOpen = false;
                is3pt = false;
                gauge = 0f;
                released = false;
                fired = false;
                character.dribbled = true;
                rightHand = model?.ownBallRHand ?? true;
                var right = rightHand;
                animName = right ? CharacterAnimationNames.stepbackjumper_rhand : CharacterAnimationNames.stepbackjumper_lhand;
                anim = right ? animCache.stepbackjumper_rhand : animCache.stepbackjumper_lhand;
                if (movement is { } m)
                {
                    m.targetDirection = toRim;
                    if (anim is not null)
                        m.PlayRootAnimation(anim, anim.GetRootYaw(0f) + toRim.Yaw(), 1f, null);
                }
                canimator?.CrossFade(animName, FadeTime, 0, 0f);
                canimator?.CrossFade(right ? RHandReady : LHandReady, FadeTime, 1, 0f);
                canimator?.SetLayerWeight(1, 1f, FadeTime);
                goto case 1;
            case 1:
                // The step back: the gauge fills until the button is let go.
                if (elapsedTime < STEP_DURATION)
                {
                    if (!shootHeld)
                        released = true;
                    if (!released)
                        gauge = shootGaugeCurve.Evaluate(elapsedTime);
                    return 1;
                }
                goto default;
            default:
                // In the air: fired on release or landing.
                if (released || !shootHeld || landed)
                {
                    fired = true;
                    JumpShotRules.RaiseUserRelease(character);
                    canimator?.CrossFade(rightHand ? RHandFire : LHandFire, FireFadeTime, 1, 0f);
                    return StepRoutine.Done;
                }
                gauge = shootGaugeCurve.Evaluate(elapsedTime);
                return 2;
        }
    }

    public override void OnAnimEnd(int layerIndex, string animState)
    {
        if (layerIndex == 0 && animState == animName)
            Enter(CharacterStateIds.move);
    }
}
