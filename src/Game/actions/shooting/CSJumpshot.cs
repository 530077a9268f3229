using System.Collections;
using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// "jumpshot": the plain jump shot. While shoot is held the gauge follows its curve; letting go
/// (or landing) fires; the shot reaches the rules on the clip's "ball_out" event. Letting go in
/// the first 0.2 s is a pump fake: no shot, back to "keep", and the defender may bite.
/// </summary>
public sealed class CSJumpshot : JumpShotState
{
    public const float FAKE_DURATION = 0.2f;
    public const float DEFAULT_RELEASE_TIME = 0.8f;

    public AnimationCurve shootGaugeCurve = ShootGaugeCurves.Jumpshot();

    /// <summary>Set once the button was let go within the fake window.</summary>
    public bool faked { get; private set; }

    /// <summary>Set once the shot was fired (the fire motion started).</summary>
    public bool released { get; private set; }

    public override string id => CharacterStateIds.jumpshot;

    public float predictedReleaseTime => MathF.Max(0.1f, DEFAULT_RELEASE_TIME - elapsedTime);

    private bool shootHeld => input?.shoot ?? false;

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
                faked = false;
                released = false;
                if (movement is { } m)
                {
                    m.targetVelocity = Vector3.Zero;
                    if (character.targetRim is { } rim)
                        m.LookAt(rim.Position);
                }
                canimator?.CrossFade(CharacterAnimationNames.jumpshot, FadeTime, 0, 0f);
                canimator?.CrossFade(CharacterAnimationNames.jumpshot_ready, FadeTime, 1, 0f);
                canimator?.SetLayerWeight(1, 1f, FadeTime);
                if (ownedBall is { } held)
                    model?.AttachBall(held, CharacterModel.Bones.RBALL);
                goto case 1;
            case 1:
                // The fake window: a button let go in it makes the shot a pump fake.
                if (elapsedTime < FAKE_DURATION)
                {
                    if (!shootHeld)
                        faked = true;
                    gauge = shootGaugeCurve.Evaluate(elapsedTime);
                    return 1;
                }
                if (faked)
                {
                    JumpShotRules.TryBite(character);
                    Enter(CharacterStateIds.keep);
                    return StepRoutine.Done;
                }
                goto default;
            default:
                if (!shootHeld || landed)
                {
                    released = true;
                    JumpShotRules.RaiseUserRelease(character);
                    canimator?.CrossFade(CharacterAnimationNames.jumpshot_fire, FireFadeTime, 1, 0f);
                    return StepRoutine.Done;
                }
                gauge = shootGaugeCurve.Evaluate(elapsedTime);
                return 2;
        }
    }

    public override void OnAnimEnd(int layerIndex, string animState)
    {
        if (layerIndex == 0 && animState == CharacterAnimationNames.jumpshot)
            Enter(CharacterStateIds.move);
    }
}
