using System.Numerics;

namespace Varek;

/// <summary>
/// "falldown_air": the loser of a dunk-and-block contest falls out of the air. The "landing"
/// motion waits for two things, the fall motion's end and the body touching down, whichever comes
/// last; its end returns the player to "move". Neither wait outlasts its motion: a fall whose
/// end or landing is never told goes on to "landing" a moment after the fall motion's length,
/// and a landing motion whose end is never told returns to "move" a moment after its own.
/// </summary>
public sealed class CSFalldownAir : CharacterState
{
    public const float FadeTime = 0.2f;
    public const float LandingFadeTime = 0.1f;
    public const string OuchSound = "ouch";

    public bool animEnded;
    public bool landed;

    /// <summary>Whether the "landing" motion has started.</summary>
    public bool landing { get; private set; }

    private float fallLength;
    private float landingStart;
    private float landingLength;

    public override string id => CharacterStateIds.falldown_air;

    protected override void OnEnable()
    {
        animEnded = false;
        landed = false;
        landing = false;
        canimator?.CrossFade(CharacterAnimationNames.falldown_air, FadeTime, CharacterAnimatorStates.BodyLayer, 0f);
        fallLength = StateMotion.Length(character, CharacterAnimationNames.falldown_air);
        audioPlayer?.Play(OuchSound, 1f);
        movement?.Falldown(0f);
    }

    protected override void Update()
    {
        if (!landing)
        {
            if (elapsedTime > fallLength + StateMotion.Grace)
                StartLanding();
            return;
        }
        if (elapsedTime - landingStart > landingLength + StateMotion.Grace)
            Enter(CharacterStateIds.move);
    }

    public override void OnLanding()
    {
        landed = true;
        if (animEnded)
            StartLanding();
    }

    public override void OnAnimEnd(int layerIndex, string animState)
    {
        if (animState == CharacterAnimationNames.falldown_air)
        {
            animEnded = true;
            if (landed)
                StartLanding();
        }
        else if (landing && animState.Contains(CharacterAnimationNames.landing, StringComparison.Ordinal))
        {
            Enter(CharacterStateIds.move);
        }
    }

    private void StartLanding()
    {
        if (landing)
            return;
        landing = true;
        landingStart = elapsedTime;
        canimator?.CrossFade(CharacterAnimationNames.landing, LandingFadeTime, CharacterAnimatorStates.BodyLayer, 0f);
        landingLength = StateMotion.Length(character, CharacterAnimationNames.landing);
        if (movement is { } m)
            m.targetVelocity = Vector3.Zero;
    }
}
